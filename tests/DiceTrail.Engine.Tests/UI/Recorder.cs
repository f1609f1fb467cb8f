using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Tests.UI;

/// <summary>A listener target whose public methods write what they were given into <see cref="Calls"/>.</summary>
public sealed class Recorder : Component
{
    public List<string> Calls { get; } = [];

    public void Record(string what) => Calls.Add(what);

    public void Took(float value) => Calls.Add("value " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
