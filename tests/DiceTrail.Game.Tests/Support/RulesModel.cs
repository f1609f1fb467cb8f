namespace DiceTrail.Game.Tests.Support;

/// <summary>
/// The rules of a match, written apart from the game: turns go 1, 2, 3, 4, 1 and pass over finished
/// seats; a roll that would carry a piece past the end of its path is forfeited and the piece stays;
/// a roll that lands exactly on the end finishes the seat; the match is over once three have finished.
/// The rolls come from outside (the game's die), one per turn.
/// </summary>
internal sealed class RulesModel
{
    public const int Seats = 4;

    private readonly int[] pathLength = new int[Seats + 1];
    private readonly int[] index = new int[Seats + 1];
    private readonly bool[] finished = new bool[Seats + 1];
    private readonly List<int> finishOrder = [];

    /// <param name="pathLengths">The number of waypoints of seats 1 to 4.</param>
    public RulesModel(IReadOnlyList<int> pathLengths)
    {
        if (pathLengths.Count != Seats)
        {
            throw new ArgumentException($"The model takes {Seats} path lengths, got {pathLengths.Count}.", nameof(pathLengths));
        }

        for (var seat = 1; seat <= Seats; seat++)
        {
            pathLength[seat] = pathLengths[seat - 1];
        }
    }

    /// <summary>Whose turn it is, before passing over finished seats.</summary>
    public int Turn { get; private set; } = 1;

    public int Rolls { get; private set; }

    public int Forfeits { get; private set; }

    public int Skips { get; private set; }

    public IReadOnlyList<int> FinishOrder => finishOrder;

    public bool IsOver => finishOrder.Count >= 3;

    /// <summary>The number of waypoints the seat's piece has passed: where its next walk begins.</summary>
    public int Index(int seat) => index[seat];

    public bool Finished(int seat) => finished[seat];

    /// <summary>Passes the turn over finished seats; returns how many were passed over.</summary>
    public int PassOverFinished()
    {
        if (IsOver)
        {
            throw new InvalidOperationException("The match is over; nobody has a turn.");
        }

        var passed = 0;
        while (finished[Turn])
        {
            Turn = Next(Turn);
            passed++;
        }

        Skips += passed;
        return passed;
    }

    /// <summary>The seat whose turn it is rolls <paramref name="roll"/>; the turn passes to the next seat.</summary>
    public Move Roll(int roll)
    {
        if (roll is < 1 or > 6)
        {
            throw new ArgumentOutOfRangeException(nameof(roll), roll, "A die shows 1 to 6.");
        }

        var seat = Turn;
        if (IsOver || finished[seat])
        {
            throw new InvalidOperationException($"Seat {seat} has no turn to roll in.");
        }

        var from = index[seat];
        Rolls++;
        Move move;
        if (from + roll > pathLength[seat])
        {
            Forfeits++;
            move = new Move(seat, roll, from, from, Forfeited: true, Finishes: false);
        }
        else
        {
            index[seat] = from + roll;
            var finishes = index[seat] == pathLength[seat];
            if (finishes)
            {
                finished[seat] = true;
                finishOrder.Add(seat);
            }

            move = new Move(seat, roll, from, index[seat], Forfeited: false, Finishes: finishes);
        }

        Turn = Next(seat);
        return move;
    }

    /// <summary>The seat's place, 1 to 3, or 0 while it has not finished.</summary>
    public int Place(int seat) => finishOrder.IndexOf(seat) + 1;

    private static int Next(int seat) => seat == Seats ? 1 : seat + 1;

    public sealed record Move(int Seat, int Roll, int From, int To, bool Forfeited, bool Finishes);
}
