using System.Globalization;
using DiceTrail.Game.Simulation;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// The statistics of a run of simulated matches: match length in game seconds and in turns,
/// the forfeit rate and each seat's finishing places. Built from the results alone, so the same
/// matches give the same report whatever order or thread they were played on.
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

    /// <summary>Aggregates the results of one or more matches, all with the same number of seats.</summary>
    /// <exception cref="ArgumentException">No results, seat counts that differ, or a place outside 0 to seats - 1.</exception>
    public static SimulationReport From(IReadOnlyList<MatchResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Count == 0)
        {
            throw new ArgumentException("A report needs at least one match.", nameof(results));
        }

        var seatCount = results[0].Placings.Count;
        var places = new int[seatCount][];
        var unfinished = new int[seatCount];
        for (var seat = 0; seat < seatCount; seat++)
        {
            places[seat] = new int[Math.Max(seatCount - 1, 0)];
        }

        var seconds = new double[results.Count];
        var turnCounts = new double[results.Count];
        long turns = 0;
        long forfeits = 0;
        var firstSeed = results[0].Seed;
        var lastSeed = results[0].Seed;
        for (var i = 0; i < results.Count; i++)
        {
            var match = results[i];
            if (match.Placings.Count != seatCount)
            {
                throw new ArgumentException($"Match {match.Seed} has {match.Placings.Count} seats, match {results[0].Seed} has {seatCount}.", nameof(results));
            }

            for (var seat = 0; seat < seatCount; seat++)
            {
                var place = match.Placings[seat];
                if (place == 0)
                {
                    unfinished[seat]++;
                }
                else if (place >= 1 && place < seatCount)
                {
                    places[seat][place - 1]++;
                }
                else
                {
                    throw new ArgumentException($"Match {match.Seed}: seat {seat + 1} has place {place}; places run from 1 to {seatCount - 1}, 0 for not finished.", nameof(results));
                }
            }

            seconds[i] = match.GameSeconds;
            turnCounts[i] = match.Turns;
            turns += match.Turns;
            forfeits += match.Forfeits;
            firstSeed = Math.Min(firstSeed, match.Seed);
            lastSeed = Math.Max(lastSeed, match.Seed);
        }

        var seats = new SeatPlacings[seatCount];
        for (var seat = 0; seat < seatCount; seat++)
        {
            seats[seat] = new SeatPlacings(seat + 1, places[seat], unfinished[seat]);
        }

        return new SimulationReport(
            results.Count,
            firstSeed,
            lastSeed,
            seconds.Average(),
            Median(seconds),
            turnCounts.Average(),
            Median(turnCounts),
            turns,
            forfeits,
            seats);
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
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        var middle = values.Length / 2;
        return values.Length % 2 == 1 ? values[middle] : (values[middle - 1] + values[middle]) / 2;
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
