using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>A component that only presents, with a method a stored listener can call.</summary>
[Presentation]
public sealed class SceneLook : Component
{
    public int Flashes { get; private set; }

    public void Flash() => Flashes++;
}
