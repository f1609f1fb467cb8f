namespace DiceTrail.Game.Tests.Support;

/// <summary>
/// The rules of a match, written independently of the game: turn order 1, 2, 3, 4, 1 skipping
/// finished seats, a roll past the end of the path forfeited, an exact landing finishing, game over
/// once three have finished. Rolls come from System.Random with the match's seed, one per roll.
/// </summary>
internal sealed class RulesModel
{
    public const int Seats = 4;

    private readonly Random dice;
    private readonly int[] index = new int[Seats + 1];
    private readonly bool[] done = new bool[Seats + 1];
    private readonly List<int> finishOrder = [];

    public RulesModel(int seed, int pathLength)
    {
        dice = new Random(seed);
        PathLength = pathLength;
    }

    public int PathLength { get; }

    /// <summary>Whose turn it is, before skipping finished seats.</summary>
    public int Turn { get; private set; } = 1;

    public int Rolls { get; private set; }

    public int Forfeits { get; private set; }

    public IReadOnlyList<int> FinishOrder => finishOrder;

    public bool IsOver => finishOrder.Count >= 3;

    public int Index(int seat) => index[seat];

    public bool Finished(int seat) => done[seat];

    /// <summary>Moves past finished seats to the seat that rolls next; returns how many were skipped.</summary>
    public int SkipFinished()
    {
        var skipped = 0;
        while (done[Turn])
        {
            Turn = Turn % Seats + 1;
            skipped++;
        }

        return skipped;
    }

    /// <summary>The current seat rolls; the turn passes on.</summary>
    public Move Roll()
    {
        var seat = Turn;
        var roll = dice.Next(1, 7);
        var from = index[seat];
        Rolls++;
        Move move;
        if (from + roll > PathLength)
        {
            Forfeits++;
            move = new Move(seat, roll, from, from, Forfeited: true, Finished: false);
        }
        else
        {
            index[seat] = from + roll;
            var finished = index[seat] == PathLength;
            if (finished)
            {
                done[seat] = true;
                finishOrder.Add(seat);
            }

            move = new Move(seat, roll, from, index[seat], Forfeited: false, Finished: finished);
        }

        Turn = seat % Seats + 1;
        return move;
    }

    /// <summary>The seat's place, 1 to 3, or 0 while it has not finished.</summary>
    public int Place(int seat) => finishOrder.IndexOf(seat) + 1;

    public sealed record Move(int Seat, int Roll, int From, int To, bool Forfeited, bool Finished);
}
