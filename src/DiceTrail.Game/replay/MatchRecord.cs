using DiceTrail.Engine.Core;
using DiceTrail.Game.Match;

namespace DiceTrail.Game.Replay;

/// <summary>
/// A match as it can be played again: where the dice's random stream stood when its scene opened, and
/// every roll since, in order (the seat that rolled and what it rolled). The dice draw from nothing
/// else, so the rolls follow from the start alone; they are kept to check a replay against. The same
/// rolls on another board make another match, so the record names its board.
/// </summary>
/// <param name="Seed">The launch's seed, for the player's reference.</param>
/// <param name="Start">The dice's stream at the match's start.</param>
/// <param name="Rolls">Each roll, oldest first.</param>
/// <param name="Finished">True once three seats have completed: the podium is decided.</param>
public sealed record MatchRecord(int Seed, RandomState Start, IReadOnlyList<MatchRoll> Rolls, bool Finished)
{
    /// <summary>The board the match is played on, by name.</summary>
    public string Board { get; init; } = GameBoard.DefaultName;

    /// <summary>True when the two hold the same match: same start and board, the same rolls, the same end.</summary>
    public bool Equals(MatchRecord? other) =>
        other is not null && Seed == other.Seed && Start == other.Start && Finished == other.Finished && Board == other.Board && Rolls.SequenceEqual(other.Rolls);

    /// <summary>The seats in the order they completed; <paramref name="pathLength"/> gives a seat's (1 to 4) number of waypoints.</summary>
    public IReadOnlyList<int> CompletionOrder(Func<int, int> pathLength)
    {
        ArgumentNullException.ThrowIfNull(pathLength);
        var at = new Dictionary<int, int>();
        var order = new List<int>();
        foreach (var roll in Rolls)
        {
            var from = at.GetValueOrDefault(roll.Seat);
            var length = pathLength(roll.Seat);

            // A roll past the end is forfeited; one onto it completes the seat.
            if (from + roll.Value <= length)
            {
                at[roll.Seat] = from + roll.Value;
                if (from + roll.Value == length)
                {
                    order.Add(roll.Seat);
                }
            }
        }

        return order;
    }

    public override int GetHashCode() => HashCode.Combine(Seed, Start, Finished, Rolls.Count);
}
