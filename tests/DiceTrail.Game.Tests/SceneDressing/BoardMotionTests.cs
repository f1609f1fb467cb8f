/*
 * Steps the real game scene frame by frame and measures two movements. The turn arrow's shape must
 * bob above the arrow's resting place. A walking piece must jump from waypoint to waypoint while
 * only its body rises, as reported by PieceHop.
 */
using DiceTrail.Game.SceneDressing;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.SceneDressing;

/// <summary>The looks of the real game scene that are scene data: the turn arrow's bob and the pieces' hops.</summary>
public sealed class BoardMotionTests
{
    [Fact]
    public void TheLitSeatsArrow_BobsUpAndDown_BetweenWhereItLiesAndAboveIt()
    {
        var world = new GameWorld();
        world.StartMatch();
        world.RunUntil(() => world.ShownArrows().Count == 1, 3, "one turn arrow shown");
        var shape = world.Arrow(world.ShownArrows()[0]).Transform.Find("Bob")!.Find("Shape")!;
        // The arrow object gives the resting height; the bob moves the shape beneath it, which is
        // what the loop samples.
        var lying = world.Arrow(world.ShownArrows()[0]).Transform.Position.Y;

        var low = float.MaxValue;
        var high = float.MinValue;
        for (var frame = 0; frame < 240; frame++)
        {
            world.Step();
            low = MathF.Min(low, shape.Position.Y);
            high = MathF.Max(high, shape.Position.Y);
        }

        Assert.InRange(low - lying, -0.02f, 0.02f);
        Assert.InRange(high - lying, 0.34f, 0.38f);
    }

    [Fact]
    public void AWalkingPiece_HopsFromWaypointToWaypoint_WhileThePieceItselfStaysOnTheWaypoints()
    {
        var world = new GameWorld();
        world.StartMatch();
        world.RunUntil(() => world.RollButton(1).Interactable, 3, "seat one to roll");
        world.Click(GameWorld.RollButtonPath(1));
        var body = world.Piece(1).Transform.Find("Body")!;
        var hop = body.GetComponent<PieceHop>()!;
        // Seven points cover the start, index 0, and the furthest a first roll of 6 can reach,
        // index 6.
        var waypoints = Enumerable.Range(0, 7).Select(i => world.Waypoint(1, i).Transform.Position).ToList();

        var highest = 0f;
        while (world.Player(1).isPlayerMoving)
        {
            world.Step();
            highest = MathF.Max(highest, hop.Lift);
            var piece = world.Piece(1).Transform.Position;
            Assert.Contains(waypoints, w => (w - piece).Length() < 1e-4f);
        }

        // Frames may fall on either side of the top of the arc, so 90 percent of the hop height is
        // enough.
        Assert.InRange(highest, hop.hopHeight * 0.9f, hop.hopHeight);
        // The last hop may still be in the air when the walk ends, so it gets 30 frames to land.
        world.Step(30);
        Assert.False(hop.IsHopping);
        Assert.Equal(0f, hop.Lift);
    }
}
