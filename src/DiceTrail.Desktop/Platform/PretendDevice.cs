using DiceTrail.Engine.Devices;

namespace DiceTrail.Desktop.Platform;

/// <summary>The window stands in for a phone that the player can turn.</summary>
public static class PretendDevice
{
    /// <summary>Turns the device a quarter; the layout follows only when the game allows rotation.</summary>
    public static void Turn(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        var turned = screen.DeviceRotation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown
            ? ScreenOrientation.LandscapeLeft
            : ScreenOrientation.Portrait;
        screen.SetDeviceRotation(turned);
    }
}
