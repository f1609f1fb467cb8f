using DiceTrail.Game.Simulation;
using DiceTrail.Game.Stats;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// Running totals of simulated matches, from which the report is made: counts, sums and how often each
/// match length and turn count came up, so medians come out exact while memory stays the same whatever
/// the number of matches. One tally per thread; <see cref="Merge"/> joins them. The totals do not
/// depend on the order the matches were added in.
/// </summary>
public sealed class SimulationTally
{
    private readonly Dictionary<double, long> lengths = [];
    private readonly Dictionary<int, long> turnCounts = [];
    private int[][] places = [];
    private int[] unfinished = [];
    private int seatCount = -1;
    private int seatCountSeed;

    /// <summary>Matches added.</summary>
    public long Matches { get; private set; }

    public int FirstSeed { get; private set; } = int.MaxValue;

    public int LastSeed { get; private set; } = int.MinValue;

    /// <summary>Seats per match; 0 before the first match.</summary>
    public int SeatCount => Math.Max(seatCount, 0);

    /// <summary>Rolls made over all matches.</summary>
    public long Turns { get; private set; }

    /// <summary>Rolls forfeited over all matches.</summary>
    public long Forfeits { get; private set; }

    /// <summary>How many times each match length, in game seconds, came up.</summary>
    public IReadOnlyDictionary<double, long> Lengths => lengths;

    /// <summary>How many times each number of turns came up.</summary>
    public IReadOnlyDictionary<int, long> TurnCounts => turnCounts;

    /// <summary>Every seat's rolls by face over the matches that counted them; null when none did.</summary>
    public RollCounts? Rolls { get; private set; }

    /// <summary>Matches in which a seat (0 first) finished in a place (1 first).</summary>
    public int Placed(int seat, int place) => places[seat][place - 1];

    /// <summary>Matches in which a seat (0 first) never finished.</summary>
    public int Unfinished(int seat) => unfinished[seat];

    /// <exception cref="ArgumentException">A seat count unlike the earlier matches', or a place outside 0 to seats - 1.</exception>
    public void Add(MatchResult match)
    {
        ArgumentNullException.ThrowIfNull(match);
        Seats(match.Placings.Count, match.Seed);
        for (var seat = 0; seat < seatCount; seat++)
        {
            var place = match.Placings[seat];
            if (place < 0 || place >= Math.Max(seatCount, 1))
            {
                throw new ArgumentException($"Match {match.Seed}: seat {seat + 1} has place {place}; places run from 1 to {seatCount - 1}, 0 for not finished.", nameof(match));
            }
        }

        for (var seat = 0; seat < seatCount; seat++)
        {
            var place = match.Placings[seat];
            if (place == 0)
            {
                unfinished[seat]++;
            }
            else
            {
                places[seat][place - 1]++;
            }
        }

        AddRolls(match.Rolls);
        Matches++;
        Turns += match.Turns;
        Forfeits += match.Forfeits;
        FirstSeed = Math.Min(FirstSeed, match.Seed);
        LastSeed = Math.Max(LastSeed, match.Seed);
        lengths[match.GameSeconds] = lengths.GetValueOrDefault(match.GameSeconds) + 1;
        turnCounts[match.Turns] = turnCounts.GetValueOrDefault(match.Turns) + 1;
    }

    /// <summary>Adds another tally's matches to this one.</summary>
    public void Merge(SimulationTally other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Matches == 0)
        {
            return;
        }

        Seats(other.seatCount, other.seatCountSeed);
        for (var seat = 0; seat < seatCount; seat++)
        {
            unfinished[seat] += other.unfinished[seat];
            for (var place = 0; place < places[seat].Length; place++)
            {
                places[seat][place] += other.places[seat][place];
            }
        }

        AddRolls(other.Rolls);
        Matches += other.Matches;
        Turns += other.Turns;
        Forfeits += other.Forfeits;
        FirstSeed = Math.Min(FirstSeed, other.FirstSeed);
        LastSeed = Math.Max(LastSeed, other.LastSeed);
        foreach (var (length, count) in other.lengths)
        {
            lengths[length] = lengths.GetValueOrDefault(length) + count;
        }

        foreach (var (turns, count) in other.turnCounts)
        {
            turnCounts[turns] = turnCounts.GetValueOrDefault(turns) + count;
        }
    }

    private void AddRolls(RollCounts? rolls)
    {
        if (rolls is not null)
        {
            (Rolls ??= new RollCounts(rolls.Seats)).Add(rolls);
        }
    }

    private void Seats(int count, int seed)
    {
        if (seatCount < 0)
        {
            seatCount = count;
            seatCountSeed = seed;
            unfinished = new int[count];
            places = new int[count][];
            for (var seat = 0; seat < count; seat++)
            {
                places[seat] = new int[Math.Max(count - 1, 0)];
            }
        }
        else if (count != seatCount)
        {
            throw new ArgumentException($"Match {seed} has {count} seats, match {seatCountSeed} has {seatCount}.", "match");
        }
    }
}
