/*
 * Exercises one seat's player on its own through PlayerFixture, which supplies the piece, die,
 * smoke, fireworks, button and a path of waypoints. A test steps the host once to activate the
 * player, forces a roll, and then reads the state at once or after letting the walk run. A roll
 * settles its outcome immediately, moving the index or forfeiting, while the piece catches up at
 * one second per step. The end of the turn is reported through isPlayerDone, which nothing here
 * but the test resets between rolls.
 */
using System.Numerics;
using DiceTrail.Engine.Physics;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Match;

public sealed class PlayerTests
{
    /// <summary>
    /// Allowance in seconds for rounding when frame times are added up.
    /// </summary>
    private const double Tolerance = 1e-6;

    [Fact]
    public void Activation_HidesDieSmokeFireworks_PlacesThePieceOnItsStartWaypoint_ClearsDone()
    {
        var fixture = new PlayerFixture(startIndex: 3);
        var rotation = fixture.Piece.Transform.Rotation;
        // Set beforehand so that the check below proves activation clears it.
        fixture.Player.isPlayerDone = true;
        fixture.Host.Step();

        Assert.False(fixture.Die.ActiveSelf);
        Assert.False(fixture.Smoke.ActiveSelf);
        Assert.False(fixture.Fireworks.ActiveSelf);
        Assert.Equal(PlayerFixture.Waypoint(3), fixture.Piece.Transform.Position);
        Assert.Equal(rotation, fixture.Piece.Transform.Rotation);
        Assert.False(fixture.Player.isPlayerDone);
    }

    [Fact]
    public void TenWaypoints_Roll6Walks0To5_Roll5IsForfeited_Roll4LandsExactlyAndCompletes()
    {
        var fixture = new PlayerFixture(pathLength: 10);
        var host = fixture.Host;
        host.Step();

        fixture.Roll(6);
        var clickedAt = host.Now;
        // WaypointIndex is the next waypoint to walk to, and it jumps by the whole roll at once.
        // The piece then visits waypoints 0 to 5, the first being the one it already stands on.
        Assert.Equal(6, fixture.Player.WaypointIndex);
        Assert.True(fixture.Player.isPlayerMoving);
        Assert.True(fixture.Smoke.ActiveSelf);
        Assert.Equal(Enumerable.Range(0, 6).Select(PlayerFixture.Waypoint), fixture.WalkPositions(6));
        host.RunUntil(() => fixture.Player.isPlayerDone, 2);
        Assert.Equal(clickedAt + 6, host.Now, Tolerance);
        Assert.False(fixture.Player.isPlayerMoving);
        Assert.False(fixture.Smoke.ActiveSelf);
        Assert.False(fixture.Die.ActiveSelf);

        // Cleared by hand, or the check after the next roll would pass on the value left by the
        // previous one.
        fixture.Player.isPlayerDone = false;
        fixture.Roll(5);
        // 6 + 5 = 11 exceeds the 10 waypoints, so the turn is done at once, without a walk. The
        // moving flag is still set, because it is the end of a walk that clears it; it cannot be
        // used to tell whether a piece is really walking.
        Assert.True(fixture.Player.isPlayerDone);
        Assert.True(fixture.Player.isPlayerMoving);
        Assert.Equal(6, fixture.Player.WaypointIndex);
        Assert.False(fixture.Player.complete);
        Assert.False(fixture.Smoke.ActiveSelf);
        Assert.False(fixture.Die.ActiveSelf);
        host.RunFor(2);
        Assert.Equal(PlayerFixture.Waypoint(5), fixture.Piece.Transform.Position);

        fixture.Player.isPlayerDone = false;
        fixture.Roll(4);
        clickedAt = host.Now;
        // 6 + 4 = 10 fits exactly. Completion and its log line come with the roll, before the
        // piece has moved; the fireworks and the removal of the Rigidbody wait until the walk
        // ends.
        Assert.True(fixture.Player.complete);
        Assert.Equal(1, host.LogLines.Count(l => l == "playerwon"));
        Assert.Equal(10, fixture.Player.WaypointIndex);
        Assert.Equal(Enumerable.Range(6, 4).Select(PlayerFixture.Waypoint), fixture.WalkPositions(4));
        Assert.False(fixture.Fireworks.ActiveSelf);
        host.RunUntil(() => fixture.Player.isPlayerDone, 2);
        Assert.Equal(clickedAt + 4, host.Now, Tolerance);
        Assert.True(fixture.Fireworks.ActiveSelf);
        Assert.Null(fixture.Piece.GetComponent<Rigidbody>());
        Assert.Equal(PlayerFixture.Waypoint(9), fixture.Piece.Transform.Position);
        Assert.False(fixture.Player.isPlayerMoving);
    }

    [Fact]
    public void FirstRollOfOne_TargetsTheWaypointThePieceStandsOn_TurnEndsAfterOneSecond()
    {
        var fixture = new PlayerFixture();
        fixture.Host.Step();
        // A one from index 0 targets waypoint 0, so the piece does not visibly move, yet the step
        // still takes its full second.
        fixture.Roll(1);
        var clickedAt = fixture.Host.Now;

        Assert.Equal(PlayerFixture.Waypoint(0), fixture.Piece.Transform.Position);
        Assert.Equal(1, fixture.Player.WaypointIndex);
        fixture.Host.RunUntil(() => fixture.Player.isPlayerDone, 2);
        Assert.Equal(clickedAt + 1, fixture.Host.Now, Tolerance);
        Assert.Equal(PlayerFixture.Waypoint(0), fixture.Piece.Transform.Position);
    }

    /// <summary>
    /// On 10 waypoints a 6 from 4 gives exactly 10 and completes, from 3 it gives 9 and play goes
    /// on, and from 5 it gives 11 and is forfeited. A forfeit leaves the index where it was.
    /// </summary>
    [Theory]
    [InlineData(4, false, true)]
    [InlineData(3, false, false)]
    [InlineData(5, true, false)]
    [InlineData(9, true, false)]
    public void RollOfSix_CompletesFromLengthMinusSix_IsForfeitedFromLengthMinusFiveOrHigher(int start, bool forfeited, bool completes)
    {
        var fixture = new PlayerFixture(pathLength: 10, startIndex: start);
        fixture.Host.Step();
        fixture.Roll(6);

        Assert.Equal(forfeited, fixture.Player.isPlayerDone);
        Assert.Equal(completes, fixture.Player.complete);
        Assert.Equal(forfeited ? start : start + 6, fixture.Player.WaypointIndex);
        Assert.Equal(completes ? 1 : 0, fixture.Host.LogLines.Count(l => l == "playerwon"));
    }

    [Theory]
    [InlineData(9, 5)]
    [InlineData(0, 2)]
    public void EveryClick_ShowsTheRoll_PlaysTheSound_TurnsTheButtonAboutTheDie_ForfeitedOrNot(int start, int roll)
    {
        var fixture = new PlayerFixture(startIndex: start);
        fixture.Host.Step();
        var button = fixture.Button.Transform;
        var before = button.Position;
        var rotationBefore = button.Rotation;

        fixture.Roll(roll);

        // The button turns at 20 degrees per second scaled by the frame's delta, so a frame of
        // 1/60 s gives a third of a degree, converted here to radians. Its position circles the
        // die about the vertical axis and its own rotation turns by the same angle.
        var angle = 20f * fixture.Runtime.Time.Delta * MathF.PI / 180f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        var expected = PlayerFixture.DiePosition + Vector3.Transform(before - PlayerFixture.DiePosition, turn);
        Assert.Equal(roll.ToString(System.Globalization.CultureInfo.InvariantCulture), fixture.Text.Text);
        Assert.Equal(1, fixture.Audio!.PlayCount);
        Assert.Equal("roll", fixture.Audio.LastPlayed?.Name);
        Assert.True(Vector3.Distance(expected, button.Position) < 1e-4f);
        // The turn in one frame is small, so this makes sure the button moved at all and did not
        // just pass within the tolerance.
        Assert.NotEqual(before, button.Position);
        Assert.True(Quaternion.Dot(turn * rotationBefore, button.Rotation) > 0.99999f);
        Assert.False(fixture.Button.Interactable);
    }

    /// <summary>
    /// The fraction is clamped to 0 to 1: 1.5 lands on the waypoint without overshooting, and -0.5
    /// stays put instead of walking backwards.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(-0.5f, 0f)]
    public void EachStep_CoversTheClampedShareOfTheRemainingDistance(float fraction, float share)
    {
        var fixture = new PlayerFixture(startIndex: 2, fraction: fraction);
        fixture.Host.Step();
        fixture.Roll(3);

        // Steps target waypoints 2, 3, 4 from the piece's position at each step.
        var expected = new List<Vector3>();
        var at = PlayerFixture.Waypoint(2);
        for (var i = 0; i < 3; i++)
        {
            // With a share of 0.5 the first step goes nowhere, the second ends halfway between
            // waypoints 2 and 3, and the third halfway from there to waypoint 4. Shortfalls carry
            // over because each step starts from where the piece really is.
            at += (PlayerFixture.Waypoint(2 + i) - at) * share;
            expected.Add(at);
        }

        var actual = fixture.WalkPositions(3);
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Vector3.Distance(expected[i], actual[i]) < 1e-4f, $"step {i}: expected {expected[i]}, got {actual[i]}");
        }

        fixture.Host.RunUntil(() => fixture.Player.isPlayerDone, 2);
        // The index ends at 2 + 3 = 5 whatever the fraction, so it can run ahead of the piece's
        // real position.
        Assert.Equal(5, fixture.Player.WaypointIndex);
    }

    [Fact]
    public void MissingAudioSource_StopsTheClickAtThePlayStep_EarlierStepsStayDone()
    {
        var fixture = new PlayerFixture(withAudioSource: false);
        // The fault is expected, so the host must record it and carry on.
        fixture.Host.FailOnFault = false;
        fixture.Host.Step();
        fixture.Roll(4);

        var fault = Assert.Single(fixture.Host.Faults);
        Assert.Contains("buttonhandleplayerone", fault.Line, StringComparison.Ordinal);
        // These asserts fix the order of the click: showing the die, setting the moving flag and
        // disabling the button come before the sound, while writing the roll's text and advancing
        // the index come after it and are never reached.
        Assert.True(fixture.Die.ActiveSelf);
        Assert.True(fixture.Player.isPlayerMoving);
        Assert.False(fixture.Button.Interactable);
        Assert.Equal(string.Empty, fixture.Text.Text);
        Assert.Equal(0, fixture.Player.WaypointIndex);
    }
}
