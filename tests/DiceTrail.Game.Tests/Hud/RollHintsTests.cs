/*
 * Checks the markers that show where each possible roll would take the seat whose turn it is, and
 * the label with the number needed to get home. A GameWorld is run until a roll button is enabled
 * and stepped once more, then the hint objects are compared with that seat's waypoints.
 */
using System.Numerics;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Hud;

public sealed class RollHintsTests
{
    /// <summary>
    /// The reachable count is the smaller of 6 and 26 - index: 7 steps left at 19 still give 6,
    /// while 23 gives 3. The label starts at 20, where a 6 gets home exactly.
    /// </summary>
    [Theory]
    [InlineData(0, 6, null)]
    [InlineData(19, 6, null)]
    [InlineData(20, 6, "needs 6")]
    [InlineData(23, 3, "needs 3")]
    [InlineData(25, 1, "needs 1")]
    public void WhileASeatIsToRoll_EachReachableRollMarksTheTileItEndsOn_AndTheLastSixShowTheNumberNeeded(int index, int reachable, string? needs)
    {
        var world = new GameWorld(edit: SceneEdit.Game().SetPlayer(1, "waypointIndex", index));
        world.StartMatch();
        world.RunUntil(() => world.RollButton(1).Interactable, 2, "seat one to roll");
        world.Step();

        for (var roll = 1; roll <= 6; roll++)
        {
            var marker = world.Object("Board/Hints/Hint" + roll);
            Assert.Equal(roll <= reachable, marker.ActiveSelf);
            if (roll <= reachable)
            {
                var tile = world.Waypoint(1, index + roll - 1).Transform.Position;
                // The index counts waypoints already used, so a roll of 1 from index 0 ends on
                // waypoint 0, hence the minus one. Height is left out of the comparison.
                Assert.True(Vector2.Distance(new(tile.X, tile.Z), new(marker.Transform.Position.X, marker.Transform.Position.Z)) < 1e-4f, $"hint {roll} should sit on waypoint {index + roll - 1}");
            }
        }

        var label = world.Object("Board/Hints/Needs");
        Assert.Equal(needs is not null, label.ActiveSelf);
        if (needs is not null)
        {
            Assert.Equal(needs, label.GetComponent<TextMesh>()!.Text);
        }
    }

    [Fact]
    public void Hints_GoOnceTheRollIsMade_AndFollowTheNextSeat()
    {
        var world = new GameWorld();
        world.StartMatch();
        world.RunUntil(() => world.RollButton(1).Interactable, 2, "seat one to roll");
        world.Roll(1, 4);
        world.Step();
        Assert.False(world.Object("Board/Hints/Hint1").ActiveSelf);

        // The limit of 8 seconds leaves room for seat one's four-second walk and the pause before
        // the next turn.
        world.RunUntil(() => world.RollButton(2).Interactable, 8, "seat two to roll");
        world.Step();
        var first = world.Waypoint(2, 0).Transform.Position;
        var marker = world.Object("Board/Hints/Hint1").Transform.Position;
        Assert.True(Vector2.Distance(new(first.X, first.Z), new(marker.X, marker.Z)) < 1e-4f);
    }
}
