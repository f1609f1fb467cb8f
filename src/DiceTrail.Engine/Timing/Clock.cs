namespace DiceTrail.Engine.Timing;

/// <summary>Frame time, scaled and unscaled. Kept in double, read as float.</summary>
public sealed class Clock
{
    private double scaled;
    private double unscaled;

    /// <summary>The largest real frame time that counts as one frame, in seconds.</summary>
    public float MaxDelta { get; set; } = 1f / 3f;

    /// <summary>Multiplier of game time; 0 freezes scaled time and every scaled wait.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Scaled duration of the last frame, seconds.</summary>
    public float Delta { get; private set; }

    /// <summary>Real duration of the last frame, seconds.</summary>
    public float UnscaledDelta { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public float Scaled => (float)scaled;

    /// <summary>Real seconds since start.</summary>
    public float Unscaled => (float)unscaled;

    public double ScaledPrecise => scaled;

    public double UnscaledPrecise => unscaled;

    /// <summary>Frames run so far; the current frame's number during a tick.</summary>
    public long Frame { get; private set; }

    /// <summary>
    /// Starts scaled time at <paramref name="scaledSeconds"/> instead of 0, as if the game had already
    /// run that long: a host opens straight onto a later point of whatever follows the game clock.
    /// Only before the first frame.
    /// </summary>
    public void StartAt(double scaledSeconds)
    {
        if (Frame > 0)
        {
            throw new InvalidOperationException($"The clock has run {Frame} frames; it can only be started at a later time before the first.");
        }

        if (double.IsNaN(scaledSeconds) || double.IsInfinity(scaledSeconds) || scaledSeconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(scaledSeconds), scaledSeconds, "The clock starts at zero or more seconds.");
        }

        scaled = scaledSeconds;
    }

    internal void Advance(double realDelta)
    {
        if (double.IsNaN(realDelta) || realDelta < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "A frame time must be zero or more seconds.");
        }

        Frame++;
        unscaled += realDelta;
        UnscaledDelta = (float)realDelta;
        var delta = Math.Min(realDelta, MaxDelta) * Scale;
        Delta = (float)delta;
        scaled += delta;
    }

    // While the app is suspended only real time passes; scaled time and its waits stand still.
    internal void AdvanceSuspended(double realDelta)
    {
        if (double.IsNaN(realDelta) || realDelta < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(realDelta), realDelta, "A frame time must be zero or more seconds.");
        }

        unscaled += realDelta;
        UnscaledDelta = (float)realDelta;
        Delta = 0f;
    }
}
