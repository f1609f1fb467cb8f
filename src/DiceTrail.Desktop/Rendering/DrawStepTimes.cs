using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using DiceTrail.Desktop.Platform;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// With --step-times: how long each step of drawing a frame takes, each step closed by waiting for
/// the GL to finish its work, so a step's figure holds its own rasterising and not the next one's.
/// The waits stall the pipeline, so frames measured this way are slower than usual; compare steps
/// with each other, not with --stats.
/// </summary>
public sealed partial class DrawStepTimes
{
    private readonly Dictionary<string, FrameTimeStats> steps = new(StringComparer.Ordinal);
    private readonly List<string> order = [];
    private readonly int capacity;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly bool canFinish;
    private double last;

    /// <summary>Creates the timer for up to <paramref name="frames"/> samples of each step.</summary>
    public DrawStepTimes(int frames)
    {
        capacity = Math.Max(1, frames);
        canFinish = OperatingSystem.IsLinux();
    }

    /// <summary>Starts a frame: the work before this point is left out of the next step.</summary>
    public void Begin()
    {
        Finish();
        last = clock.Elapsed.TotalMilliseconds;
    }

    /// <summary>Notes that <paramref name="step"/> has just been issued; waits for it to be drawn.</summary>
    public void Mark(string step)
    {
        Finish();
        var now = clock.Elapsed.TotalMilliseconds;
        if (!steps.TryGetValue(step, out var times))
        {
            times = new FrameTimeStats(capacity);
            steps.Add(step, times);
            order.Add(step);
        }

        times.Record(now - last);
        last = now;
    }

    /// <summary>One line: each step's median in milliseconds, in the order the steps were first seen.</summary>
    public string Summary()
    {
        var line = new StringBuilder("draw steps (median ms, each waited for):");
        foreach (var step in order)
        {
            line.Append(CultureInfo.InvariantCulture, $" {step} {steps[step].Percentile(0.5):F2},");
        }

        return line.ToString().TrimEnd(',');
    }

    private void Finish()
    {
        // raylib holds shapes and text in its own batch until it fills; send them to the GL first.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (canFinish)
        {
            GlFinish();
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void GlFinish();
}
