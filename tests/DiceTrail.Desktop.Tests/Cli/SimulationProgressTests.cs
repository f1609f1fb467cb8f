/*
 * Feeds match counts to SimulationProgress and compares all the text written, once for plain
 * output and once for a terminal line rewritten in place.
 */
using DiceTrail.Desktop.Cli;

namespace DiceTrail.Desktop.Tests.Cli;

public sealed class SimulationProgressTests
{
    [Fact]
    public void Plain_WritesOneLineAtEachQuarter_WhateverTheCallsInBetween()
    {
        using var text = new StringWriter();
        var progress = new SimulationProgress(text, 10, rewrite: false);

        // Quarters of 10 are 2.5, 5, 7.5 and 10, shown rounded up as 3, 5, 8 and 10. The counts 3,
        // 5 and 8 are skipped here, yet their lines must still appear.
        foreach (var done in new[] { 0, 1, 2, 2, 7, 9 })
        {
            progress.Report(done);
        }

        progress.Finish(10);

        Assert.Equal(
            ["simulate: 3/10 matches", "simulate: 5/10 matches", "simulate: 8/10 matches", "simulate: 10/10 matches"],
            text.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Terminal_RewritesOneLineInPlace_AndEndsIt()
    {
        using var text = new StringWriter();
        var progress = new SimulationProgress(text, 3, rewrite: true);

        progress.Report(1);
        // A repeated count writes nothing, and the line break comes only with Finish.
        progress.Report(1);
        progress.Report(2);
        progress.Finish(3);

        Assert.Equal("\rsimulate: 1/3 matches\rsimulate: 2/3 matches\rsimulate: 3/3 matches" + Environment.NewLine, text.ToString());
    }
}
