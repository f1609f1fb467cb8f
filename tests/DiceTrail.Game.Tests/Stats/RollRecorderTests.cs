/*
 * Plays a scripted run of forced rolls through the roll buttons and checks the counts by seat, by
 * face and in total. It then restarts from the pause menu, rolls once more and expects the new
 * roll to be added to the old ones.
 */
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Stats;

public sealed class RollRecorderTests
{
    [Fact]
    public void EveryRoll_IsCountedForItsSeatAndFace_AcrossTheMenuReload()
    {
        var world = new GameWorld();
        world.StartMatch();
        (int Seat, int Roll)[] script = [(1, 6), (2, 3), (3, 6), (4, 1), (1, 6)];
        foreach (var (seat, roll) in script)
        {
            // A seat can be clicked to effect only while its button is interactable, so each roll
            // waits for the turn to arrive.
            world.RunUntil(() => world.RollButton(seat).Interactable, 10, $"seat {seat} lit");
            world.Roll(seat, roll);
        }

        world.Step();
        var rolls = world.Data.Rolls;
        Assert.Equal(5, rolls.Total);
        Assert.Equal(2, rolls.Count(1, 6));
        Assert.Equal(1, rolls.Count(2, 3));
        Assert.Equal(1, rolls.Count(3, 6));
        Assert.Equal(1, rolls.Count(4, 1));
        Assert.Equal(3, rolls.FaceTotal(6));

        world.RestartFromPauseMenu();
        world.StartMatch();
        world.RunUntil(() => world.RollButton(1).Interactable, 10, "seat 1 lit after the reload");
        world.Roll(1, 2);
        world.Step();
        // The five rolls from before the reload plus one after it; counts that began again with
        // the scene would give 1.
        Assert.Equal(6, world.Data.Rolls.Total);
        Assert.Equal(1, world.Data.Rolls.Count(1, 2));
    }
}
