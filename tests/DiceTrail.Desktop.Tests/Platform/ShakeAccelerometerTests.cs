/*
 * Checks the accelerometer reading, in g, that is made from a pointer holding the die. Each Hold
 * passes the pointer position and the frame time, and Reading then gives the result for that
 * frame, until Release sets it back to still. Peak runs a pointer path through this cycle and
 * keeps the strongest reading, which is compared with the threshold stored in the game scene.
 */
using System.Numerics;
using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Platform;

public sealed class ShakeAccelerometerTests
{
    // The game scene's shake threshold for its die prop, in g.
    private static readonly float Threshold = SceneFile.Load("game").Fields("Board/DiceTable/ShakeDie", "ShakeDetector").GetProperty("ShakeDetectionThreshold").GetSingle();

    [Fact]
    public void LyingStill_ReadsOneGOfGravity_AndSoDoesAHeldDieThatDoesNotMove()
    {
        var accelerometer = new ShakeAccelerometer();
        Assert.Equal(new Vector3(0f, 0f, -1f), accelerometer.Reading);

        for (var frame = 0; frame < 60; frame++)
        {
            accelerometer.Hold(new Vector2(540f, 1500f), 1.0 / 60.0);
            Assert.Equal(1f, accelerometer.Reading.Length(), 5);
        }
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void ABriskShake_PassesTheScenesThreshold_ASlowUnevenDragDoesNot(int framesPerSecond)
    {
        var dt = 1.0 / framesPerSecond;

        // Shaken 80 canvas units either side, four times a second.
        var shake = Peak(framesPerSecond, t => new Vector2(540f + (80f * MathF.Sin(t * 4f * MathF.Tau)), 1500f));

        // Picked up and dragged across and back over two seconds, the pointer snapped to whole pixels of a 540-wide window.
        var drag = Peak(framesPerSecond, t => Pixels(new Vector2(300f + (250f * (1f - MathF.Cos(t * 0.5f * MathF.Tau))), 1500f + (60f * t * t))));

        // The same path is sampled at three frame rates, so a reading that depended on frame
        // length would fail at one of them.
        Assert.True(shake >= Threshold, $"at {framesPerSecond} frames a second a brisk shake peaks at {shake:0.00} g, under the threshold {Threshold} g");
        // Gravity alone reads 1 g and counts towards the peak, so this also needs a threshold
        // above about 1.67 g.
        Assert.True(drag < Threshold * 0.6f, $"at {framesPerSecond} frames a second a slow drag peaks at {drag:0.00} g (dt {dt:0.000})");
    }

    [Fact]
    public void LettingGo_ReadsStillAgain_AndTheNextGrabStartsStillWhereverThePointerIs()
    {
        var accelerometer = new ShakeAccelerometer();
        for (var frame = 0; frame < 20; frame++)
        {
            // 0.42 radians a frame at 60 frames a second is about four swings a second, the brisk
            // shake used above.
            accelerometer.Hold(new Vector2(540f + (80f * MathF.Sin(frame * 0.42f)), 1500f), 1.0 / 60.0);
        }

        Assert.True(accelerometer.Reading.Length() > 1.5f);
        accelerometer.Release();
        Assert.Equal(ShakeAccelerometer.Still, accelerometer.Reading);

        accelerometer.Hold(new Vector2(100f, 200f), 1.0 / 60.0);
        // The pointer has jumped far from where it was let go. The first Hold after a release must
        // not count that jump as movement.
        Assert.Equal(ShakeAccelerometer.Still, accelerometer.Reading);
        accelerometer.Hold(new Vector2(100f, 200f), 1.0 / 60.0);
        Assert.Equal(1f, accelerometer.Reading.Length(), 5);
    }

    [Fact]
    public void TheShakeKeysJolt_PassesTheScenesThreshold()
    {
        Assert.True(ShakeAccelerometer.Jolt.Length() >= Threshold * 1.2f);
    }

    /// <summary>
    /// One window pixel is two canvas units, so 301.4 becomes 150.7, rounds to 151 and returns as
    /// 302. Such small jumps are what could make a slow drag look like a shake.
    /// </summary>
    private static Vector2 Pixels(Vector2 canvas) => new(MathF.Round(canvas.X / 2f) * 2f, MathF.Round(canvas.Y / 2f) * 2f);

    private static float Peak(int framesPerSecond, Func<float, Vector2> pointer)
    {
        var accelerometer = new ShakeAccelerometer();
        var peak = 0f;
        // Covers two seconds with both ends included, 61 samples at 30 frames a second, which is
        // one full trip of the drag.
        for (var frame = 0; frame <= framesPerSecond * 2; frame++)
        {
            accelerometer.Hold(pointer(frame / (float)framesPerSecond), 1.0 / framesPerSecond);
            peak = MathF.Max(peak, accelerometer.Reading.Length());
        }

        return peak;
    }
}
