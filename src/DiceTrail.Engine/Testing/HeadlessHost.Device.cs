using System.Numerics;
using DiceTrail.Engine.Devices;

namespace DiceTrail.Engine.Testing;

/// <summary>What a phone's host would feed in: accelerometer, device rotation, screen size, ad taps.</summary>
public sealed partial class HeadlessHost
{
    public void SetAccelerometer(Vector3 acceleration) => Runtime.Device.SetAcceleration(acceleration);

    public void SetDeviceRotation(ScreenOrientation rotation) => Runtime.Screen.SetDeviceRotation(rotation);

    public void SetScreenSize(int width, int height) => Runtime.Screen.SetSize(width, height);

    /// <summary>
    /// Steps until the full-screen ad (shown or about to show) can be closed, presses its close button,
    /// then steps once so the reward and hidden events arrive.
    /// </summary>
    public void CloseAd()
    {
        var ads = Runtime.Ads;
        if (!ads.IsFullScreenShowing && !ads.IsFullScreenOpening)
        {
            throw new InvalidOperationException("No full-screen ad is showing, so there is none to close.");
        }

        var frames = (long)Math.Ceiling((ads.Settings.AdLengthSeconds + 1.0) / Math.Max(FrameSeconds, 1e-9)) + 1;
        while (!ads.CanClose && frames-- > 0)
        {
            Step();
        }

        ads.CloseFullScreen();
        Step();
    }

    /// <summary>Taps the full-screen ad, then steps once so the clicked event arrives.</summary>
    public void ClickAd()
    {
        Runtime.Ads.ClickFullScreen();
        Step();
    }
}
