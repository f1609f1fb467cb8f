/*
 * Checks line and ray queries against box and sphere colliders: where they hit, at what distance,
 * and which colliders count. The tests place colliders through their transforms, cast along +Z and
 * compare the reported distance with one worked out by hand. Unscaled boxes and spheres reach 0.5
 * from their centre, so a shape centred at z = 5 is met at 4.5 from the origin. Distances are
 * measured from the start of the line.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Physics;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Physics;

public sealed class LinecastTests
{
    private readonly HeadlessHost host = new();

    private PhysicsWorld Physics => host.Runtime.Physics;

    public enum Shape
    {
        Box,
        Sphere,
    }

    /// <summary>
    /// A unit box turned 45° has its corner √0.5 ≈ 0.707 from the centre, so the line meets it at
    /// 4.293; shifted 0.6 sideways it meets the slope at 5 - 0.107 = 4.893. A sphere uses its
    /// largest scale axis: scale 3 gives radius 1.5 and distance 3.5. Off to the side, the squared
    /// offset is 0.18 against a squared radius of 0.25, leaving √0.07 ≈ 0.265, so the hit is at
    /// 4.735. Touching the line's end at 10 counts; starting inside a box does not.
    /// </summary>
    public static TheoryData<string, Shape, Vector3, Vector3, Vector3, Vector3, float?> Shapes => new()
    {
        // case, shape, position, euler, scale, line start (it runs along +Z to z = 10) → distance, or null for a miss
        { "unit box", Shape.Box, new(0, 0, 5), Vector3.Zero, Vector3.One, Vector3.Zero, 4.5f },
        { "scaled box", Shape.Box, new(0, 0, 5), Vector3.Zero, new(2, 2, 4), Vector3.Zero, 3f },
        { "box edge missed", Shape.Box, new(0, 0, 5), Vector3.Zero, Vector3.One, new(0.6f, 0, 0), null },
        { "rotated box corner", Shape.Box, new(0, 0, 5), new(0, 45, 0), Vector3.One, Vector3.Zero, 5f - MathF.Sqrt(0.5f) },
        { "rotated box reaches wider", Shape.Box, new(0, 0, 5), new(0, 45, 0), Vector3.One, new(0.6f, 0, 0), 5f - (MathF.Sqrt(0.5f) - 0.6f) },
        { "rotated box edge grazed", Shape.Box, new(0, 0, 5), new(0, 45, 0), Vector3.One, new(0.7f, 0, 0), 5f - (MathF.Sqrt(0.5f) - 0.7f) },
        { "box face at the line's end", Shape.Box, new(0, 0, 10.5f), Vector3.Zero, Vector3.One, Vector3.Zero, 10f },
        { "box corner at the line's end", Shape.Box, new(0.5f, 0.5f, 10.5f), Vector3.Zero, Vector3.One, Vector3.Zero, 10f },
        { "long box beside the line", Shape.Box, new(0.7f, 0, 5), Vector3.Zero, new(1, 1, 30), Vector3.Zero, null },
        { "long box reaching the line", Shape.Box, new(0.4f, 0, 5), Vector3.Zero, new(1, 1, 30), new(0, 0, -12f), 2f },
        { "rotated thin box", Shape.Box, new(0, 0, 5), new(0, 90, 0), new(4, 1, 0.2f), new(0.5f, 0, 0), null },
        { "sphere", Shape.Sphere, new(0, 0, 5), Vector3.Zero, Vector3.One, Vector3.Zero, 4.5f },
        { "sphere takes largest scale", Shape.Sphere, new(0, 0, 5), Vector3.Zero, new(1, 3, 1), Vector3.Zero, 3.5f },
        { "sphere off to the side", Shape.Sphere, new(0, 0, 5), Vector3.Zero, Vector3.One, new(0.3f, 0.3f, 0), 5f - MathF.Sqrt(0.25f - 0.18f) },
        { "sphere missed", Shape.Sphere, new(0, 0, 5), Vector3.Zero, Vector3.One, new(0.4f, 0.4f, 0), null },
        { "beyond the end", Shape.Box, new(0, 0, 12), Vector3.Zero, Vector3.One, Vector3.Zero, null },
        { "behind the start", Shape.Sphere, new(0, 0, -3), Vector3.Zero, Vector3.One, Vector3.Zero, null },
        { "start inside", Shape.Box, new(0, 0, 0), Vector3.Zero, Vector3.One, Vector3.Zero, null },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Linecast_HitsShapesPlacedByTheirTransform(string name, Shape shape, Vector3 position, Vector3 euler, Vector3 scale, Vector3 start, float? distance)
    {
        var target = host.Runtime.Scenes.Active.CreateObject(name);
        target.Transform.Position = position;
        target.Transform.EulerAngles = euler;
        target.Transform.LocalScale = scale;
        // The cast gives both branches a common type; the component itself is not needed, as the
        // query finds it through the world.
        _ = shape == Shape.Box ? target.AddComponent<BoxCollider>() : (Collider)target.AddComponent<SphereCollider>();

        // Keeps the start's x and y, so the line runs parallel to Z and the distance is the
        // difference in z. Starting at -12, the long box's face at 5 - 15 = -10 is 2 away.
        var end = start with { Z = 10f };
        var hit = Physics.Linecast(start, end, out var info);

        // A null distance stands for a miss, and the hit details are then left unchecked.
        Assert.Equal(distance.HasValue, hit);
        if (distance is { } expected)
        {
            Assert.Equal(expected, info.Distance, 3);
            AssertClose(start + new Vector3(0, 0, expected), info.Point);
            Assert.Same(target, info.SceneObject);
        }
    }

    /// <summary>
    /// The collider sits on a child whose own transform is left alone, so the scale and turn come
    /// from the parent only.
    /// </summary>
    [Fact]
    public void Collider_CenterAndSize_AreLocal_UnderAParentsScaleAndRotation()
    {
        var scene = host.Runtime.Scenes.Active;
        var parent = scene.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        parent.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        var child = scene.CreateObject("child", parent.Transform);
        var box = child.AddComponent<BoxCollider>();

        // Local +X under a 90° turn is world -Z; the parent's scale doubles both the offset and the size.
        box.Center = new Vector3(-2f, 0f, 0f);
        box.Size = new Vector3(1f, 1f, 1f);

        // The offset -2 becomes 4 along world +Z and the half size 0.5 becomes 1, so the near face
        // is at 4 - 1 = 3.
        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 10f), out var hit));
        Assert.Equal(3f, hit.Distance, 3);
        AssertClose(new Vector3(0f, 0f, 4f), box.WorldCenter);
    }

    /// <summary>
    /// States of the nearer box. A trigger still counts for a linecast; the ignored layer, an
    /// inactive object, a disabled collider and a destroyed one let the line through to the far
    /// sphere.
    /// </summary>
    public enum NearBox
    {
        Plain,
        Trigger,
        IgnoreRaycastLayer,
        ObjectInactive,
        ColliderDisabled,
        Destroyed,
    }

    [Theory]
    [InlineData(NearBox.Plain, "near", 4.5f)]
    [InlineData(NearBox.Trigger, "near", 4.5f)]
    [InlineData(NearBox.IgnoreRaycastLayer, "far", 9.5f)]
    [InlineData(NearBox.ObjectInactive, "far", 9.5f)]
    [InlineData(NearBox.ColliderDisabled, "far", 9.5f)]
    [InlineData(NearBox.Destroyed, "far", 9.5f)]
    public void Linecast_ReturnsTheNearestCountedCollider(NearBox near, string hitName, float distance)
    {
        var scene = host.Runtime.Scenes.Active;
        // The far collider is created first, so returning the first one found instead of the
        // nearest would fail the cases where the near box counts.
        var far = scene.CreateObject("far");
        far.Transform.Position = new Vector3(0f, 0f, 10f);
        far.AddComponent<SphereCollider>();
        var nearObject = scene.CreateObject("near");
        nearObject.Transform.Position = new Vector3(0f, 0f, 5f);
        var box = nearObject.AddComponent<BoxCollider>();
        switch (near)
        {
            case NearBox.Trigger:
                box.IsTrigger = true;
                break;
            case NearBox.IgnoreRaycastLayer:
                nearObject.Layer = Layers.IgnoreRaycast;
                break;
            case NearBox.ObjectInactive:
                nearObject.SetActive(false);
                break;
            case NearBox.ColliderDisabled:
                box.Enabled = false;
                break;
            case NearBox.Destroyed:
                // Only the collider is destroyed, not its object, and a frame runs before the
                // cast.
                host.Runtime.Destroy(box);
                host.Step();
                break;
            default:
                break;
        }

        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 20f), out var hit));
        Assert.Equal(hitName, hit.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        // The lookup by base type finds the box or the sphere, whichever the object carries.
        Assert.Same(hit.SceneObject.GetComponent<Collider>(), hit.Collider);
    }

    [Fact]
    public void Raycast_StopsAtMaxDistance()
    {
        var target = host.Runtime.Scenes.Active.CreateObject("target");
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        target.AddComponent<BoxCollider>();
        // The direction is three units long on purpose. The ray normalises it, so the maximum
        // distance is in world units: left at length 3, a limit of 4 could reach z = 12 and hit.
        var ray = new Ray(Vector3.Zero, new Vector3(0f, 0f, 3f));

        Assert.False(Physics.Raycast(ray, 4f, out _));
        // The box's face is at exactly 4.5, so the limit itself is within range.
        Assert.True(Physics.Raycast(ray, 4.5f, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
