namespace DiceTrail.Desktop.Platform;

/// <summary>
/// Watches the window's frame times and says when to cap the frame rate: where waiting for the
/// display's refresh is not honoured (a virtual X server, a driver that ignores it) the loop would
/// otherwise draw as fast as it can and burn whole cores on a still title screen. Judged over every
/// stretch of <see cref="Window"/> frames, after the first <see cref="SkippedFrames"/> of start-up:
/// when their median is well under one refresh, the rate is capped at the refresh, for good.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The refresh assumed when the monitor does not say.</summary>
    public const int UnknownRefreshHz = 60;

    /// <summary>Frames judged together.</summary>
    public const int Window = 30;

    /// <summary>Start-up frames (loading, the first draws) that say nothing about pacing.</summary>
    public const int SkippedFrames = 10;

    /// <summary>A median under this share of the refresh interval means nothing waited for the display.</summary>
    public const double HonouredShare = 0.75;

    private readonly double[] stretch = new double[Window];
    private int seen;
    private int filled;

    /// <param name="refreshHz">The monitor's refresh rate; 0 or less when unknown.</param>
    public FramePacer(int refreshHz)
    {
        RefreshHz = refreshHz > 0 ? refreshHz : UnknownRefreshHz;
    }

    /// <summary>The refresh rate a cap would hold.</summary>
    public int RefreshHz { get; }

    /// <summary>True once the rate is capped.</summary>
    public bool Capped { get; private set; }

    /// <summary>
    /// Takes one frame's length in milliseconds; true on the one frame where the cap at
    /// <see cref="RefreshHz"/> should be set.
    /// </summary>
    public bool Observe(double frameMilliseconds)
    {
        if (Capped || ++seen <= SkippedFrames)
        {
            return false;
        }

        stretch[filled++] = frameMilliseconds;
        if (filled < Window)
        {
            return false;
        }

        filled = 0;
        Array.Sort(stretch);
        var median = (stretch[(Window / 2) - 1] + stretch[Window / 2]) / 2;
        Capped = median < HonouredShare * 1000.0 / RefreshHz;
        return Capped;
    }
}
