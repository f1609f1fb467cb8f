namespace DiceTrail.Desktop.Platform;

/// <summary>
/// Collects frame times into a buffer sized up front and reports median and 95th percentile
/// at the end; recording never allocates.
/// </summary>
public sealed class FrameTimeStats
{
    private readonly double[] samples;
    private int count;

    /// <summary>Creates a recorder for up to <paramref name="capacity"/> frames; later frames are ignored.</summary>
    public FrameTimeStats(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        samples = new double[capacity];
    }

    /// <summary>Frames recorded.</summary>
    public int Count => count;

    /// <summary>Adds one frame time in milliseconds.</summary>
    public void Record(double milliseconds)
    {
        if (count < samples.Length)
        {
            samples[count++] = milliseconds;
        }
    }

    /// <summary>
    /// The value below which the given fraction of frames fall, by linear interpolation between
    /// closest ranks (0.5 is the median). NaN when nothing was recorded.
    /// </summary>
    public double Percentile(double fraction)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(fraction, 0.0);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(fraction, 1.0);
        if (count == 0)
        {
            return double.NaN;
        }

        var sorted = samples.AsSpan(0, count).ToArray();
        Array.Sort(sorted);
        var rank = fraction * (count - 1);
        var below = (int)Math.Floor(rank);
        var above = Math.Min(below + 1, count - 1);
        return sorted[below] + ((sorted[above] - sorted[below]) * (rank - below));
    }

    /// <summary>One line: frames, median and 95th percentile in milliseconds.</summary>
    public string Summary(string label)
    {
        return string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"{label}: {count} frames, median {Percentile(0.5):F3} ms, p95 {Percentile(0.95):F3} ms");
    }
}
