#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names and keep their case.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;

namespace DiceTrail.Game.SceneDressing;

/// <summary>
/// A day cycle on a light: every frame its object tilts between the elevation it started at and
/// <see cref="minAngle"/>, and <see cref="lightSource"/> dims between its start intensity and zero,
/// on a cosine of the game clock.
/// </summary>
[Presentation]
public sealed class DemoTimeOfDay : Component
{
    public Light? lightSource;
    public float minAngle = -15f;
    public float cycleDuration = 10f;
    private float maxAngle;
    private float yAngle;
    private float maxIntensity;

    protected override void Start()
    {
        if (lightSource is not { IsAlive: true })
        {
            Enabled = false;
            return;
        }

        var angles = Transform.EulerAngles;
        maxAngle = angles.X;
        yAngle = angles.Y;
        maxIntensity = lightSource.Intensity;
    }

    protected override void Update()
    {
        var t = Time.Scaled;
        var k = 0.5f + (0.5f * MathF.Cos(2f * (t / cycleDuration * MathF.PI)));
        lightSource!.Intensity = k * maxIntensity;
        Transform.EulerAngles = new(minAngle + (k * (maxAngle - minAngle)), yAngle, 0f);
        Runtime.Environment.RecomputeLighting();
    }
}
