using DiceTrail.Engine.Core;

namespace DiceTrail.Game.DiceProps;

/// <summary>
/// Reads the accelerometer every frame; a reading at or above the threshold is a shake, handled at
/// most once per <see cref="MinShakeInterval"/> seconds of real time by the <see cref="PhysicsController"/> beside it.
/// </summary>
[RequireComponent(typeof(PhysicsController))]
[Presentation]
public sealed class ShakeDetector : Component
{
    public float ShakeDetectionThreshold;
    public float MinShakeInterval;
    private float sqrShakeDetectionThreshold;
    private float timeSinceLastShake;
    private PhysicsController? physicsController;

    protected override void Start()
    {
        sqrShakeDetectionThreshold = ShakeDetectionThreshold * ShakeDetectionThreshold;
        physicsController = GetComponent<PhysicsController>();
    }

    protected override void Update()
    {
        var reading = Device.Acceleration;
        if (!(reading.LengthSquared() >= sqrShakeDetectionThreshold))
        {
            return;
        }

        if (!(Time.Unscaled >= timeSinceLastShake + MinShakeInterval))
        {
            return;
        }

        var controller = physicsController ?? throw new MissingReferenceException($"ShakeDetector on \"{SceneObject.Name}\" has no PhysicsController beside it.");

        // A reaction that faults leaves the time stamp alone, so the next strong reading tries again at once.
        controller.ShakeRigidbodies(reading);
        timeSinceLastShake = Time.Unscaled;
    }
}
