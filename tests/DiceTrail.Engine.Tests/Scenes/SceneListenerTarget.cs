/*
 * Keeps the calls made on it as text in one ordered list, so a test can compare both the order and
 * the arguments of what a listener invoked.
 */
using System.Globalization;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>A listener target recording each call with its argument.</summary>
public sealed class SceneListenerTarget : Component
{
    public List<string> Calls { get; } = [];

    public void Play() => Calls.Add("Play");

    public void Pick(int n) => Calls.Add($"Pick({n})");

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine, so 0.5 is recorded
    /// as "Scale(0.5)".
    /// </summary>
    public void Scale(float f) => Calls.Add("Scale(" + f.ToString(CultureInfo.InvariantCulture) + ")");

    public void Say(string text) => Calls.Add($"Say({text})");

    public void Toggle(bool on) => Calls.Add($"Toggle({on})");

    public void Volume(float value) => Calls.Add("Volume(" + value.ToString(CultureInfo.InvariantCulture) + ")");

    /// <summary>
    /// Not public, unlike the other recorders.
    /// </summary>
    internal void Hidden() => Calls.Add("Hidden");
}
