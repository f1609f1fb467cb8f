using System.Globalization;
using System.Numerics;
using DiceTrail.Engine.Audio;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Match;

/// <summary>Whole matches on the real game scene, every move checked against the rules model.</summary>
public sealed class FullMatchTests
{
    private const double Frame = 1.0 / 60.0;
    private const double Tolerance = 1e-6;

    // Seeds whose matches forfeit a roll and pass over a finished seat, on every board.
    [Theory]
    [InlineData("classic", 7)]
    [InlineData("classic", 2024)]
    [InlineData("classic", 90210)]
    [InlineData("spiral", 7)]
    [InlineData("spiral", 90210)]
    [InlineData("spiral", 1)]
    public void MatchFromAFixedSeed_FollowsTheRulesModelMoveByMove_UntilGameOverAfterTheThirdFinish(string board, int seed)
    {
        var world = new GameWorld(seed, board: board);
        world.Step();
        var activatedAt = world.Now;
        world.ClickPlay();
        var model = new RulesModel([.. Enumerable.Range(1, GameWorld.Seats).Select(s => world.Player(s).PathLength)]);

        // The first turn step comes one second after activation; each later one a second after the
        // frame that saw the turn end, plus a second for every finished seat passed over.
        var seenDoneAt = activatedAt;
        while (!model.IsOver)
        {
            var passedOver = model.PassOverFinished();
            var seat = model.Turn;
            StepUntilATurnStep(world, seenDoneAt + 3 + passedOver);
            Assert.Equal(seenDoneAt + 1 + passedOver, world.Now, Tolerance);
            Assert.Equal([seat], world.EnabledSeats());
            Assert.Equal([seat], world.ShownArrows());
            Assert.Equal(seat, world.Manager.PlayerTurnNumber);

            var pieceBefore = world.Piece(seat).Transform.Position;
            world.Click(GameWorld.RollButtonPath(seat));
            var clickedAt = world.Now;
            var roll = int.Parse(world.RollText(seat).Text, NumberStyles.None, CultureInfo.InvariantCulture);
            var move = model.Roll(roll);
            var player = world.Player(seat);

            Assert.Equal(roll, player.LastRoll);
            Assert.Equal(move.To, player.WaypointIndex);
            Assert.Equal(move.Finishes, player.complete);
            Assert.True(player.isPlayerMoving);
            Assert.Empty(world.EnabledSeats());
            Assert.Equal(model.FinishOrder.Count, world.Count("playerwon"));
            for (var other = 1; other <= GameWorld.Seats; other++)
            {
                Assert.Equal(model.Finished(other), world.Player(other).complete);
                Assert.Equal(model.Index(other), world.Player(other).WaypointIndex);
            }

            if (move.Forfeited)
            {
                // Raised inside the click and seen by the waiting turn loop in that same frame.
                Assert.True(world.DoneCopy(seat));
                Assert.Equal(pieceBefore, world.Piece(seat).Transform.Position);
                seenDoneAt = clickedAt;
                continue;
            }

            StepUntilTheTurnIsSeenDone(world, seat, roll + 1);
            Assert.InRange(world.Now - clickedAt, roll - Tolerance, roll + Frame + Tolerance);
            seenDoneAt = world.Now;
            Assert.False(player.isPlayerMoving);
            var standsOn = world.Waypoint(seat, move.To - 1).Transform.Position;
            Assert.True(Vector3.Distance(standsOn, world.Piece(seat).Transform.Position) < 1e-4f, $"player {seat} should stand on waypoint {move.To - 1}");
            Assert.Equal(move.Finishes, world.Fireworks(seat).ActiveSelf);
            Assert.Equal(!model.Finished(seat), world.HasRigidbody(seat));
        }

        Assert.True(model.Forfeits > 0, $"seed {seed} should forfeit a roll somewhere in the match");
        Assert.True(model.Skips > 0, $"seed {seed} should pass over a finished seat somewhere in the match");

        // Game over at the turn step one second after the third finish is seen, then never a button again.
        Assert.False(world.Manager.gameOver.ActiveSelf);
        StepWithNoButtonEnabled(world, () => world.Manager.gameOver.ActiveSelf, 2);
        Assert.True(world.Manager.gameOver.ActiveSelf);
        Assert.Equal(seenDoneAt + 1, world.Now, Tolerance);
        Assert.Equal(model.Turn, world.Manager.PlayerTurnNumber);
        StepWithNoButtonEnabled(world, () => false, 10);

        var lastSeat = Enumerable.Range(1, GameWorld.Seats).Single(s => !model.Finished(s));
        var indexBefore = world.Player(lastSeat).WaypointIndex;
        var rollsShown = world.Component<AudioSource>(GameWorld.RollButtonPath(lastSeat)).PlayCount;
        world.Click(GameWorld.RollButtonPath(lastSeat));
        Assert.Equal(indexBefore, world.Player(lastSeat).WaypointIndex);
        Assert.Equal(rollsShown, world.Component<AudioSource>(GameWorld.RollButtonPath(lastSeat)).PlayCount);
        Assert.Equal(3, Enumerable.Range(1, GameWorld.Seats).Count(s => world.Player(s).complete));
        Assert.Equal(3, world.Count("playerwon"));
    }

    /// <summary>Steps until a roll button is enabled; no button may be enabled on the way.</summary>
    private static void StepUntilATurnStep(GameWorld world, double until)
    {
        while (world.EnabledSeats().Count == 0)
        {
            Assert.False(world.Manager.gameOver.ActiveSelf);
            Assert.True(world.Now < until, $"no turn step by {until:0.000} s");
            world.Step();
        }
    }

    /// <summary>Steps until the turn loop's copy of the seat's done flag is set, while no button is enabled.</summary>
    private static void StepUntilTheTurnIsSeenDone(GameWorld world, int seat, double maxSeconds)
    {
        var until = world.Now + maxSeconds;
        while (!world.DoneCopy(seat))
        {
            Assert.Empty(world.EnabledSeats());
            Assert.True(world.Now < until, $"player {seat}'s turn not seen as done by {until:0.000} s");
            world.Step();
        }
    }

    private static void StepWithNoButtonEnabled(GameWorld world, Func<bool> condition, double seconds)
    {
        var until = world.Now + seconds;
        while (!condition() && world.Now < until)
        {
            world.Step();
            Assert.Empty(world.EnabledSeats());
        }
    }
}
