using System.Globalization;
using DiceTrail.Game.Simulation;
using DiceTrail.Game.Stats;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// The statistics of a run of simulated matches: match length in game seconds and in turns,
/// the forfeit rate and each seat's finishing places. Built from the results alone, so the same
/// matches give the same report whatever order or thread they were played on. Made from a
/// <see cref="SimulationTally"/>, so a run of any length holds no result per match.
/// </summary>
public sealed class SimulationReport
{
    private SimulationReport(
        int matches,
        int firstSeed,
        int lastSeed,
        double meanGameSeconds,
        double medianGameSeconds,
        double meanTurns,
        double medianTurns,
        long turns,
        long forfeits,
        IReadOnlyList<SeatPlacings> seats)
    {
        Matches = matches;
        FirstSeed = firstSeed;
        LastSeed = lastSeed;
        MeanGameSeconds = meanGameSeconds;
        MedianGameSeconds = medianGameSeconds;
        MeanTurns = meanTurns;
        MedianTurns = medianTurns;
        Turns = turns;
        Forfeits = forfeits;
        Seats = seats;
    }

    public int Matches { get; }

    public int FirstSeed { get; }

    public int LastSeed { get; }

    public double MeanGameSeconds { get; }

    public double MedianGameSeconds { get; }

    public double MeanTurns { get; }

    public double MedianTurns { get; }

    /// <summary>Rolls made over all matches.</summary>
    public long Turns { get; }

    /// <summary>Rolls forfeited over all matches.</summary>
    public long Forfeits { get; }

    /// <summary>Forfeited rolls per roll made; 0 when no roll was made.</summary>
    public double ForfeitRate => Turns == 0 ? 0 : (double)Forfeits / Turns;

    /// <summary>One entry per seat, seat 1 first.</summary>
    public IReadOnlyList<SeatPlacings> Seats { get; }

    /// <summary>Every seat's rolls by face over all matches, with the fair-die test of them; null when the matches did not count them.</summary>
    public RollCounts? Rolls { get; private init; }

    /// <summary>Aggregates the results of one or more matches, all with the same number of seats.</summary>
    /// <exception cref="ArgumentException">No results, seat counts that differ, or a place outside 0 to seats - 1.</exception>
    public static SimulationReport From(IReadOnlyList<MatchResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var tally = new SimulationTally();
        foreach (var match in results)
        {
            tally.Add(match);
        }

        return From(tally);
    }

    /// <summary>The report of the matches a tally holds.</summary>
    /// <exception cref="ArgumentException">The tally holds no match.</exception>
    public static SimulationReport From(SimulationTally tally)
    {
        ArgumentNullException.ThrowIfNull(tally);
        if (tally.Matches == 0)
        {
            throw new ArgumentException("A report needs at least one match.", nameof(tally));
        }

        var seats = new SeatPlacings[tally.SeatCount];
        for (var seat = 0; seat < seats.Length; seat++)
        {
            var places = new int[Math.Max(seats.Length - 1, 0)];
            for (var place = 1; place <= places.Length; place++)
            {
                places[place - 1] = tally.Placed(seat, place);
            }

            seats[seat] = new SeatPlacings(seat + 1, places, tally.Unfinished(seat));
        }

        var (meanSeconds, medianSeconds) = MeanAndMedian(tally.Lengths, tally.Matches);
        var (meanTurns, medianTurns) = MeanAndMedian(tally.TurnCounts.ToDictionary(kv => (double)kv.Key, kv => kv.Value), tally.Matches);
        return new SimulationReport(
            (int)Math.Min(tally.Matches, int.MaxValue),
            tally.FirstSeed,
            tally.LastSeed,
            meanSeconds,
            medianSeconds,
            meanTurns,
            medianTurns,
            tally.Turns,
            tally.Forfeits,
            seats)
        {
            Rolls = tally.Rolls,
        };
    }

    /// <summary>Writes the report, one statistic a line.</summary>
    public void WriteTo(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var c = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(c, $"matches: {Matches} (seeds {FirstSeed} to {LastSeed})"));
        output.WriteLine(string.Create(c, $"length: mean {MeanGameSeconds:F2} s, median {MedianGameSeconds:F2} s of game time"));
        output.WriteLine(string.Create(c, $"turns: mean {MeanTurns:F2}, median {MedianTurns:0.#}"));
        output.WriteLine(string.Create(c, $"forfeit rate: {ForfeitRate:F4} ({Forfeits} of {Turns} turns)"));
        foreach (var seat in Seats)
        {
            var line = new System.Text.StringBuilder();
            line.Append(c, $"seat {seat.Seat}:");
            for (var place = 0; place < seat.Places.Count; place++)
            {
                line.Append(c, $" {Ordinal(place + 1)} {seat.Places[place]},");
            }

            line.Append(c, $" unfinished {seat.Unfinished}");
            output.WriteLine(line.ToString());
        }

        if (Rolls is not null)
        {
            foreach (var rollLine in RollTable.Lines(Rolls, seat => string.Create(c, $"seat {seat}")))
            {
                output.WriteLine("rolls " + rollLine);
            }
        }
    }

    /// <summary>Mean and median of values given with how often each came up; summed smallest first, so any order of adding gives the same figures.</summary>
    private static (double Mean, double Median) MeanAndMedian(IReadOnlyDictionary<double, long> counts, long total)
    {
        var values = counts.Keys.Order().ToArray();
        double sum = 0;
        foreach (var value in values)
        {
            sum += value * counts[value];
        }

        // The middle value, or the two middle values of an even count (0-based places below and at total / 2).
        var lowPlace = (total - 1) / 2;
        var highPlace = total / 2;
        double? low = null;
        double high = 0;
        long seen = 0;
        foreach (var value in values)
        {
            seen += counts[value];
            if (low is null && seen > lowPlace)
            {
                low = value;
            }

            if (seen > highPlace)
            {
                high = value;
                break;
            }
        }

        return (sum / total, (low!.Value + high) / 2);
    }

    private static string Ordinal(int n)
    {
        var suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        return n.ToString(CultureInfo.InvariantCulture) + suffix;
    }
}
