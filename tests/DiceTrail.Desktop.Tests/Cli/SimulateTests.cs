/*
 * Runs whole simulations through the command line, or through SimulateCommand.PlayMatches where a
 * test needs the tally itself, and checks the report they give. The Simulate helper requires exit
 * code 0, so its callers look only at the text. Much of the checking rests on determinism: the
 * report depends on the first seed and the match count, while anything that varies with timing or
 * job count goes to standard error.
 */
using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Cli;

public sealed class SimulateTests
{
    private static readonly string Assets = Repo.Assets;

    [Fact]
    public void Report_IsTheSameForTheSameSeed_AndDiffersForAnother()
    {
        // Match seeds count up from the given one, so six matches from 11 use 11 to 16. Three jobs
        // are used so that the order in which threads finish would show up as a difference between
        // the first two runs.
        var first = Simulate(matches: 6, seed: 11, jobs: 3);
        var again = Simulate(matches: 6, seed: 11, jobs: 3);
        var other = Simulate(matches: 6, seed: 12, jobs: 3);

        Assert.Equal(first.Output, again.Output);
        Assert.NotEqual(first.Output, other.Output);
        Assert.StartsWith("matches: 6 (seeds 11 to 16)", first.Output, StringComparison.Ordinal);
        Assert.StartsWith("matches: 6 (seeds 12 to 17)", other.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Report_DoesNotDependOnTheNumberOfJobs()
    {
        var one = Simulate(matches: 8, seed: 3, jobs: 1);
        var four = Simulate(matches: 8, seed: 3, jobs: 4);

        // Whole outputs can be compared because the job count and the speed are written to
        // standard error only.
        Assert.Equal(one.Output, four.Output);
    }

    [Fact]
    public void Report_HasEveryStatistic_AndProgressAndSpeedGoToStandardError()
    {
        var run = Simulate(matches: 4, seed: 1, jobs: 2);

        var lines = run.Output.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Assert.Collection needs exactly one check per line, in this order, so a statistic added
        // to or dropped from the report fails here. The median of turns may carry one decimal
        // because four matches put it halfway between two whole numbers.
        Assert.Collection(
            lines,
            l => Assert.Equal("matches: 4 (seeds 1 to 4)", l),
            l => Assert.Matches(@"^length: mean \d+\.\d\d s, median \d+\.\d\d s of game time$", l),
            l => Assert.Matches(@"^turns: mean \d+\.\d\d, median \d+(\.\d)?$", l),
            l => Assert.Matches(@"^forfeit rate: 0\.\d{4} \(\d+ of \d+ turns\)$", l),
            l => Assert.Matches(@"^seat 1: 1st \d, 2nd \d, 3rd \d, unfinished \d$", l),
            l => Assert.StartsWith("seat 2: ", l, StringComparison.Ordinal),
            l => Assert.StartsWith("seat 3: ", l, StringComparison.Ordinal),
            l => Assert.StartsWith("seat 4: ", l, StringComparison.Ordinal),
            l => Assert.Matches(@"^rolls seat 1: 1s \d+, 2s \d+, 3s \d+, 4s \d+, 5s \d+, 6s \d+ \(\d+ rolls\)$", l),
            l => Assert.StartsWith("rolls seat 2: ", l, StringComparison.Ordinal),
            l => Assert.StartsWith("rolls seat 3: ", l, StringComparison.Ordinal),
            l => Assert.StartsWith("rolls seat 4: ", l, StringComparison.Ordinal),
            l => Assert.Matches(@"^rolls all: 1s \d+, .* \((\d+) rolls\)$", l),
            l => Assert.Matches(@"^rolls chi-square \d+\.\d\d \(5 df\), p = [01]\.\d{3}: .+$", l));
        Assert.Contains("simulate: 4/4 matches", run.Error, StringComparison.Ordinal);
        Assert.Matches(@"speed: \d+\.\d matches/s \(4 matches in \d+\.\d\d s wall clock, 2 jobs\)", run.Error);
    }

    [Fact]
    public void Report_PlacesEverySeatOncePerMatch()
    {
        // The numbers are the first seed, 40, then five matches and two jobs.
        var report = SimulationReport.From(SimulateCommand.PlayMatches(new Game.Simulation.MatchSimulator(Assets), 40, 5, 2, _ => { }, TestContext.Current.CancellationToken));

        Assert.Equal(4, report.Seats.Count);
        for (var place = 0; place < 3; place++)
        {
            // Each match gives each of the three places to one seat, so five matches add up to 5
            // for a place over all four seats.
            Assert.Equal(5, report.Seats.Sum(s => s.Places[place]));
        }

        // Three places among four seats leave one seat unfinished in each match, hence 5 again.
        Assert.Equal(5, report.Seats.Sum(s => s.Unfinished));
    }

    [Fact]
    public void Report_ForASeedAndCount_IsPinned()
    {
        // Pinned after the generator's seeding moved to SplitMix64; a change here means one seed no longer replays the same matches.
        var run = Simulate(matches: 40, seed: 2026, jobs: 4);

        // The figures agree with each other: the seats' rolls, 410 + 385 + 416 + 394, make 1605,
        // which is also the number of turns, and the unfinished counts add up to 40, one per
        // match. The blank last line stands for the final line break, and the line endings are
        // converted because those in the source may differ from the platform's.
        Assert.Equal(
            """
            matches: 40 (seeds 2026 to 2065)
            length: mean 150.51 s, median 149.68 s of game time
            turns: mean 40.12, median 39
            forfeit rate: 0.2056 (330 of 1605 turns)
            seat 1: 1st 10, 2nd 13, 3rd 10, unfinished 7
            seat 2: 1st 14, 2nd 10, 3rd 10, unfinished 6
            seat 3: 1st 8, 2nd 8, 3rd 15, unfinished 9
            seat 4: 1st 8, 2nd 9, 3rd 5, unfinished 18
            rolls seat 1: 1s 67, 2s 88, 3s 67, 4s 63, 5s 64, 6s 61 (410 rolls)
            rolls seat 2: 1s 58, 2s 80, 3s 59, 4s 67, 5s 63, 6s 58 (385 rolls)
            rolls seat 3: 1s 61, 2s 86, 3s 65, 4s 73, 5s 65, 6s 66 (416 rolls)
            rolls seat 4: 1s 80, 2s 61, 3s 67, 4s 61, 5s 58, 6s 67 (394 rolls)
            rolls all: 1s 266, 2s 315, 3s 258, 4s 264, 5s 250, 6s 252 (1605 rolls)
            rolls chi-square 10.87 (5 df), p = 0.054: consistent with a fair die

            """.ReplaceLineEndings(Environment.NewLine),
            run.Output);
    }

    [Fact]
    public void PlayMatches_OfTheLargestCount_HoldsNoSlotPerMatch_AndACancelledRunTalliesWhatItPlayed()
    {
        using var stop = new CancellationTokenSource();

        // With int.MaxValue matches asked for, storage set aside per match would run to gigabytes,
        // and the run can only end through the token. The callback cancels once three matches are
        // done.
        var tally = SimulateCommand.PlayMatches(new Game.Simulation.MatchSimulator(Assets), 0, int.MaxValue, 2, done =>
        {
            if (done >= 3)
            {
                stop.Cancel();
            }
        }, stop.Token);

        // The upper bound leaves room for matches played before the workers notice the
        // cancellation, so the exact count is left open.
        Assert.InRange(tally.Matches, 3, 10_000);
        // Seeds start at 0 and must have no gaps even when stopped early: with 5 matches tallied
        // the last seed is 4.
        Assert.Equal((0, (int)tally.Matches - 1), (tally.FirstSeed, tally.LastSeed));
        // Lengths holds a count for each distinct length, so its values add up to the number of
        // matches.
        Assert.Equal(tally.Matches, tally.Lengths.Values.Sum());
    }

    [Fact]
    public void BrokenGameScene_ExitsTwo_NamingTheFile()
    {
        using var temp = new TempFolder();
        var assets = temp.CopyOfAssets();
        var broken = Path.Combine(assets, "scenes", "game.scene.json");
        // The edit is made in a copy, since the other tests read the shared assets.
        JsonEdit.Set(broken, "objects/0/components/0/type", "NoSuchCamera");

        var run = CliRun.Of(["simulate", "--matches", "3", "--jobs", "2", "--assets", assets]);

        Assert.Equal(CommandLineApp.UsageExitCode, run.ExitCode);
        Assert.Contains($"dicetrail: {broken} at $.objects[0].components[0].type: unknown component type \"NoSuchCamera\"", run.Error, StringComparison.Ordinal);
        // A scene that fails to load must leave standard output empty, so no partial report can be
        // taken for a result.
        Assert.Equal(string.Empty, run.Output);
    }

    private static CliRun Simulate(int matches, int seed, int jobs)
    {
        var run = CliRun.Of(["simulate", "--matches", $"{matches}", "--seed", $"{seed}", "--jobs", $"{jobs}", "--assets", Assets]);
        // Standard error is used as the assertion message, so a failed run shows its own reason.
        Assert.True(run.ExitCode == 0, run.Error);
        return run;
    }
}
