namespace DiceTrail.Engine.Devices;

/// <summary>The device: accelerometer, vibration.</summary>
public sealed class Device
{
}
