#pragma warning disable CA1707 // The field name is the scene file's name and keeps its case.
using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Game.SceneDressing;

/// <summary>Carries its object around the world's vertical axis through the origin, turning it as it goes.</summary>
[Presentation]
public sealed class Orbit : Component
{
    public float degreesPerSecond = 10f;

    protected override void Update() => Transform.RotateAround(Vector3.Zero, Vector3.UnitY, degreesPerSecond * Time.Delta);
}
