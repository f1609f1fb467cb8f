using DiceTrail.Desktop.Platform;

namespace DiceTrail.Desktop.Tests.Platform;

public sealed class FramePacerTests
{
    /// <summary>Frames after start-up, each of the given length; the frame (from 1) where the cap is set, or 0 for none.</summary>
    [Theory]
    [InlineData(60, 1.5, FramePacer.SkippedFrames + FramePacer.Window)]
    [InlineData(60, 16.7, 0)]
    [InlineData(60, 40.0, 0)]
    [InlineData(144, 3.0, FramePacer.SkippedFrames + FramePacer.Window)]
    [InlineData(144, 6.9, 0)]
    [InlineData(0, 2.0, FramePacer.SkippedFrames + FramePacer.Window)]
    [InlineData(-1, 16.7, 0)]
    public void Cap_IsSetOnce_WhenFramesComeFasterThanTheRefresh(int refreshHz, double frameMs, int capFrame)
    {
        var pacer = new FramePacer(refreshHz);
        var capped = 0;
        var caps = 0;
        for (var frame = 1; frame <= FramePacer.SkippedFrames + (4 * FramePacer.Window); frame++)
        {
            // Start-up frames are slow or fast at random; they must not count.
            var length = frame <= FramePacer.SkippedFrames ? (frame % 2 == 0 ? 0.1 : 500.0) : frameMs;
            if (pacer.Observe(length))
            {
                caps++;
                capped = frame;
            }
        }

        Assert.Equal(capFrame, capped);
        Assert.Equal(capFrame == 0 ? 0 : 1, caps);
        Assert.Equal(capFrame != 0, pacer.Capped);
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(-5, 60)]
    [InlineData(75, 75)]
    public void Refresh_FallsBackToSixty_WhenTheMonitorDoesNotSay(int reported, int expected)
    {
        Assert.Equal(expected, new FramePacer(reported).RefreshHz);
    }

    [Fact]
    public void Cap_FollowsTheMedian_SoAFewSlowFramesInAFastStretchStillCap()
    {
        var pacer = new FramePacer(60);
        for (var frame = 0; frame < FramePacer.SkippedFrames; frame++)
        {
            Assert.False(pacer.Observe(2));
        }

        var capped = false;
        for (var frame = 0; frame < FramePacer.Window; frame++)
        {
            // A third of the frames stall (a garbage collection, a scene load); the rest spin.
            capped |= pacer.Observe(frame % 3 == 0 ? 80 : 2);
        }

        Assert.True(capped);
    }

    [Fact]
    public void Cap_WaitsForAFastStretch_AfterSlowOnes()
    {
        var pacer = new FramePacer(60);
        var firstCap = 0;
        for (var frame = 1; frame <= FramePacer.SkippedFrames + (3 * FramePacer.Window); frame++)
        {
            // A slow match scene for two stretches, then a still title that spins.
            var length = frame <= FramePacer.SkippedFrames + (2 * FramePacer.Window) ? 30 : 1;
            if (pacer.Observe(length) && firstCap == 0)
            {
                firstCap = frame;
            }
        }

        Assert.Equal(FramePacer.SkippedFrames + (3 * FramePacer.Window), firstCap);
    }
}
