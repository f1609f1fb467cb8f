/*
 * Runs whole matches on several seeds, with no clicks and no adverts filled, and checks that
 * pieces gathering on the goal leave the orbit distance as it was after the first frame.
 */
using DiceTrail.Game.Hud;
using DiceTrail.Game.SceneDressing;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.SceneDressing;

/// <summary>What may stand between the board's centre and the orbiting camera in the real game scene.</summary>
public sealed class CameraObstacleTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(21)]
    public void PiecesFinishingOnTheGoal_NeverPullTheCameraIn(int seed)
    {
        var noAdverts = GameWorld.AdSettingsFile() with { FillRate = 0 };
        var world = new GameWorld(seed: seed, ads: noAdverts, settings: SeatPlan.Of("cccc"));
        world.StartMatch();
        world.Step();
        var orbit = world.Component<mouseorbit>("Main Camera");
        var framed = orbit.distance;

        world.RunUntil(() => world.Manager.gameOver.ActiveSelf, 600, "the podium");

        // Confirms that three seats really finished, without which the unchanged distance would
        // prove little.
        Assert.Equal(3, world.Component<FinishOrder>("GameManager").Finished);
        Assert.Equal(framed, orbit.distance, 3);
    }
}
