/*
 * Checks the screen and the device as game code sees them through the runtime, while the host
 * plays the hardware. A test sets the physical side with calls such as SetDeviceRotation,
 * SetScreenSize or SetAccelerometer, then reads the result from Screen or Device. Refused input
 * must throw and leave the earlier value in place, so those tests read the state again after the
 * exception.
 */
using System.Numerics;
using DiceTrail.Engine.Devices;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Models;

public sealed class ScreenTests
{
    private readonly HeadlessHost host = new();

    private Screen Screen => host.Runtime.Screen;

    /// <summary>
    /// Under AutoRotation the device's rotation comes through unchanged; with a lock it is ignored,
    /// even when the device is held upside down.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.AutoRotation, ScreenOrientation.Portrait, ScreenOrientation.Portrait)]
    [InlineData(ScreenOrientation.AutoRotation, ScreenOrientation.LandscapeLeft, ScreenOrientation.LandscapeLeft)]
    [InlineData(ScreenOrientation.AutoRotation, ScreenOrientation.PortraitUpsideDown, ScreenOrientation.PortraitUpsideDown)]
    [InlineData(ScreenOrientation.Portrait, ScreenOrientation.LandscapeRight, ScreenOrientation.Portrait)]
    [InlineData(ScreenOrientation.Portrait, ScreenOrientation.PortraitUpsideDown, ScreenOrientation.Portrait)]
    [InlineData(ScreenOrientation.LandscapeLeft, ScreenOrientation.Portrait, ScreenOrientation.LandscapeLeft)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, ScreenOrientation.LandscapeRight, ScreenOrientation.PortraitUpsideDown)]
    public void EffectiveOrientation_IsTheLockedOne_OrTheDevicesUnderAutoRotation(ScreenOrientation locked, ScreenOrientation device, ScreenOrientation effective)
    {
        host.SetDeviceRotation(device);
        Screen.Orientation = locked;

        Assert.Equal(effective, Screen.EffectiveOrientation);
    }

    [Fact]
    public void Screen_StartsAsAPortraitPhoneThatRotatesFreely_AndCountsOrientationSets()
    {
        Assert.Equal((1080, 1920), (Screen.Width, Screen.Height));
        Assert.Equal(ScreenOrientation.AutoRotation, Screen.Orientation);
        Assert.Equal(0, Screen.OrientationSetCount);

        // Setting the same value twice counts as two sets, and the device turn that follows adds
        // none, so the total is 2.
        Screen.Orientation = ScreenOrientation.Portrait;
        Screen.Orientation = ScreenOrientation.Portrait;
        host.SetDeviceRotation(ScreenOrientation.LandscapeLeft);

        Assert.Equal(2, Screen.OrientationSetCount);
        Assert.Equal(ScreenOrientation.Portrait, Screen.EffectiveOrientation);
    }

    [Theory]
    [InlineData(0, 960, "width")]
    [InlineData(540, 0, "height")]
    [InlineData(-1, 960, "width")]
    [InlineData(540, -5, "height")]
    public void SetSize_RefusesANonPositiveSide_AndKeepsTheOldSize(int width, int height, string parameter)
    {
        // Puts a known size in place that differs from the 1080 by 1920 default, so a fallback to
        // the default would not pass for keeping the old size.
        host.SetScreenSize(540, 960);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => host.SetScreenSize(width, height));

        Assert.Equal(parameter, error.ParamName);
        // The message gives both sides, not just the bad one, so a refused 0 by 960 reads "0 ×
        // 960".
        Assert.Contains($"{width} × {height}", error.Message, StringComparison.Ordinal);
        Assert.Equal((540, 960), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// AutoRotation is a locking mode and not a way to hold a device, and 42 is no named value;
    /// both leave the starting Portrait in place.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.AutoRotation)]
    [InlineData((ScreenOrientation)42)]
    public void DeviceRotation_MustBeOneWayUp(ScreenOrientation rotation)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => host.SetDeviceRotation(rotation));

        Assert.Equal(ScreenOrientation.Portrait, Screen.DeviceRotation);
    }

    [Fact]
    public void Device_ReportsTheHostsAccelerometer_AndCountsVibrations()
    {
        var device = host.Runtime.Device;
        host.SetAccelerometer(new Vector3(0.1f, -1f, 2.5f));
        device.Vibrate();
        device.Vibrate();

        // NaN is refused before anything is stored, so the reading set earlier is still there on
        // the next line.
        Assert.Throws<ArgumentOutOfRangeException>(() => host.SetAccelerometer(new Vector3(float.NaN, 0, 0)));
        Assert.Equal(new Vector3(0.1f, -1f, 2.5f), device.Acceleration);
        Assert.Equal(2, device.VibrationCount);
    }
}
