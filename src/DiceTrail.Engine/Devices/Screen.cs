namespace DiceTrail.Engine.Devices;

/// <summary>The screen's pixel size and orientation.</summary>
public sealed class Screen
{
}
