#pragma warning disable CA1707 // The field name is the scene file's name and keeps its case.
using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Game.SceneDressing;

/// <summary>Carries its object around the world's vertical axis through the origin, turning it as it goes.</summary>
[Presentation]
public sealed class Orbit : Component
{
    public float degreesPerSecond = 10f;

    private float turnDegrees = float.NaN;
    private Quaternion turn;

    protected override void Update()
    {
        // Frames of one length turn by the same angle: its quaternion is worked out once, not every frame.
        var degrees = degreesPerSecond * Time.Delta;
        if (degrees != turnDegrees)
        {
            turnDegrees = degrees;
            turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        }

        Transform.RotateAround(Vector3.Zero, turn);
    }
}
