using System.Numerics;

namespace DiceTrail.Engine.Devices;

/// <summary>The device: accelerometer (fed by the host), vibration (asked for by the game).</summary>
public sealed class Device
{
    /// <summary>The latest accelerometer reading, in units of g.</summary>
    public Vector3 Acceleration { get; private set; }

    /// <summary>Vibrations asked for since the runtime started; the host may buzz for each.</summary>
    public int VibrationCount { get; private set; }

    public void SetAcceleration(Vector3 acceleration)
    {
        if (!float.IsFinite(acceleration.X) || !float.IsFinite(acceleration.Y) || !float.IsFinite(acceleration.Z))
        {
            throw new ArgumentOutOfRangeException(nameof(acceleration), acceleration, "An accelerometer reading must be finite on every axis.");
        }

        Acceleration = acceleration;
    }

    /// <summary>Vibrates once with the platform's default pattern.</summary>
    public void Vibrate() => VibrationCount++;
}
