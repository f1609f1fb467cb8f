/*
 * Checks the arithmetic and layout of SimulationReport on hand-made match results, without playing
 * a game. A report is built either straight from results or from a SimulationTally, which worker
 * threads can fill separately and merge later; both ways must give the same text. In Placings the
 * position is the seat and the value its place from 1 to 3, with 0 for a seat that did not finish.
 */
using DiceTrail.Desktop.Cli;
using DiceTrail.Game.Simulation;

namespace DiceTrail.Desktop.Tests.Cli;

public sealed class SimulationReportTests
{
    // Seeds out of order, as threads may hand them back.
    private static readonly MatchResult[] ThreeMatches =
    [
        new(Seed: 5, GameSeconds: 10.0, Frames: 600, Turns: 8, Forfeits: 2, Placings: [1, 2, 3, 0]),
        new(Seed: 3, GameSeconds: 40.0, Frames: 2400, Turns: 12, Forfeits: 3, Placings: [0, 1, 2, 3]),
        new(Seed: 4, GameSeconds: 25.0, Frames: 1500, Turns: 10, Forfeits: 1, Placings: [3, 2, 1, 0]),
    ];

    [Fact]
    public void From_ThreeMatches_GivesMeansMediansRateAndPlaces()
    {
        // Lengths of 10, 40 and 25 s have both mean and median 25, but the median needs them
        // sorted, as the middle one given is 40. Forfeits are 6 of 30 turns, a rate of 0.2.
        var report = SimulationReport.From(ThreeMatches);

        Assert.Equal(3, report.Matches);
        Assert.Equal((3, 5), (report.FirstSeed, report.LastSeed));
        Assert.Equal(25.0, report.MeanGameSeconds, 10);
        Assert.Equal(25.0, report.MedianGameSeconds, 10);
        Assert.Equal(10.0, report.MeanTurns, 10);
        Assert.Equal(10.0, report.MedianTurns, 10);
        Assert.Equal((30L, 6L), (report.Turns, report.Forfeits));
        Assert.Equal(0.2, report.ForfeitRate, 10);
        // Places counts firsts, seconds and thirds. Seat 1 placed 1, 0 and 3 in the three matches,
        // which gives one first, no second, one third and one unfinished.
        Assert.Equal([1, 0, 1], report.Seats[0].Places);
        Assert.Equal(1, report.Seats[0].Unfinished);
        Assert.Equal([1, 2, 0], report.Seats[1].Places);
        Assert.Equal(0, report.Seats[1].Unfinished);
        Assert.Equal([1, 1, 1], report.Seats[2].Places);
        Assert.Equal(0, report.Seats[2].Unfinished);
        Assert.Equal([0, 0, 1], report.Seats[3].Places);
        Assert.Equal(2, report.Seats[3].Unfinished);
    }

    [Fact]
    public void From_EvenCount_TakesTheMedianBetweenTheMiddleTwo()
    {
        MatchResult[] four =
        [
            .. ThreeMatches,
            new(Seed: 6, GameSeconds: 100.0, Frames: 6000, Turns: 21, Forfeits: 0, Placings: [2, 3, 0, 1]),
        ];

        var report = SimulationReport.From(four);

        // The lengths 10, 25, 40 and 100 have a mean of 175 / 4 = 43.75 and a median halfway
        // between 25 and 40. The turns 8, 10, 12 and 21 give a median of 11 in the same way, and
        // their sum, 51, divides the 6 forfeits.
        Assert.Equal(43.75, report.MeanGameSeconds, 10);
        Assert.Equal(32.5, report.MedianGameSeconds, 10);
        Assert.Equal(11.0, report.MedianTurns, 10);
        Assert.Equal(6.0 / 51, report.ForfeitRate, 10);
    }

    [Fact]
    public void WriteTo_PrintsOneStatisticALine()
    {
        using var text = new StringWriter();

        SimulationReport.From(ThreeMatches).WriteTo(text);

        // These results carry no dice rolls, so the report stops after the seats and has no roll
        // or chi-square lines.
        Assert.Equal(
            """
            matches: 3 (seeds 3 to 5)
            length: mean 25.00 s, median 25.00 s of game time
            turns: mean 10.00, median 10
            forfeit rate: 0.2000 (6 of 30 turns)
            seat 1: 1st 1, 2nd 0, 3rd 1, unfinished 1
            seat 2: 1st 1, 2nd 2, 3rd 0, unfinished 0
            seat 3: 1st 1, 2nd 1, 3rd 1, unfinished 0
            seat 4: 1st 0, 2nd 0, 3rd 1, unfinished 2

            """.ReplaceLineEndings(Environment.NewLine),
            text.ToString());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TalliesMergedFromAnySplit_InAnyOrder_GiveTheReportOfAllTheMatches(int parts)
    {
        // As doubles, 0.1 + 0.2 and 0.3 differ in the last bit, so two almost equal lengths are
        // among the seven. Seed 9 repeats the 10 s of seed 5, so one length also occurs twice.
        MatchResult[] seven =
        [
            .. ThreeMatches,
            new(Seed: 6, GameSeconds: 100.0, Frames: 6000, Turns: 21, Forfeits: 0, Placings: [2, 3, 0, 1]),
            new(Seed: 7, GameSeconds: 0.1 + 0.2, Frames: 18, Turns: 10, Forfeits: 4, Placings: [1, 0, 2, 3]),
            new(Seed: 8, GameSeconds: 0.3, Frames: 18, Turns: 9, Forfeits: 1, Placings: [0, 1, 2, 3]),
            new(Seed: 9, GameSeconds: 10.0, Frames: 600, Turns: 8, Forfeits: 2, Placings: [1, 2, 3, 0]),
        ];
        var whole = Text(SimulationReport.From(seven));
        var tallies = Enumerable.Range(0, parts).Select(_ => new SimulationTally()).ToArray();
        // Matches go in backwards and are dealt out by index: with three parts, the first tally
        // gets indexes 6, 3 and 0. Seeds therefore arrive unsorted within a tally.
        for (var i = seven.Length - 1; i >= 0; i--)
        {
            tallies[i % parts].Add(seven[i]);
        }

        // Merging starts from an empty tally, which must not affect the seed range: the first seed
        // has to come out as 3.
        var merged = new SimulationTally();
        foreach (var tally in tallies.Reverse())
        {
            merged.Merge(tally);
        }

        Assert.Equal(whole, Text(SimulationReport.From(merged)));
        Assert.Equal(7, merged.Matches);
        Assert.Equal((3, 9), (merged.FirstSeed, merged.LastSeed));
    }

    [Fact]
    public void From_NoMatchOrABadPlace_IsRefused_NamingTheMatch()
    {
        // Without a match there is no mean or median to give, so an empty list is refused.
        Assert.Throws<ArgumentException>(() => SimulationReport.From([]));
        // Four seats have only places 1 to 3, so 4 is out of range. It stands at index 2, and the
        // message counts seats from 1, hence seat 3.
        var badPlace = Assert.Throws<ArgumentException>(() => SimulationReport.From(
            [new MatchResult(9, 1.0, 60, 1, 0, [1, 2, 4, 0])]));
        Assert.Contains("Match 9: seat 3 has place 4", badPlace.Message, StringComparison.Ordinal);
        // All matches in a report need the same number of seats; the first has four, so the
        // second, with three, is the one named.
        var seatCounts = Assert.Throws<ArgumentException>(() => SimulationReport.From(
            [ThreeMatches[0], new MatchResult(8, 1.0, 60, 1, 0, [1, 2, 0])]));
        Assert.Contains("Match 8 has 3 seats", seatCounts.Message, StringComparison.Ordinal);
    }

    private static string Text(SimulationReport report)
    {
        using var text = new StringWriter();
        report.WriteTo(text);
        return text.ToString();
    }
}
