/*
 * Plays one round in a GameWorld and checks how FinishOrder records the seats that reach home.
 * Each seat starts at index 25 of a 26-step path, so a roll of 1 finishes and a 6 is forfeited.
 */
using DiceTrail.Game.Hud;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Hud;

public sealed class FinishOrderTests
{
    [Fact]
    public void Places_FollowTheOrderInWhichSeatsLandExactly_NotTheSeatOrder()
    {
        // Every seat one step from home; seat one overshoots, so two, three and four finish first.
        var edit = SceneEdit.Game();
        for (var seat = 1; seat <= GameWorld.Seats; seat++)
        {
            edit.SetPlayer(seat, "waypointIndex", 25);
        }

        var world = new GameWorld(edit: edit);
        world.StartMatch();
        var order = world.Component<FinishOrder>("GameManager");
        int[] rolls = [6, 1, 1, 1];
        for (var seat = 1; seat <= GameWorld.Seats; seat++)
        {
            // A seat can roll only once its button is enabled, so each pass waits for the turn to
            // come round.
            world.RunUntil(() => world.RollButton(seat).Interactable, 5, $"seat {seat}'s turn");
            world.Roll(seat, rolls[seat - 1]);
        }

        world.RunUntil(() => order.Finished == 3, 5, "three seats home");
        Assert.Equal([2, 3, 4], order.Order.ToArray());
        // Zero stands for no answer in both directions: a seat without a place, and a place
        // without a seat.
        Assert.Equal(0, order.PlaceOf(1));
        Assert.Equal(1, order.PlaceOf(2));
        Assert.Equal(3, order.PlaceOf(4));
        Assert.Equal(4, order.SeatIn(3));
        Assert.Equal(0, order.SeatIn(4));
    }
}
