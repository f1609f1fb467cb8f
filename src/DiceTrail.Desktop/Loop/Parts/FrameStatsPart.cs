using System.Diagnostics;
using System.Globalization;
using DiceTrail.Desktop.Platform;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>With --stats: frame times (frames under the full-screen advert apart), the time to the first
/// frame and main-thread allocations, printed at exit.</summary>
public sealed class FrameStatsPart : LoopPart
{
    // Allocations are counted once start-up work (fonts, first strings, first ads) is over.
    private const int AllocationWindowStart = 120;

    // Processor time is counted from this frame on, as the baseline loop counts it, once start-up is past.
    private const int ProcessorWindowStart = 11;

    private readonly StartupTimeline? startup;
    private FrameTimeStats? stats;
    private FrameTimeStats? covered;
    private bool lastCovered;
    private double? firstFrameMs;
    private long allocatedBefore;
    private TimeSpan processorBefore;
    private int frames;

    /// <summary>Creates the part; <paramref name="startup"/>, when given, is printed with the figures.</summary>
    public FrameStatsPart(StartupTimeline? startup = null)
    {
        this.startup = startup;
    }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        stats ??= new FrameTimeStats(Math.Min(frame.Options.FrameLimit ?? 100_000, 100_000));
        covered ??= new FrameTimeStats(Math.Min(frame.Options.FrameLimit ?? 100_000, 100_000));
        frames = frame.Number;
        if (frame.Number > 1)
        {
            // The first frame has been shown once the second begins; the time measured now is the last frame's.
            firstFrameMs ??= SinceProcessStart();
            (lastCovered ? covered : stats).Record(frame.MeasuredMilliseconds);
        }

        if (frame.Number == ProcessorWindowStart)
        {
            processorBefore = ProcessorTime();
        }

        if (frame.Number == AllocationWindowStart)
        {
            allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <inheritdoc/>
    public override int DrawOrder => DrawLayer.FinishedPicture;

    /// <inheritdoc/>
    public override void Draw(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        lastCovered = frame.WindowCovered;
    }

    /// <inheritdoc/>
    public override void TearDown(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!frame.Options.PrintStats || stats is null)
        {
            return;
        }

        // Read before the summary, whose sorting allocates.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var processor = ProcessorTime() - processorBefore;
        firstFrameMs ??= SinceProcessStart();
        frame.Output(stats.Summary("frame time"));
        if (frames > ProcessorWindowStart)
        {
            // Every thread's share, the software renderer's included: on a busy machine a steadier figure than the wall clock's.
            frame.Output(string.Create(CultureInfo.InvariantCulture, $"processor time {processor.TotalMilliseconds / (frames - ProcessorWindowStart + 1):F3} ms a frame, all threads"));
        }

        if (covered is { Count: > 0 })
        {
            frame.Output(covered.Summary("full-screen advert frame time"));
        }

        frame.Output(string.Create(CultureInfo.InvariantCulture, $"first frame drawn {firstFrameMs:F0} ms after the process started"));
        if (startup is not null)
        {
            frame.Output(startup.Summary());
        }

        if (frames > AllocationWindowStart)
        {
            var perFrame = (double)allocated / (frames - AllocationWindowStart);
            frame.Output(string.Create(CultureInfo.InvariantCulture, $"allocated {perFrame:F1} bytes a frame on the main thread after frame {AllocationWindowStart}"));
        }
    }

    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    private static double SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }
}
