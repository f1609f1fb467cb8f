/*
 * Tests DieTumble on a small hand-built die, without the game scene. Rig makes a die object with a
 * label and a body whose six face children are turned outwards, and the tests step its headless
 * host and read which face ends up on top. The first step does the start-up work, posing the body
 * from the label or faulting on a missing face, so it comes before any roll.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Testing;
using DiceTrail.Game.DiceProps;

namespace DiceTrail.Game.Tests.DiceProps;

public sealed class DieTumbleTests
{
    // Each face's turn in the body, as a die's author might lay them out: opposite faces add to 7.
    private static readonly (int Value, Vector3 Turn)[] Layout =
    [
        (1, new(0f, 0f, 0f)), (6, new(180f, 0f, 0f)), (2, new(-90f, 0f, 0f)),
        (5, new(90f, 0f, 0f)), (3, new(0f, 0f, -90f)), (4, new(0f, 0f, 90f)),
    ];

    /// <summary>
    /// "SHAKE" names no face, so the body stays unturned, and in that pose face1, whose own turn is
    /// zero, is the one pointing up.
    /// </summary>
    [Theory]
    [InlineData("4", 4)]
    [InlineData("6", 6)]
    [InlineData("SHAKE", 1)]
    public void AtStart_TheBodyShowsTheFaceItsLabelNames_OrKeepsItsOwnPoseWhenTheLabelIsNoFace(string text, int onTop)
    {
        var rig = new Rig(text);

        rig.Host.Step();

        Assert.Equal(onTop, TopFace(rig.Body));
        Assert.Equal(0, rig.Tumble.Rolls);
    }

    [Fact]
    public void ARoll_SpinsAndLiftsTheBodyForItsSeconds_ThenSetsItDownSquarelyOnTheValue()
    {
        var rig = new Rig("1");
        rig.Host.Step();
        var rest = rig.Body.Transform.LocalPosition;

        rig.Tumble.Roll(5);
        // Thirty frames fall inside the roll and the fifty after them run past its end, so the two
        // checks see the die in the air and then landed. A longer roll would need both counts
        // changed.
        rig.Host.Step(30);
        Assert.True(rig.Tumble.IsRolling);
        Assert.True(rig.Body.Transform.LocalPosition.Y > rest.Y + 0.1f, "the body did not leave its rest height");

        rig.Host.Step(50);
        Assert.False(rig.Tumble.IsRolling);
        Assert.Equal((5, 1, 1), (TopFace(rig.Body), rig.Tumble.Rolls, rig.Tumble.Landed));
        // Compared exactly: landing has to restore the resting position itself, or small errors
        // would add up over many rolls.
        Assert.Equal(rest, rig.Body.Transform.LocalPosition);
        Assert.Equal(1f, rig.Body.Transform.Find("face5")!.Up.Y, 5);
    }

    /// <summary>
    /// The values just outside 1 to 6 on either side. The exception leaves Roll itself, and Rolls
    /// stays 0 because a refused roll is not counted.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void ARollOffTheDie_IsRefusedNamingTheDie(int value)
    {
        var rig = new Rig("1");
        rig.Host.Step();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => rig.Tumble.Roll(value));

        Assert.Contains("\"Die\"", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, rig.Tumble.Rolls);
    }

    [Fact]
    public void ABodyWithoutAllSixFaces_FaultsAtStart_NamingTheMissingFace()
    {
        var rig = new Rig("1", leaveOut: 3);

        rig.Host.Step();

        var fault = Assert.Single(rig.Host.Faults);
        Assert.Contains("no child \"face3\"", fault.Line, StringComparison.Ordinal);
    }

    private static int TopFace(SceneObject body)
    {
        var best = 0;
        var bestUp = float.MinValue;
        for (var i = 0; i < body.Transform.ChildCount; i++)
        {
            var face = body.Transform.GetChild(i);
            // Up.Y is the height of the face's up direction, 1 when flat on top and -1 underneath.
            // On a tie the earlier child is kept.
            if (face.Up.Y > bestUp)
            {
                bestUp = face.Up.Y;
                // Takes the value from the last character of the name, so "face5" gives '5' - '0'
                // = 5; this works because face values have one digit.
                best = face.SceneObject.Name[^1] - '0';
            }
        }

        return best;
    }

    private sealed class Rig
    {
        /// <summary>
        /// Leaving out 0 leaves out nothing, since no face has that value.
        /// </summary>
        public Rig(string text, int leaveOut = 0)
        {
            // Faults are collected instead of failing the step, so a test can look at the one it
            // expects.
            Host = new HeadlessHost { FailOnFault = false };
            var scene = Host.Runtime.Scenes.Active;
            var die = scene.CreateObject("Die");
            Body = scene.CreateObject("Body", die.Transform);
            foreach (var (value, turn) in Layout)
            {
                if (value != leaveOut)
                {
                    scene.CreateObject(DieTumble.FacePrefix + value, Body.Transform).Transform.LocalEulerAngles = turn;
                }
            }

            var label = scene.CreateObject("dicetxt", die.Transform).AddComponent<TextMesh>();
            label.Text = text;
            Tumble = die.AddComponent<DieTumble>();
            // The references are set before the host's first step, because that is when the die
            // looks for its faces and reads its label.
            Tumble.body = Body.Transform;
            Tumble.label = label;
        }

        public HeadlessHost Host { get; }

        public SceneObject Body { get; }

        public DieTumble Tumble { get; }
    }
}
