using DiceTrail.Engine.Input;
using DiceTrail.Game.Players;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// Which seat each plugged-in gamepad drives; no two pads drive one seat. A pad plugged in takes back
/// the seat it had when it was last unplugged, else the seat of its own number (pad 2 plays seat 2),
/// else the first seat, whichever no other pad drives. Unplugged, it drives nothing and its seat is free. A pad moved up or
/// down goes to the nearest seat that way that no other pad drives; when every seat has a pad, it
/// trades seats with the pad next to it instead.
/// </summary>
public sealed class PadSeats
{
    // Seat number driven by each pad, 0 for none.
    private readonly int[] seatOfPad = new int[Gamepads.Count];

    // The seat each pad drove when it was last unplugged, 0 for none: a pad that lost its connection comes back to it.
    private readonly int[] seatBefore = new int[Gamepads.Count];

    /// <summary>The seat number (1 to 4) pad <paramref name="pad"/> (0 to 3) drives, or 0 when it drives none.</summary>
    public int SeatOf(int pad) => seatOfPad[pad];

    /// <summary>The pad (0 to 3) driving seat <paramref name="seat"/> (1 to 4), or -1 when none does.</summary>
    public int PadOf(int seat)
    {
        for (var pad = 0; pad < seatOfPad.Length; pad++)
        {
            if (seatOfPad[pad] == seat)
            {
                return pad;
            }
        }

        return -1;
    }

    /// <summary>Gives a newly plugged pad its seat; a pad that already drives one keeps it. Returns the seat.</summary>
    public int Plug(int pad)
    {
        if (seatOfPad[pad] != 0)
        {
            return seatOfPad[pad];
        }

        foreach (var wanted in (ReadOnlySpan<int>)[seatBefore[pad], pad + 1])
        {
            if (wanted is >= 1 and <= Seat.Count && PadOf(wanted) < 0)
            {
                return seatOfPad[pad] = wanted;
            }
        }

        for (var seat = 1; seat <= Seat.Count; seat++)
        {
            if (PadOf(seat) < 0)
            {
                return seatOfPad[pad] = seat;
            }
        }

        return 0;
    }

    /// <summary>Frees the seat of a pad that was unplugged.</summary>
    public void Unplug(int pad)
    {
        if (seatOfPad[pad] != 0)
        {
            seatBefore[pad] = seatOfPad[pad];
        }

        seatOfPad[pad] = 0;
    }

    /// <summary>
    /// Moves pad <paramref name="pad"/> one seat down the list (<paramref name="step"/> 1) or up it (-1),
    /// round the end. Returns whether its seat changed; a pad that drives no seat does not move.
    /// </summary>
    public bool Move(int pad, int step)
    {
        var from = seatOfPad[pad];
        if (from == 0 || step == 0)
        {
            return false;
        }

        step = Math.Sign(step);
        for (var hop = 1; hop < Seat.Count; hop++)
        {
            var seat = Around(from, step * hop);
            if (PadOf(seat) < 0)
            {
                seatOfPad[pad] = seat;
                return true;
            }
        }

        // Every seat has a pad: trade with the neighbour, the only way to rearrange a full table.
        var next = Around(from, step);
        var other = PadOf(next);
        if (other < 0 || other == pad)
        {
            return false;
        }

        seatOfPad[other] = from;
        seatOfPad[pad] = next;
        return true;
    }

    private static int Around(int seat, int by) => ((((seat - 1) + by) % Seat.Count) + Seat.Count) % Seat.Count + 1;
}
