/*
 * Tests moveplayerone, which reads a number from a die's label and glides its piece to the object
 * named after that number. Rig builds the die, label and piece in a headless scene, AddTarget
 * places destinations, and the tests step frames and read the piece's pose, its log lines and the
 * faults. The order over frames is the heart of it: the first frame reads the label and looks for
 * the target, and movement starts one frame after the target is found. Once found, the target is
 * kept, whatever the label says later.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Testing;
using DiceTrail.Game.DiceProps;

namespace DiceTrail.Game.Tests.DiceProps;

public sealed class MovePlayerOneTests
{
    private static readonly Vector3 Start = new(0f, 0f, 0f);

    [Fact]
    public void Label4_LogsTheValueAtActivationAndTheTargetNameInTheFirstFrame_MovingFromTheSecondFrameOn()
    {
        var rig = new Rig("4");
        var target = rig.AddTarget(4, new Vector3(10f, 0f, 0f), 90f);

        rig.Host.Step();

        Assert.Equal(["4", "tile4target"], rig.Lines);
        Assert.Equal(Start, rig.Piece.Transform.Position);
        Assert.Equal(Quaternion.Identity, rig.Piece.Transform.Rotation);

        rig.Host.Step();

        // One frame of 1/60 s at damping 3 closes 5 % of the gap, in place and in turn.
        Assert.Equal(0.5f, rig.Piece.Transform.Position.X, 4);
        Assert.Equal(4.5f, AngleBetween(Quaternion.Identity, rig.Piece.Transform.Rotation), 2);

        rig.Host.Step(300);
        Assert.Equal(["4", "tile4target"], rig.Lines);
        // Each frame leaves 95 % of the gap and movement stops once the gap is no more than 0.5.
        // From 10 that takes 59 moves, as 10 × 0.95^59 is about 0.485, so the piece rests just
        // inside the limit, not on the target.
        Assert.InRange(Vector3.Distance(rig.Piece.Transform.Position, target.Transform.Position), 0.45f, 0.5f);
    }

    [Fact]
    public void Label0_IsIdleForGood_NoLookupNoFurtherLineNoMovement()
    {
        var rig = new Rig("0");
        // A matching target exists, so the piece stays idle because of the 0 and not because there
        // is nothing to find.
        rig.AddTarget(0, new Vector3(10f, 0f, 0f), 0f);

        rig.Host.Step(120);

        Assert.Equal(["0"], rig.Lines);
        Assert.Equal(Start, rig.Piece.Transform.Position);
    }

    [Theory]
    [InlineData("x")]
    [InlineData("")]
    [InlineData(null)]
    public void UnreadableLabel_LogsAFault_AndThePieceStaysIdle(string? text)
    {
        var rig = new Rig(text);
        rig.AddTarget(0, new Vector3(10f, 0f, 0f), 0f);

        rig.Host.Step(60);

        // A single fault in 60 frames shows that the label is read once and not tried again. No
        // value line appears because reading fails before anything is logged.
        var fault = Assert.Single(rig.Host.Faults);
        Assert.Contains("moveplayerone.Start", fault.Line, StringComparison.Ordinal);
        Assert.Empty(rig.Lines);
        Assert.Equal(Start, rig.Piece.Transform.Position);
    }

    [Fact]
    public void MissingTarget_IsLoggedAndLookedUpEveryFrame_UntilAnActiveOneExists_ThenThePieceFollowsTheFrameAfter()
    {
        var rig = new Rig("5");
        var target = rig.AddTarget(5, new Vector3(0f, 0f, 10f), 0f);
        // The object is in the scene but inactive, and the lookup passes over it just as if it
        // were missing.
        target.SetActive(false);

        rig.Host.Step(3);

        Assert.Equal(["5", "tile5target", "tile5target", "tile5target"], rig.Lines);
        Assert.Equal(3, rig.Host.Faults.Count);
        Assert.Equal(Start, rig.Piece.Transform.Position);

        target.SetActive(true);
        rig.Host.Step();
        // The lookup that succeeds logs its line like the failed ones but moves nothing; the piece
        // sets off in the next frame.
        Assert.Equal(4, rig.Lines.Count(l => l == "tile5target"));
        Assert.Equal(Start, rig.Piece.Transform.Position);

        rig.Host.Step();
        Assert.Equal(4, rig.Lines.Count(l => l == "tile5target"));
        Assert.Equal(3, rig.Host.Faults.Count);
        // One normal step of 5 % of 10 units: the frames spent searching are not made up for.
        Assert.Equal(0.5f, rig.Piece.Transform.Position.Z, 4);
    }

    /// <summary>
    /// A gap of exactly 0.5 still counts as arrived. The target is turned by 120 degrees to show
    /// that turning depends on the distance too, not on the difference in rotation.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.49f, false)]
    [InlineData(0.51f, true)]
    public void WithinTheAllowedDistance_ThePieceNeitherMovesNorTurns_EvenWhileTheRotationsDiffer(float gap, bool moves)
    {
        var rig = new Rig("2");
        rig.AddTarget(2, new Vector3(gap, 0f, 0f), 120f);

        rig.Host.Step(2);

        Assert.Equal(moves, rig.Piece.Transform.Position != Start);
        Assert.Equal(moves, rig.Piece.Transform.Rotation != Quaternion.Identity);
    }

    /// <summary>
    /// The share of the gap closed in a frame is damping times frame time: 0.5 × 3 = 1.5, 60 / 60 =
    /// 1 and 0.1 × 25 = 2.5. From 1 upwards the piece must land on the target and not overshoot it.
    /// </summary>
    [Theory]
    [InlineData(0.5, 3f)]
    [InlineData(1.0 / 60.0, 60f)]
    [InlineData(0.1, 25f)]
    public void AStepOfAtLeastTheWholeGap_PutsThePieceOnTheTargetsPoseInThatFrame(double frameSeconds, float damping)
    {
        var rig = new Rig("6", frameSeconds);
        rig.Move.damping = damping;
        var target = rig.AddTarget(6, new Vector3(3f, 1f, -7f), 200f);

        rig.Host.Step(2);

        Assert.Equal(target.Transform.Position, rig.Piece.Transform.Position);
        Assert.Equal(0f, AngleBetween(target.Transform.Rotation, rig.Piece.Transform.Rotation), 2);
    }

    [Fact]
    public void Damping0_ThePieceNeverMoves()
    {
        var rig = new Rig("3");
        // The share closed each frame is then 0, so the piece stays put although it has a target.
        rig.Move.damping = 0f;
        rig.AddTarget(3, new Vector3(5f, 0f, 0f), 45f);

        rig.Host.Step(240);

        Assert.Equal(Start, rig.Piece.Transform.Position);
        Assert.Equal(Quaternion.Identity, rig.Piece.Transform.Rotation);
    }

    [Fact]
    public void Arrived_FollowsAgain_WhenTheTargetMovesAway()
    {
        // With half-second frames and the default damping of 3 one step covers the whole gap, so
        // the piece arrives in the second frame.
        var rig = new Rig("1", 0.5);
        var target = rig.AddTarget(1, new Vector3(4f, 0f, 0f), 0f);
        rig.Host.Step(2);
        Assert.Equal(target.Transform.Position, rig.Piece.Transform.Position);

        target.Transform.Position = new Vector3(4f, 0f, 9f);
        rig.Host.Step();

        Assert.Equal(target.Transform.Position, rig.Piece.Transform.Position);
        // Still a single lookup: the piece follows the object it found, wherever that object
        // moves.
        Assert.Equal(["1", "tile1target"], rig.Lines);
    }

    [Fact]
    public void AShakeAfterThePieceBecameActive_ChangesTheLabelButNotTheTarget()
    {
        var rig = new Rig("2");
        var detector = rig.Die.AddComponent<ShakeDetector>();
        detector.ShakeDetectionThreshold = 3f;
        rig.Die.AddComponent<Animator>();
        // No line here adds PhysicsController by itself; the ! relies on the components added
        // above having brought it along.
        rig.Die.GetComponent<PhysicsController>()!.dice = rig.Die;
        var two = rig.AddTarget(2, new Vector3(8f, 0f, 0f), 0f);
        for (var value = 1; value <= 6; value++)
        {
            if (value != 2)
            {
                // The other five targets lie on the opposite side, at x = -8, so a piece that
                // switched to a new number would end far outside the 0.5 allowed below.
                rig.AddTarget(value, new Vector3(-8f, 0f, value), 0f);
            }
        }

        // This frame has to come before the shake, since it is where the piece reads "2" and finds
        // its target.
        rig.Host.Step();
        rig.Host.SetAccelerometer(new Vector3(0f, 9f, 0f));
        // The reading is held because a shake may roll a 2 again; the run goes on until the label
        // really differs.
        Assert.True(rig.Host.RunUntil(() => rig.Label.Text != "2", 5), "a shake wrote a face other than 2");
        rig.Host.SetAccelerometer(Vector3.Zero);
        rig.Host.Step(400);

        Assert.InRange(Vector3.Distance(two.Transform.Position, rig.Piece.Transform.Position), 0f, 0.5f);
        Assert.Equal(["2", "tile2target"], rig.Lines);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // The absolute value treats a quaternion and its negative as the same rotation. The clamp
        // matters because rounding can lift the dot product just above 1, where Acos returns NaN.
        var dot = Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f);
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    /// <summary>A die with its "dicetxt" label and a piece at the origin that follows it.</summary>
    private sealed class Rig
    {
        public Rig(string? text, double frameSeconds = 1.0 / 60.0)
        {
            // The frame time is adjustable because it sets the size of each step together with
            // damping. Faults are collected so that tests can count them.
            Host = new HeadlessHost(frameSeconds: frameSeconds) { FailOnFault = false };
            var scene = Host.Runtime.Scenes.Active;
            Die = scene.CreateObject("Die");
            Label = scene.CreateObject("dicetxt", Die.Transform).AddComponent<TextMesh>();
            // Null is let through on purpose, as one of the unreadable labels.
            Label.text = text!;
            Piece = scene.CreateObject("Piece");
            Move = Piece.AddComponent<moveplayerone>();
            Move.dice = Die;
        }

        public HeadlessHost Host { get; }

        public SceneObject Die { get; }

        public TextMesh Label { get; }

        public SceneObject Piece { get; }

        public moveplayerone Move { get; }

        /// <summary>The log without fault lines: what the piece itself wrote.</summary>
        public List<string> Lines => [.. Host.LogLines.Where(l => !Host.Faults.Any(f => f.Line == l))];

        public SceneObject AddTarget(int value, Vector3 position, float yaw)
        {
            // Uses the component's own naming, so 4 gives "tile4target", the name the piece will
            // look up.
            var target = Host.Runtime.Scenes.Active.CreateObject(moveplayerone.TargetName(value));
            target.Transform.Position = position;
            target.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            return target;
        }
    }
}
