/*
 * Replays a short script of plug, unplug and move steps on a fresh PadSeats, then compares the
 * seat each pad ends up with. Pads count from 1 in the scripts but from 0 in the calls, while
 * seats count from 1 and 0 means none. The reverse lookup is checked last, so the two directions
 * cannot drift apart.
 */
using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Input;

namespace DiceTrail.Desktop.Tests.Platform;

public sealed class PadSeatsTests
{
    /// <summary>
    /// Steps: "+N" plugs pad N in, "-N" unplugs it, "N^" moves it up a seat, "Nv" down. The result is
    /// the seat each pad drives, pads 1 to 4, 0 for none.
    /// </summary>
    [Theory]
    [InlineData("+1 +2 +3 +4", "1,2,3,4")]
    [InlineData("+3", "0,0,3,0")]
    [InlineData("+4 +4", "0,0,0,4")]
    [InlineData("+1 -1 +1", "1,0,0,0")]
    [InlineData("+3 3^ -3 +3", "0,0,2,0")]
    [InlineData("+3 3^ -3 +2 +3", "0,2,3,0")]
    [InlineData("+3 3^", "0,0,2,0")]
    [InlineData("+1 1^", "4,0,0,0")]
    [InlineData("+4 4v", "0,0,0,1")]
    [InlineData("+1 +2 1v", "3,2,0,0")]
    [InlineData("+1 +2 +3 2v", "1,4,3,0")]
    [InlineData("+1 +3 3^ +2", "1,3,2,0")]
    [InlineData("+2 2^ +1", "2,1,0,0")]
    [InlineData("+1 +2 -1 2^", "0,1,0,0")]
    [InlineData("+1 +2 +3 +4 1v", "2,1,3,4")]
    [InlineData("+1 +2 +3 +4 1^", "4,2,3,1")]
    [InlineData("+1 +2 +3 +4 3v 3v", "4,2,1,3")]
    [InlineData("2^ 2v", "0,0,0,0")]
    public void APluggedPad_TakesItsLastOrItsOwnSeatIfFree_AndMovesToTheNearestFreeSeat_TradingOnlyWhenNoneIsFree(string steps, string seats)
    {
        var pads = new PadSeats();
        foreach (var step in steps.Split(' '))
        {
            if (step[0] is '+' or '-')
            {
                var pad = step[1] - '1';
                if (step[0] == '+')
                {
                    pads.Plug(pad);
                }
                else
                {
                    pads.Unplug(pad);
                }
            }
            else
            {
                // Up is -1 and down is +1, and the ends wrap: "+1 1^" lands on seat 4. Taken seats
                // are skipped while one is free, so in "+1 +2 1v" pad 1 passes seat 2 and takes 3.
                pads.Move(step[0] - '1', step[1] == '^' ? -1 : 1);
            }
        }

        Assert.Equal(seats, string.Join(',', Enumerable.Range(0, Gamepads.Count).Select(pads.SeatOf)));
        for (var pad = 0; pad < Gamepads.Count; pad++)
        {
            // Seat 0 is shared by the pads without a seat, so it has no single pad to look up.
            if (pads.SeatOf(pad) != 0)
            {
                Assert.Equal(pad, pads.PadOf(pads.SeatOf(pad)));
            }
        }
    }
}
