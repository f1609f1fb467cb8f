/*
 * Checks that a rigidbody reads and writes its object's world pose, and that using one after its
 * destruction throws. The second test runs once for each kind of use, with Act turning the enum
 * value into the actual property access.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Physics;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Position_AndRotation_AreTheObjectsWorldPose()
    {
        var scene = host.Runtime.Scenes.Active;
        var parent = scene.CreateObject("board");
        // The parent's offset makes world and local positions differ, so mixing them up would
        // show.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var body = scene.CreateObject("piece", parent.Transform).AddComponent<Rigidbody>();

        body.Position = new Vector3(12f, 1f, 3f);
        body.Rotation = Euler.ToQuaternion(0f, 90f, 0f);

        // World (12, 1, 3) less the parent's (10, 0, 0) leaves a local position of (2, 1, 3).
        Assert.Equal(new Vector3(2f, 1f, 3f), body.Transform.LocalPosition);
        Assert.Equal(new Vector3(12f, 1f, 3f), body.Position);
        Assert.Equal(90f, body.Transform.EulerAngles.Y, 3);
    }

    /// <summary>
    /// Covers reads as well as writes, since a getter on a destroyed body must throw too and not
    /// return its last value.
    /// </summary>
    public enum Use
    {
        ReadPosition,
        SetPosition,
        SetRotation,
        ReadFreezeRotation,
        SetIsKinematic,
        ReadMass,
    }

    [Theory]
    [InlineData(Use.ReadPosition)]
    [InlineData(Use.SetPosition)]
    [InlineData(Use.SetRotation)]
    [InlineData(Use.ReadFreezeRotation)]
    [InlineData(Use.SetIsKinematic)]
    [InlineData(Use.ReadMass)]
    public void DestroyedRigidbody_ThrowsMissingReference_OnUse(Use use)
    {
        var body = host.Runtime.Scenes.Active.CreateObject("piece").AddComponent<Rigidbody>();
        // Reading the property and the tracked list while the body is alive shows that the later
        // failures come from the destruction.
        body.FreezeRotation = true;
        Assert.True(body.FreezeRotation);
        Assert.Single(host.Runtime.Tracked<Rigidbody>());

        body.Destroy(body);
        // The body is checked after a frame has run: by then it is no longer alive and the runtime
        // has stopped tracking it.
        host.Step();

        Assert.False(body.IsAlive);
        Assert.Empty(host.Runtime.Tracked<Rigidbody>());
        var error = Assert.Throws<MissingReferenceException>(() => Act(body, use));
        // The message has to name the component type, so that a log tells which reference was
        // stale.
        Assert.Contains("Rigidbody", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads are assigned to a discard because a property access alone is not a valid C# statement.
    /// The default branch serves ReadMass, so a new enum value needs its own case or it would only
    /// test the mass again.
    /// </summary>
    private static void Act(Rigidbody body, Use use)
    {
        switch (use)
        {
            case Use.ReadPosition:
                _ = body.Position;
                break;
            case Use.SetPosition:
                body.Position = Vector3.One;
                break;
            case Use.SetRotation:
                body.Rotation = Quaternion.Identity;
                break;
            case Use.ReadFreezeRotation:
                _ = body.FreezeRotation;
                break;
            case Use.SetIsKinematic:
                body.IsKinematic = true;
                break;
            default:
                _ = body.Mass;
                break;
        }
    }
}
