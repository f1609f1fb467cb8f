using DiceTrail.Engine.Core;
using DiceTrail.Game.Match;

namespace DiceTrail.Game.Hud;

/// <summary>
/// Records the order in which the seats finish, for the celebration and the podium. It only watches
/// each player's completion flag; the match never reads it.
/// </summary>
[ExecutionOrder(FrameOrder.Records)]
public sealed class FinishOrder : Component
{
    /// <summary>The four players, seat one first.</summary>
    public buttonhandleplayerone[] players = [];

    private readonly int[] order = new int[4];
    private int finished;

    /// <summary>Seat numbers (1 to 4) in the order they finished.</summary>
    public ReadOnlySpan<int> Order => order.AsSpan(0, finished);

    /// <summary>How many seats have finished.</summary>
    public int Finished => finished;

    /// <summary>The place a seat finished in, 1-based; 0 while it has not finished.</summary>
    public int PlaceOf(int seat)
    {
        for (var i = 0; i < finished; i++)
        {
            if (order[i] == seat)
            {
                return i + 1;
            }
        }

        return 0;
    }

    /// <summary>The seat that finished in a place, or 0 while nobody has.</summary>
    public int SeatIn(int place) => place >= 1 && place <= finished ? order[place - 1] : 0;

    protected override void Update()
    {
        var seats = Math.Min(players.Length, order.Length);
        for (var i = 0; i < seats; i++)
        {
            var seat = i + 1;
            if (players[i].complete && PlaceOf(seat) == 0)
            {
                order[finished++] = seat;
            }
        }
    }
}
