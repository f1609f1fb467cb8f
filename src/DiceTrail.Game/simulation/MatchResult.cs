using DiceTrail.Game.Stats;

namespace DiceTrail.Game.Simulation;

/// <summary>
/// How one simulated match went: the game seconds until the game-over screen, the rolls made, how
/// many were forfeited, and each seat's place (1 to 3, 0 for the seat that did not finish), seat 1 first.
/// Two results are equal when every value is, placings seat by seat.
/// </summary>
public sealed record MatchResult(int Seed, double GameSeconds, long Frames, int Turns, int Forfeits, IReadOnlyList<int> Placings)
{
    /// <summary>Each seat's rolls by face; null when the match was not counted.</summary>
    public RollCounts? Rolls { get; init; }

    public bool Equals(MatchResult? other) =>
        other is not null
        && Seed == other.Seed
        && GameSeconds.Equals(other.GameSeconds)
        && Frames == other.Frames
        && Turns == other.Turns
        && Forfeits == other.Forfeits
        && Placings.SequenceEqual(other.Placings);

    public override int GetHashCode()
    {
        var hash = HashCode.Combine(Seed, GameSeconds, Frames, Turns, Forfeits);
        foreach (var place in Placings)
        {
            hash = HashCode.Combine(hash, place);
        }

        return hash;
    }
}
