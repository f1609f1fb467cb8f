using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Rendering;

/// <summary>
/// Named booleans driving a simple clip given in the scene: while the boolean named <c>spinWhile</c>
/// is true, the object spins about its own axes at <c>spinDegreesPerSecond</c> (scaled time).
/// </summary>
[Tracked]
public sealed class Animator : Component
{
    public string spinWhile = "";
    public Vector3 spinDegreesPerSecond;

    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);

    /// <summary>True while the scene's spin clip is running.</summary>
    public bool IsSpinning
    {
        get
        {
            ThrowIfDestroyed();
            return spinWhile.Length > 0 && bools.TryGetValue(spinWhile, out var on) && on;
        }
    }

    public void SetBool(string name, bool value)
    {
        ThrowIfDestroyed();
        CheckName(name);
        bools[name] = value;
    }

    /// <summary>The boolean's value; false for one never set.</summary>
    public bool GetBool(string name)
    {
        ThrowIfDestroyed();
        CheckName(name);
        return bools.TryGetValue(name, out var value) && value;
    }

    protected internal override void LateUpdate()
    {
        if (IsSpinning)
        {
            Transform.Rotate(spinDegreesPerSecond * Time.Delta);
        }
    }

    private void CheckName(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException($"Animator on \"{SceneObject.Name}\": a parameter needs a name.", nameof(name));
        }
    }
}
