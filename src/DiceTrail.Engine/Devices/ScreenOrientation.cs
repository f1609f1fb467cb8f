namespace DiceTrail.Engine.Devices;

/// <summary>Which way up the screen is drawn; <see cref="AutoRotation"/> follows the device.</summary>
public enum ScreenOrientation
{
    Portrait,
    PortraitUpsideDown,
    LandscapeLeft,
    LandscapeRight,
    AutoRotation,
}
