/*
 * Offers the scene loader a target with a field of each supported kind, plus fields that tell
 * apart a value that was set, set to null or left alone. Tests bind a scene file to it and compare
 * the result.
 */
using System.Numerics;
using DiceTrail.Engine.Audio;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>One field of every kind a scene file can set.</summary>
public sealed class SceneKinds : SceneKindsBase
{
    public bool flag;
    public int count;
    public float speed;
    public double precise;
    public string? label;
    /// <summary>
    /// Starts non-null so that a null in the file shows as a change.
    /// </summary>
    public string? cleared = "preset";
    public int? optional;
    public SceneSuit suit;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion turn;
    public Color tint;
    public Color tintRgb;
    public Color tintArray;
    public AudioClip? clip;
    public SceneObject? target;
    public Transform? anchor;
    public SceneListenerTarget? byPath;
    public Component? byType;
    public SceneKinds? other;
    public Vector3[]? waypoints;
    public List<int>? numbers;
    public List<SceneObject>? stops;
    /// <summary>
    /// Keeps this value as long as no file names the field.
    /// </summary>
    public string? notInFile = "untouched";

    /// <summary>
    /// The attribute opts a private field into binding; without a file value Secret stays -1.
    /// </summary>
    [SerializeField]
    private readonly int secret = -1;

    /// <summary>
    /// Has no attribute, so it stands for a private field that binding must pass over.
    /// </summary>
    private readonly int hidden = 7;

    public int Secret => secret;

    public int Hidden => hidden;
}
