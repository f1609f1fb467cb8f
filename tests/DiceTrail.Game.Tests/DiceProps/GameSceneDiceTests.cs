/*
 * Plays the real game scene through GameWorld and checks that its two dice show what the game says
 * was rolled. The prop die is driven by accelerometer readings and compared with its label, and
 * its pawn must glide to the pad of the first number shaken. The match's die is driven by seat
 * rolls and compared with the player's LastRoll. DieFaces reads both by counting the pips on the
 * upper face, so a wrongly built or wrongly turned body fails even if its names are right.
 */
using System.Globalization;
using System.Numerics;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.DiceProps;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.DiceProps;

/// <summary>The dice of the real game scene: the shaken prop die, its pawn and pads, and the match's die.</summary>
public sealed class GameSceneDiceTests
{
    private const string PropDie = "Board/DiceTable/ShakeDie";
    private const string MatchDie = "Board/Die";
    private static readonly Vector3 Resting = new(0f, 0f, -1f);
    /// <summary>
    /// About 3.9 long against 1 at rest. Tests that want a single shake hold it for one step and
    /// then go back to Resting.
    /// </summary>
    private static readonly Vector3 Shaken = new(1.5f, 3.5f, -1f);

    [Theory]
    [InlineData(PropDie)]
    [InlineData(MatchDie)]
    public void DieBodies_CarryTheSixFacesOfADie_OppositeFacesAddingTo7(string die)
    {
        var world = new GameWorld();
        var faces = DieFaces.All(world.Object(die + "/Body"));

        // Comparing the sorted counts with 1 to 6 also rules out a missing or repeated face.
        Assert.Equal([1, 2, 3, 4, 5, 6], faces.Select(f => f.Pips).Order());
        foreach (var (pips, outward) in faces)
        {
            // A dot product below -0.999 means the two directions are opposite to within about 2.6
            // degrees, and exactly one face must qualify.
            var opposite = Assert.Single(faces, f => Vector3.Dot(f.Out, outward) < -0.999f);
            Assert.Equal(7, pips + opposite.Pips);
        }
    }

    [Fact]
    public void ShakingThePropDie_TumblesItEveryTime_AndItRestsWithTheFaceItsLabelShowsOnTop()
    {
        var world = new GameWorld();
        world.Host.SetAccelerometer(Resting);
        world.StartMatch();
        var body = world.Object(PropDie + "/Body");
        var label = world.Component<TextMesh>(PropDie + "/dicetxt");
        var tumble = world.Component<DieTumble>(PropDie);
        var restHeight = body.Transform.Position.Y;
        world.RunFor(2);
        var faces = new HashSet<int>();

        for (var shake = 1; shake <= 16; shake++)
        {
            var before = body.Transform.Rotation;
            world.Host.SetAccelerometer(Shaken);
            world.Step();
            world.Host.SetAccelerometer(Resting);

            // One shaken frame must count as exactly one shake, so both counters keep step with
            // the loop.
            Assert.Equal(shake, world.Runtime.Device.VibrationCount);
            Assert.Equal(shake, tumble.Rolls);
            world.RunFor(0.3);
            Assert.True(body.Transform.Position.Y > restHeight + 0.3f, $"shake {shake}: the die did not leave the felt");
            // A quaternion and its negative are the same rotation, so a dot product near 1 or near
            // -1 means no turn. The bounds of 0.99 ask for a turn of at least about 16 degrees.
            Assert.True(Quaternion.Dot(before, body.Transform.Rotation) is > -0.99f and < 0.99f, $"shake {shake}: the die did not turn");

            // By now 1.8 s have passed since the shake, enough for the die to have landed, so
            // label, pips and height can be compared at rest.
            world.RunFor(1.5);
            var value = int.Parse(label.Text, NumberStyles.None, CultureInfo.InvariantCulture);
            var (pips, up) = DieFaces.OnTop(body);
            Assert.Equal(value, pips);
            Assert.Equal(1f, up, 4);
            Assert.Equal(restHeight, body.Transform.Position.Y, 4);
            faces.Add(value);
        }

        Assert.True(faces.Count >= 4, $"16 shakes showed only {faces.Count} faces");
    }

    [Fact]
    public void PropDieShakes_NeverShiftTheMatchsRolls()
    {
        // Plays the first roll of each seat from one seed, with the phone shaken throughout or
        // lying still. Equal results show that the prop die takes no random numbers from the
        // match's sequence.
        static int[] FirstRolls(bool shaking)
        {
            var world = new GameWorld(seed: 31);
            world.Host.SetAccelerometer(shaking ? Shaken : Resting);
            world.StartMatch();
            var rolls = new int[4];
            for (var seat = 1; seat <= 4; seat++)
            {
                world.RunUntil(() => world.RollButton(seat).Interactable, 12, $"seat {seat}'s turn");
                world.Click(GameWorld.RollButtonPath(seat));
                rolls[seat - 1] = world.Player(seat).LastRoll;
            }

            // Makes sure the shaken run really registered shakes; without them the comparison
            // would prove nothing.
            Assert.Equal(shaking, world.Runtime.Device.VibrationCount > 0);
            return rolls;
        }

        Assert.Equal(FirstRolls(shaking: false), FirstRolls(shaking: true));
    }

    [Fact]
    public void Pawn_WaitsForTheFirstShake_ThenGlidesToThePadOfThatNumber_AndStaysThereThroughLaterShakes()
    {
        var world = new GameWorld();
        world.Host.SetAccelerometer(Resting);
        world.StartMatch();
        var pawn = world.Object("Board/DiceTable/Pawn");
        var label = world.Component<TextMesh>(PropDie + "/dicetxt");
        world.RunFor(3);
        Assert.False(pawn.ActiveSelf);

        world.Host.SetAccelerometer(Shaken);
        world.Step();
        world.Host.SetAccelerometer(Resting);
        // Kept now because the later shakes overwrite the label, while the pawn must stay with
        // this number.
        var first = label.Text;
        world.RunUntil(() => pawn.ActiveSelf, 3, "the pawn shown once the die rests");
        var start = pawn.Transform.Position;
        var pad = world.Object("Board/DiceTable/Pads/tile" + first + "target").Transform;
        world.RunFor(0.5);
        var halfway = Vector3.Distance(pawn.Transform.Position, pad.Position);
        // Half a second in, the pawn must still be on its way, at least 0.05 from the pad, yet
        // have covered at least 40 % of the distance. This rules out both a jump and a pawn that
        // hardly moves.
        Assert.InRange(halfway, 0.05f, Vector3.Distance(start, pad.Position) * 0.6f);

        // These shakes also give the pawn another 8 s to finish its glide before its final place
        // is checked.
        for (var shake = 0; shake < 4; shake++)
        {
            world.Host.SetAccelerometer(Shaken);
            world.Step();
            world.Host.SetAccelerometer(Resting);
            world.RunFor(2);
        }

        Assert.True(Vector3.Distance(pawn.Transform.Position, pad.Position) <= 0.02f, "the pawn is not on its pad");
        Assert.Equal(1, world.Count(moveplayerone.TargetName(int.Parse(first, CultureInfo.InvariantCulture))));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void MatchDie_LandsOnTheRolledNumber_WhileThePieceWalks(int roll)
    {
        var world = new GameWorld();
        world.StartMatch();
        world.RunUntil(() => world.RollButton(1).Interactable, 3, "seat 1's turn");
        var die = world.Object(MatchDie);
        var body = world.Object(MatchDie + "/Body");

        world.Roll(1, roll);
        Assert.True(die.ActiveSelf);
        // Late enough for the die to have landed and early enough that it is still shown, which
        // the next check confirms.
        world.RunFor(0.95);

        Assert.True(die.ActiveSelf);
        var (pips, up) = DieFaces.OnTop(body);
        // Rounding to four places lets a flat face compare equal to exactly 1 despite float error.
        Assert.Equal((roll, 1f), (pips, MathF.Round(up, 4)));
    }

    [Fact]
    public void MatchDie_TellsTheTruthOnEveryRollOfAMatch_TheSameNumberTwiceTumblingAgain()
    {
        var world = new GameWorld(seed: 12);
        world.StartMatch();
        var body = world.Object(MatchDie + "/Body");
        var tumble = world.Component<DieTumble>(MatchDie);
        var shown = 0;
        for (var turn = 0; turn < 24 && !world.Manager.gameOver.ActiveSelf; turn++)
        {
            var seat = world.Manager.PlayerTurnNumber;
            // The turn can also pass on without this seat's button lighting; the wait then ends
            // early and the loop spends this pass without a roll.
            world.RunUntil(() => world.RollButton(seat).Interactable || world.Manager.PlayerTurnNumber != seat, 4, $"seat {seat}'s turn");
            if (!world.RollButton(seat).Interactable)
            {
                continue;
            }

            var rolls = tumble.Rolls;
            // Gives 3, 2, 3, 3, 5, 6 over six turns and then repeats, so the same number comes up
            // on neighbouring turns and the die must tumble again for it.
            world.Roll(seat, turn % 3 == 0 ? 3 : (turn % 6) + 1);
            if (world.Player(seat).isPlayerDone)
            {
                continue;
            }

            world.RunFor(0.95);
            Assert.Equal(rolls + 1, tumble.Rolls);
            Assert.Equal(world.Player(seat).LastRoll, DieFaces.OnTop(body).Pips);
            shown++;
            world.RunUntil(() => world.Player(seat).isPlayerDone || world.Manager.PlayerTurnNumber != seat, 8, "the walk's end");
        }

        // Skipped turns are not counted, so this minimum keeps the test from passing when hardly
        // any rolls were checked.
        Assert.True(shown >= 12, $"only {shown} rolls showed the die");
    }

    [Fact]
    public void RollBadge_ShowsTheRollBesideTheSeat_UntilTheNextButtonLights_WhileTheLitButtonReadsRoll()
    {
        var world = new GameWorld();
        world.StartMatch();
        var badge = world.Object("Canvas/GameStart/RolledOne");
        var otherBadge = world.Object("Canvas/GameStart/RolledTwo");
        world.RunUntil(() => world.RollButton(1).Interactable, 3, "seat 1's turn");
        Assert.False(badge.ActiveSelf);
        Assert.Equal("ROLL", world.Component<Engine.UI.Label>(GameWorld.RollButtonPath(1) + "/Text").Text);

        world.Roll(1, 5);
        Assert.True(badge.ActiveSelf);
        Assert.Equal("5", world.RollText(1).Text);
        // The player's roll text is the label on the badge, not the one on the button, which is
        // why the button can go on reading ROLL.
        Assert.Same(world.RollText(1), world.Component<Engine.UI.Label>("Canvas/GameStart/RolledOne/Face/Number"));

        world.RunUntil(() => world.RollButton(2).Interactable, 8, "seat 2's turn");
        Assert.False(badge.ActiveSelf);
        // Seat 2's button is lit but has not been pressed, so its badge must not show yet either.
        Assert.False(otherBadge.ActiveSelf);
        for (var seat = 1; seat <= GameWorld.Seats; seat++)
        {
            Assert.Equal("ROLL", world.Component<Engine.UI.Label>(GameWorld.RollButtonPath(seat) + "/Text").Text);
        }

        world.Roll(2, 2);
        Assert.True(otherBadge.ActiveSelf);
        Assert.False(badge.ActiveSelf);
    }
}
