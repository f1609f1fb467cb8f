using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Testing;

/// <summary>
/// Drives a runtime without a window: fixed frame time, input injection, the log as lines. By default
/// a fault caught inside a component fails the next step, unless the caller allowed faults.
/// </summary>
public sealed partial class HeadlessHost
{
    private readonly List<ComponentFault> faults = [];
    private int faultsChecked;

    public HeadlessHost(RuntimeOptions? options = null, double frameSeconds = 1.0 / 60.0)
        : this(new Runtime(options), frameSeconds)
    {
    }

    /// <summary>Drives a runtime built elsewhere (the game's composition, for one).</summary>
    public HeadlessHost(Runtime runtime, double frameSeconds = 1.0 / 60.0)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        FrameSeconds = frameSeconds;
        Runtime.Faulted += faults.Add;
    }

    public Runtime Runtime { get; }

    public double FrameSeconds { get; set; }

    /// <summary>How long <see cref="RunUntil"/> waits behind a full-screen advert without counting it.</summary>
    public double SuspendedAllowanceSeconds { get; set; } = 120;

    /// <summary>When false, faults are collected in <see cref="Faults"/> and not thrown.</summary>
    public bool FailOnFault { get; set; } = true;

    public IReadOnlyList<ComponentFault> Faults => faults;

    public IReadOnlyList<string> LogLines => Runtime.Log.Lines;

    /// <summary>Seconds of scaled game time so far.</summary>
    public double Now => Runtime.Time.ScaledPrecise;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(FrameSeconds);
            CheckFaults();
        }
    }

    /// <summary>
    /// Runs whole frames until at least <paramref name="seconds"/> more of scaled time have passed; frames
    /// behind a full-screen advert pass none, and up to <see cref="SuspendedAllowanceSeconds"/> of them are waited out.
    /// </summary>
    public void RunFor(double seconds)
    {
        var end = Runtime.Time.ScaledPrecise + seconds - 1e-9;
        var guard = (long)Math.Ceiling(seconds / Math.Max(FrameSeconds, 1e-9)) + 2;
        var suspendedLeft = (long)Math.Ceiling(SuspendedAllowanceSeconds / Math.Max(FrameSeconds, 1e-9));
        while (Runtime.Time.ScaledPrecise < end && guard > 0)
        {
            if (!Runtime.IsSuspended || suspendedLeft-- <= 0)
            {
                guard--;
            }

            Step();
        }
    }

    /// <summary>
    /// Steps until the condition holds (checked after each frame); false if it never did within
    /// <paramref name="maxSeconds"/> of frames in which the game ran. Frames behind a full-screen advert,
    /// where the game stands still, do not count, up to <see cref="SuspendedAllowanceSeconds"/> of them.
    /// </summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        var frames = (long)Math.Ceiling(maxSeconds / FrameSeconds);
        var suspendedLeft = (long)Math.Ceiling(SuspendedAllowanceSeconds / FrameSeconds);
        for (long i = 0; i < frames; i++)
        {
            if (condition())
            {
                return true;
            }

            if (Runtime.IsSuspended && suspendedLeft-- > 0)
            {
                i--;
            }

            Step();
        }

        return condition();
    }

    private void CheckFaults()
    {
        if (FailOnFault && faults.Count > faultsChecked)
        {
            var first = faults[faultsChecked];
            faultsChecked = faults.Count;
            throw new InvalidOperationException("A component faulted: " + first.Line, first.Exception);
        }

        faultsChecked = faults.Count;
    }
}
