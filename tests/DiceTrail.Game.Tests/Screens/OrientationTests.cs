/*
 * Checks that the first step locks the screen to portrait and that later turns of the device leave
 * both the requested and the effective orientation alone.
 */
using DiceTrail.Engine.Devices;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Screens;

public sealed class OrientationTests
{
    [Fact]
    public void Screen_IsLockedToPortraitOnceAtFirstActivation_TurningTheDeviceLaterChangesNothing()
    {
        var world = new GameWorld();
        var screen = world.Runtime.Screen;
        Assert.Equal(ScreenOrientation.AutoRotation, screen.Orientation);
        Assert.Equal(0, screen.OrientationSetCount);

        world.Step();
        Assert.Equal(ScreenOrientation.Portrait, screen.Orientation);
        Assert.Equal(1, screen.OrientationSetCount);

        world.Host.SetDeviceRotation(ScreenOrientation.LandscapeLeft);
        world.RunFor(2);
        world.Host.SetDeviceRotation(ScreenOrientation.PortraitUpsideDown);
        world.RunFor(2);

        Assert.Equal(ScreenOrientation.Portrait, screen.Orientation);
        Assert.Equal(ScreenOrientation.Portrait, screen.EffectiveOrientation);
        // A count still at 1 shows that the lock holds by itself and is not set again after each
        // turn.
        Assert.Equal(1, screen.OrientationSetCount);
    }
}
