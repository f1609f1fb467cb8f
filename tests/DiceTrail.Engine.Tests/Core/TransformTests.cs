/*
 * Pins down how transforms turn local values into world poses and back: Euler reading and order,
 * composition through parents, reparenting, and movement about own or world axes. Transforms are
 * made in a headless host's active scene through NewTransform, or through Chain when a test needs
 * unevenly scaled parents above a leaf. Most expected figures are worked out by hand or composed
 * from local values, then compared through AssertClose, which forgives small errors and full
 * turns. Tests that claim two routes give the same figures use exact equality instead.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so objects from one case never
    /// show up in another's scene.
    /// </summary>
    private readonly HeadlessHost host = new();

    /// <summary>
    /// A null parent makes the object a root of the active scene.
    /// </summary>
    private Transform NewTransform(string name = "t", Transform? parent = null) =>
        host.Runtime.Scenes.Active.CreateObject(name, parent).Transform;

    /// <summary>A transform <paramref name="depth"/> levels under parents that each turn, shift and scale unevenly.</summary>
    private Transform Chain(string name, int depth)
    {
        Transform? parent = null;
        for (var level = 0; level < depth; level++)
        {
            var link = NewTransform(name + level, parent);
            // Position and turn vary with the level so that no two links cancel or repeat each
            // other. Level 0 sits at x 1.5 with a pitch of 17 degrees, level 2 at x 4.5 with a
            // pitch of 51.
            link.LocalPosition = new Vector3(1.5f * (level + 1), -0.25f, 0.75f);
            link.LocalEulerAngles = new Vector3(17f * (level + 1), 31f, -12f * level);
            link.LocalScale = new Vector3(1.3f, 0.8f + (0.1f * level), 2.1f);
            parent = link;
        }

        // The leaf gets the same local pose at any depth, and with depth 0 the loop is skipped and
        // the leaf is a root.
        var leaf = NewTransform(name, parent);
        leaf.LocalPosition = new Vector3(0.4f, 1.1f, -2.2f);
        leaf.LocalEulerAngles = new Vector3(5f, 70f, 12f);
        return leaf;
    }

    /// <summary>
    /// Each X here lies within 90 degrees of 0, counting 350 as -10 and 275 as -85. Beyond that
    /// range the same orientation reads back as a different triple, as the 180 case of the
    /// normalising test shows.
    /// </summary>
    public static TheoryData<float, float, float> RoundTrips => new()
    {
        { 0, 0, 0 },
        { 350, 0, 0 },
        { 30, 45, 60 },
        { 10, 350, 5 },
        { 80, 190, 300 },
        { 275, 100, 20 },
        { 0, 180, 0 },
        { 0, 0, 359 },
    };

    [Fact]
    public void WorldPose_InOneWalk_IsExactlyWhatThePositionRotationAndScaleGettersGive_ThreeLevelsDeep()
    {
        var root = NewTransform("root");
        root.LocalPosition = new Vector3(3f, -1f, 2f);
        root.LocalEulerAngles = new Vector3(10f, 40f, 5f);
        root.LocalScale = new Vector3(2f, 0.5f, 1.5f);
        var middle = NewTransform("middle", root);
        middle.LocalPosition = new Vector3(-1f, 4f, 0.5f);
        middle.LocalEulerAngles = new Vector3(0f, 300f, 30f);
        // A negative scale on one axis and uneven scales on both parents make the three levels
        // differ in turn, mirror and size, so a shortcut that holds for plain parents would show
        // up here.
        middle.LocalScale = new Vector3(1f, -2f, 0.75f);
        var leaf = NewTransform("leaf", middle);
        leaf.LocalPosition = new Vector3(0.25f, 0.5f, -3f);
        leaf.LocalEulerAngles = new Vector3(70f, 15f, 200f);

        leaf.GetWorldPose(out var position, out var rotation, out var scale);

        // Equality is exact here: the single walk has to do the same arithmetic as the separate
        // getters, not merely come close.
        Assert.Equal(leaf.Position, position);
        Assert.Equal(leaf.Rotation, rotation);
        Assert.Equal(leaf.LossyScale, scale);
        // Spells out the order for a point: scale first, then rotate, then add the position.
        Assert.Equal(Vector3.Transform(new Vector3(1f, 2f, 3f) * scale, rotation) + position, leaf.TransformPoint(new Vector3(1f, 2f, 3f)));
        var back = leaf.InverseTransformPoint(leaf.TransformPoint(new Vector3(1f, 2f, 3f)));
        Assert.Equal(1f, back.X, 4);
        Assert.Equal(2f, back.Y, 4);
        Assert.Equal(3f, back.Z, 4);
    }

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void EulerAngles_ReadBackAsSet_InZeroTo360(float x, float y, float z)
    {
        var t = NewTransform();
        t.EulerAngles = new Vector3(x, y, z);
        var back = t.EulerAngles;
        AssertClose(new Vector3(x, y, z), back, 0.02f);
        // AssertClose accepts 360 in place of 0, so the half-open range has to be checked
        // separately.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    /// <summary>
    /// An orientation has many Euler triples, and reading must settle on one. A pitch of 180 equals
    /// half turns about both Y and Z, so it reads as 0, 180, 180, while 720 about Z reads as 0.
    /// </summary>
    [Theory]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    [InlineData(0, -90, 0, 0, 270, 0)]
    [InlineData(0, 0, 720, 0, 0, 0)]
    [InlineData(180, 0, 0, 0, 180, 180)]
    public void EulerAngles_AreNormalised_ToOneReading(float x, float y, float z, float ex, float ey, float ez)
    {
        var t = NewTransform();
        t.EulerAngles = new Vector3(x, y, z);
        AssertClose(new Vector3(ex, ey, ez), t.EulerAngles, 0.02f);
    }

    /// <summary>
    /// The last row is the one that shows order. With X before Y, up goes from +Y to +Z and then to
    /// +X, and forward ends at -Y. With Y before X, forward would end at +X.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> KnownRotations => new()
    {
        // euler, forward, up, right
        { new Vector3(90, 0, 0), new Vector3(0, -1, 0), new Vector3(0, 0, 1), Vector3.UnitX },
        { new Vector3(0, 90, 0), Vector3.UnitX, Vector3.UnitY, new Vector3(0, 0, -1) },
        { new Vector3(0, 0, 90), Vector3.UnitZ, new Vector3(-1, 0, 0), Vector3.UnitY },
        { new Vector3(90, 90, 0), new Vector3(0, -1, 0), Vector3.UnitX, new Vector3(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(KnownRotations))]
    public void Axes_FollowTheZThenXThenYOrder(Vector3 euler, Vector3 forward, Vector3 up, Vector3 right)
    {
        var t = NewTransform();
        t.EulerAngles = euler;
        AssertClose(forward, t.Forward, 1e-5f);
        AssertClose(up, t.Up, 1e-5f);
        AssertClose(right, t.Right, 1e-5f);
    }

    /// <summary>
    /// At a pitch of 90 the Y and Z turns act about the same line, so many triples describe this
    /// pose. The reading must leave both at 0.
    /// </summary>
    [Fact]
    public void ForwardPitchedStraightDown_ReadsAs90AboutX()
    {
        var t = NewTransform();
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        AssertClose(new Vector3(0, -1, 0), t.Forward, 1e-5f);
        AssertClose(new Vector3(90, 0, 0), t.EulerAngles, 0.02f);
    }

    [Fact]
    public void ChildWorldPose_ComposesParentPositionRotationAndScale()
    {
        var parent = NewTransform("parent");
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = NewTransform("child", parent);
        child.LocalPosition = new Vector3(0, 0, 1);

        // The child's offset of 1 along Z is doubled by the parent's scale, turned onto +X by the
        // 90 degrees about Y, and added to 10, which gives 12.
        AssertClose(new Vector3(12, 0, 0), child.Position, 1e-5f);
        AssertClose(Vector3.UnitX, child.Forward, 1e-5f);
        AssertClose(new Vector3(2, 2, 2), child.LossyScale, 1e-6f);

        // The inverse path: the world offset from the parent is 4 up, the turn about Y leaves it
        // alone, and dividing by the scale of 2 gives a local Y of 2.
        child.Position = new Vector3(10, 4, 0);
        AssertClose(new Vector3(0, 2, 0), child.LocalPosition, 1e-5f);
    }

    public static TheoryData<string> AncestorChanges => new() { "grandparent moved", "grandparent turned", "grandparent scaled", "parent moved in world space", "parent turned in world space", "child reparented" };

    [Theory]
    [MemberData(nameof(AncestorChanges))]
    public void ChildWorldPose_ReadAgain_FollowsAnyChangeAboveIt(string change)
    {
        var top = NewTransform("top");
        var parent = NewTransform("parent", top);
        parent.LocalPosition = new Vector3(0, 1, 0);
        var child = NewTransform("child", parent);
        child.LocalPosition = new Vector3(0, 0, 1);
        var elsewhere = NewTransform("elsewhere");
        elsewhere.LocalPosition = new Vector3(5, 5, 5);
        // Reading the world values before the change gives a transform the chance to remember
        // them, so a value that is not refreshed afterwards fails the test.
        _ = (child.Position, child.Rotation, child.LossyScale, child.LocalToWorld);

        switch (change)
        {
            case "grandparent moved":
                top.LocalPosition = new Vector3(3, 0, 0);
                break;
            case "grandparent turned":
                top.LocalEulerAngles = new Vector3(0, 90, 0);
                break;
            case "grandparent scaled":
                top.LocalScale = new Vector3(2, 2, 2);
                break;
            case "parent moved in world space":
                parent.Position = new Vector3(0, -4, 0);
                break;
            case "parent turned in world space":
                parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
                break;
            default:
                // The local pose is kept and the world pose is not, so the child moves to 5, 5, 6
                // under its new parent.
                child.SetParent(elsewhere, keepWorldPose: false);
                break;
        }

        // Composed here from the local values up the chain, with nothing the transforms may have kept.
        var expected = Matrix4x4.Identity;
        // System.Numerics transforms row vectors, so the child's own matrix stands leftmost and
        // each parent's is multiplied on the right, with scale, rotation and translation in that
        // order within each level.
        for (var t = child; t is not null; t = t.Parent)
        {
            expected *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        }

        AssertClose(expected.Translation, child.Position, 1e-5f);
        // The matrix also stretches the Z axis, so dividing by the Z scale brings it back to unit
        // length, for example from 2 to 1 when the grandparent is scaled.
        AssertClose(Vector3.TransformNormal(Vector3.UnitZ, expected) / child.LossyScale.Z, child.Forward, 1e-5f);
        AssertClose(expected.Translation, child.LocalToWorld.Translation, 1e-5f);
        // The child started at 0, 1, 1, and each listed change moves it, so an unchanged position
        // means that the change had no effect.
        Assert.NotEqual(new Vector3(0, 1, 1), child.Position);
    }

    [Fact]
    public void SetParent_KeepsTheWorldPose_AndFindReachesDirectChildrenOnly()
    {
        var parent = NewTransform("parent");
        parent.Position = new Vector3(1, 2, 3);
        parent.EulerAngles = new Vector3(0, 45, 0);
        var child = NewTransform("child");
        child.Position = new Vector3(5, 5, 5);
        var grandchild = NewTransform("grandchild", child);

        child.SetParent(parent);

        AssertClose(new Vector3(5, 5, 5), child.Position, 1e-4f);
        Assert.Same(child, parent.Find("child"));
        Assert.Null(parent.Find("grandchild"));
        Assert.Same(grandchild, child.Find("grandchild"));
        // The grandchild sits below the parent by now, so this move would close a loop in the
        // hierarchy and has to be refused.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(grandchild));
    }

    [Fact]
    public void Rotate_And_Translate_UseTheObjectsOwnAxes()
    {
        var t = NewTransform();
        t.EulerAngles = new Vector3(0, 90, 0);
        // Local Z points along world +X after the 90 degree turn, so moving 2 forward lands on x
        // 2.
        t.Translate(new Vector3(0, 0, 2));
        AssertClose(new Vector3(2, 0, 0), t.Position, 1e-5f);

        t.Rotate(new Vector3(0, 0, 180));
        t.Rotate(new Vector3(0, 0, 180));
        AssertClose(new Vector3(0, 90, 0), t.EulerAngles, 0.02f);

        // The object's own X axis now points along world -Z, so the pitch swings forward from +X
        // to straight down. A turn about world X would leave forward where it was.
        t.Rotate(new Vector3(90, 0, 0));
        AssertClose(new Vector3(0, -1, 0), t.Forward, 1e-5f);
    }

    [Fact]
    public void RotateAround_TurnsPositionAndOrientationAboutAWorldAxis()
    {
        var t = NewTransform();
        t.Position = new Vector3(3, 1, 0);
        // The offset from the pivot is 2, 1, 0. A quarter turn about Y makes it 0, 1, -2, and
        // adding the pivot back gives 1, 1, -2.
        t.RotateAround(new Vector3(1, 0, 0), Vector3.UnitY, 90);

        AssertClose(new Vector3(1, 1, -2), t.Position, 1e-5f);
        AssertClose(new Vector3(0, 90, 0), t.EulerAngles, 0.02f);
    }

    /// <summary>Depth 0 is a root; deeper ones hang under turned, scaled, unevenly scaled parents.</summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(3, false)]
    public void RotateAroundAndTranslate_GiveTheFiguresOfSettingPositionAndRotation_ToTheBit(int depth, bool rotateAround)
    {
        var moved = Chain("moved", depth);
        var reference = Chain("reference", depth);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(0.2f, 1f, 0.1f)), 0.0437f);
        var offset = new Vector3(0.013f, -0.02f, 0.031f);

        // Each frame starts from the result of the one before, so even a last-bit difference in
        // one step is caught at once or carried into later frames.
        for (var frame = 0; frame < 200; frame++)
        {
            if (rotateAround)
            {
                moved.RotateAround(new Vector3(0.5f, 0f, -1f), turn);
                // The pose is read before either setter runs, so both new values come from the
                // same starting pose. Multiplying with the turn on the left applies it after the
                // existing rotation, that is, about world axes.
                reference.GetWorldPose(out var position, out var rotation, out _);
                reference.Position = new Vector3(0.5f, 0f, -1f) + Vector3.Transform(position - new Vector3(0.5f, 0f, -1f), turn);
                reference.Rotation = turn * rotation;
            }
            else
            {
                moved.Translate(offset);
                // The offset is rotated but not scaled, so Translate has to cover the same world
                // distance under scaled parents as at the root.
                reference.Position += Vector3.Transform(offset, reference.Rotation);
            }

            Assert.Equal(reference.LocalPosition, moved.LocalPosition);
            Assert.Equal(reference.LocalRotation, moved.LocalRotation);
            Assert.Equal(reference.Position, moved.Position);
        }

        // A fresh chain gives the starting position, which shows that the two transforms did not
        // agree merely by standing still.
        Assert.NotEqual(Chain("start", depth).Position, moved.Position);
    }

    [Fact]
    public void DestroyedObjectsTransform_ThrowsMissingReference()
    {
        var t = NewTransform();
        host.Runtime.Destroy(t.SceneObject);
        host.Step();
        // The C# reference outlives the object, and reading through it must throw instead of
        // giving an old position.
        Assert.Throws<MissingReferenceException>(() => t.Position);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance)
    {
        var ok = AngleOrValueClose(expected.X, actual.X, tolerance) && AngleOrValueClose(expected.Y, actual.Y, tolerance) && AngleOrValueClose(expected.Z, actual.Z, tolerance);
        Assert.True(ok, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Treats values a full turn apart as equal: 359.99 against 0 differs by 359.99, which is 0.01
    /// from 360 and so within a tolerance of 0.02.
    /// </summary>
    private static bool AngleOrValueClose(float a, float b, float tolerance) => MathF.Abs(a - b) <= tolerance || MathF.Abs(MathF.Abs(a - b) - 360f) <= tolerance;

    [Fact]
    public void Euler_Wrap360_ReadsFloatNoiseBelow360AsZero()
    {
        // Compared with plain equality because AssertClose would accept 360 here. The wrapped
        // range leaves out 360 itself, -10 becomes 350 and 370 becomes 10.
        Assert.Equal(0f, Euler.Wrap360(359.99999f));
        Assert.Equal(350f, Euler.Wrap360(-10f), 4);
        Assert.Equal(10f, Euler.Wrap360(370f), 4);
    }
}
