using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// When each step of start-up ended, in milliseconds since the process started (the runtime's own
/// start-up before Main included), for --stats. Marks are taken on the main thread only.
/// </summary>
public sealed class StartupTimeline
{
    private readonly List<(string Step, double Ms)> marks = [];
    private readonly DateTime processStart;
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly double startedAt;

    /// <summary>Starts a timeline now, taking the process's start time from the system.</summary>
    public StartupTimeline()
    {
        using var process = Process.GetCurrentProcess();
        processStart = process.StartTime;
        startedAt = (DateTime.Now - processStart).TotalMilliseconds;
        marks.Add(("main", startedAt));
    }

    /// <summary>The steps marked so far, oldest first.</summary>
    public IReadOnlyList<(string Step, double Ms)> Marks => marks;

    /// <summary>Milliseconds since the process started.</summary>
    public double Now => startedAt + clock.Elapsed.TotalMilliseconds;

    /// <summary>Notes that <paramref name="step"/> has just ended.</summary>
    public void Mark(string step) => marks.Add((step, Now));

    /// <summary>One line: each step with the time it took, then the total.</summary>
    public string Summary()
    {
        var line = new StringBuilder("start-up:");
        var before = 0.0;
        foreach (var (step, ms) in marks)
        {
            line.Append(CultureInfo.InvariantCulture, $" {step} {ms - before:F0} ms,");
            before = ms;
        }

        line.Append(CultureInfo.InvariantCulture, $" total {before:F0} ms");
        return line.ToString();
    }
}
