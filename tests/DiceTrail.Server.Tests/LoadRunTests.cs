/*
 * Runs the load generator, LoadRun, against a real server in the same process and reads its
 * verdict and its text report. The tests cover one match at each table, matches repeated for a set
 * duration, and a run whose time limit is too short. The servers' speed decides which outcome is
 * possible: high speeds let matches finish within the limit and speed 1 does not.
 */
using DiceTrail.Server.Load;
using DiceTrail.Server.Tests.Support;

namespace DiceTrail.Server.Tests;

public sealed class LoadRunTests
{
    [Fact]
    public async Task LoadRun_PlaysEveryTableToGameOver_AndReportsLatencyMemoryAndRealTime()
    {
        await using var server = await RunningServer.StartAsync(speed: 60);
        var report = new StringWriter();

        var ok = await new LoadRun(server.Address, tables: 3, TimeSpan.FromSeconds(60), report).RunAsync(CancellationToken.None);

        var text = report.ToString();
        // The report doubles as the failure message, so a failed run shows its own figures.
        Assert.True(ok, text);
        Assert.Contains("loadtest: tables: 3 at once, 3 reached game over", text, StringComparison.Ordinal);
        Assert.Matches(@"event latency \(press to its roll event\): median \d+\.\d ms, p99 \d+\.\d ms over \d+ rolls", text);
        Assert.Matches(@"once every table was seated: median \d+\.\d ms, p99 \d+\.\d ms over \d+ rolls", text);
        // The pattern accepts a minus sign, so a measured memory change below zero does not fail
        // the test.
        Assert.Matches(@"server: \d+ live tables; memory -?\d+\.\d KB a table", text);
        Assert.Contains("events lost or out of order: 0", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task LoadRun_WithADuration_PlaysMatchAfterMatchAtEachTable_UntilItHasPassed_EachMatchHeardWhole()
    {
        await using var server = await RunningServer.StartAsync(speed: 200);
        var report = new StringWriter();

        var ok = await new LoadRun(server.Address, tables: 2, TimeSpan.FromSeconds(60), report, duration: TimeSpan.FromSeconds(8)).RunAsync(TestContext.Current.CancellationToken);

        var text = report.ToString();
        Assert.True(ok, text);
        var matches = int.Parse(System.Text.RegularExpressions.Regex.Match(text, @"\((\d+) matches in all\)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Two tables playing one match each would give 2, so a third match proves that at least
        // one table started over.
        Assert.True(matches > 2, text);
        Assert.Contains("events lost or out of order: 0", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task LoadRun_FailsWhenATableCannotReachGameOverInTime()
    {
        // At speed 1 a match takes far longer than the three seconds allowed, so the run must
        // report 0 finished tables and return false.
        await using var server = await RunningServer.StartAsync(speed: 1);
        var report = new StringWriter();

        var ok = await new LoadRun(server.Address, tables: 1, TimeSpan.FromSeconds(3), report).RunAsync(CancellationToken.None);

        Assert.False(ok);
        Assert.Contains("loadtest: tables: 1 at once, 0 reached game over", report.ToString(), StringComparison.Ordinal);
    }
}
