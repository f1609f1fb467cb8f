#pragma warning disable CS8981, CA1707, IDE1006 // The type name is the scene file's name and keeps its case.
using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Game.SceneDressing;

/// <summary>Turns its object half a turn about its own z axis each time its collider is pressed.</summary>
[Presentation]
public sealed class rotate : Component
{
    protected override void OnPointerDown() => Transform.Rotate(Vector3.UnitZ, 180f);
}
