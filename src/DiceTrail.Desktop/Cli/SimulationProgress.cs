using System.Globalization;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// The progress line of simulate. On a terminal one line is rewritten in place with \r; anywhere
/// else (a log file, a test) it writes a plain line at each quarter so the output stays short.
/// Called from one thread only.
/// </summary>
public sealed class SimulationProgress
{
    private const int PlainSteps = 4;
    private readonly TextWriter output;
    private readonly int total;
    private readonly bool rewrite;
    private int shown = -1;
    private int nextStep = 1;

    public SimulationProgress(TextWriter output, int total, bool rewrite)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentOutOfRangeException.ThrowIfLessThan(total, 1);
        this.output = output;
        this.total = total;
        this.rewrite = rewrite;
    }

    /// <summary>True when <paramref name="writer"/> is this process's standard error and that is a terminal.</summary>
    public static bool IsTerminal(TextWriter writer)
    {
        return ReferenceEquals(writer, Console.Error) && !Console.IsErrorRedirected;
    }

    /// <summary>Shows that <paramref name="done"/> matches are finished.</summary>
    public void Report(int done)
    {
        done = Math.Clamp(done, 0, total);
        if (rewrite)
        {
            if (done != shown)
            {
                output.Write('\r');
                output.Write(Line(done));
                output.Flush();
                shown = done;
            }

            return;
        }

        while (nextStep <= PlainSteps && done >= StepTarget(nextStep))
        {
            var target = StepTarget(nextStep);
            if (target != shown)
            {
                output.WriteLine(Line(target));
                shown = target;
            }

            nextStep++;
        }
    }

    /// <summary>Shows the final count and ends the line.</summary>
    public void Finish(int done)
    {
        Report(done);
        if (rewrite)
        {
            output.WriteLine();
        }

        output.Flush();
    }

    private int StepTarget(int step)
    {
        return (int)(((long)total * step + PlainSteps - 1) / PlainSteps);
    }

    private string Line(int done)
    {
        return string.Create(CultureInfo.InvariantCulture, $"simulate: {done}/{total} matches");
    }
}
