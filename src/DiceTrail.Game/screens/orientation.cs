#pragma warning disable CS8981, CA1707, IDE1006 // The type name is the scene file's name and keeps its case.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Devices;

namespace DiceTrail.Game.Screens;

/// <summary>Locks the screen to portrait once, when it first becomes active.</summary>
public sealed class orientation : Component
{
    protected override void Start() => Screen.Orientation = ScreenOrientation.Portrait;
}
