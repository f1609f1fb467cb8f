using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Rendering;

/// <summary>
/// Named booleans driving a simple clip given in the scene: while the boolean named <c>spinWhile</c>
/// is true, the object spins about its own axes at <c>spinDegreesPerSecond</c> (scaled time).
/// </summary>
[Tracked]
[Presentation]
public sealed class Animator : Component
{
    public string spinWhile = "";
    public Vector3 spinDegreesPerSecond;

    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> timesSetTrue = new(StringComparer.Ordinal);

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
        if (value)
        {
            timesSetTrue[name] = TimesSetTrue(name) + 1;
        }
    }

    /// <summary>
    /// How often the boolean has been set to true, including sets while it already was: a clip can
    /// play once per set, even when nothing ever sets the boolean back to false.
    /// </summary>
    public int TimesSetTrue(string name)
    {
        ThrowIfDestroyed();
        CheckName(name);
        return timesSetTrue.TryGetValue(name, out var count) ? count : 0;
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
