using System.Numerics;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are derived
/// on read in one walk up the parents and kept until this transform or a parent changes, so an
/// object that stands still costs a short check per read.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private long changedAt;
    private WorldCache? world;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Vector3 LocalPosition
    {
        get => Checked().localPosition;
        set => Checked().SetLocal(value, localRotation, localScale);
    }

    public Quaternion LocalRotation
    {
        get => Checked().localRotation;
        set => Checked().SetLocal(localPosition, Quaternion.Normalize(value), localScale);
    }

    public Vector3 LocalScale
    {
        get => Checked().localScale;
        set => Checked().SetLocal(localPosition, localRotation, value);
    }

    public Vector3 LocalEulerAngles
    {
        get => Euler.FromQuaternion(LocalRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get
        {
            Checked();
            if (Parent is null)
            {
                return localPosition;
            }

            Parent.WorldPose(out var position, out var rotation, out var scale);
            return Vector3.Transform(localPosition * scale, rotation) + position;
        }

        set
        {
            Checked();
            SetLocal(Parent is null ? value : Parent.InverseTransformPoint(value), localRotation, localScale);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Checked();
            if (Parent is null)
            {
                return localRotation;
            }

            Parent.WorldPose(out _, out var rotation, out _);
            return Quaternion.Normalize(rotation * localRotation);
        }

        set
        {
            Checked();
            var world = Quaternion.Normalize(value);
            SetLocal(localPosition, Parent is null ? world : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * world), localScale);
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring any skew from rotated, non-uniform parents.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Checked();
            if (Parent is null)
            {
                return localScale;
            }

            Parent.WorldPose(out _, out _, out var scale);
            return scale * localScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>
    /// World position, rotation and lossy scale in one walk up the hierarchy: the same values as
    /// <see cref="Position"/>, <see cref="Rotation"/> and <see cref="LossyScale"/>, for a reader that needs all three.
    /// </summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        Checked();
        WorldPose(out position, out rotation, out scale);
    }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Checked();
            WorldPose(out var position, out var rotation, out var scale);
            return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        }
    }

    public Transform GetChild(int index) => Checked().children[index];

    /// <summary>The direct child with exactly this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in Checked().children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Checked();
        WorldPose(out var position, out var rotation, out var scale);
        return Vector3.Transform(local * scale, rotation) + position;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Checked();
        WorldPose(out var position, out var rotation, out var scale);
        return ToLocal(world, position, rotation, scale);
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>Turns the object about its own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = LocalRotation * Euler.ToQuaternion(eulerDegrees);

    /// <summary>Turns the object about one of its own axes.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathF.PI / 180f);

    /// <summary>Moves the object along its own axes.</summary>
    public void Translate(Vector3 localOffset)
    {
        // The figures of Position += offset turned by Rotation, to the bit, with the parent's pose read once.
        Checked();
        if (Parent is null)
        {
            SetLocal(localPosition + Vector3.Transform(localOffset, localRotation), localRotation, localScale);
            return;
        }

        Parent.WorldPose(out var parentPosition, out var parentRotation, out var parentScale);
        var position = Vector3.Transform(localPosition * parentScale, parentRotation) + parentPosition;
        var rotation = Quaternion.Normalize(parentRotation * localRotation);
        var moved = position + Vector3.Transform(localOffset, rotation);
        SetLocal(ToLocal(moved, parentPosition, parentRotation, parentScale), localRotation, localScale);
    }

    /// <summary>Turns position and orientation about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees) =>
        RotateAround(point, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f));

    /// <summary>Turns position and orientation by a world rotation about a world point.</summary>
    public void RotateAround(Vector3 point, Quaternion turn)
    {
        // The figures of setting Position and then Rotation, to the bit, with the parent's pose read once and one change.
        Checked();
        WorldPose(out var position, out var rotation, out _);
        var worldPosition = point + Vector3.Transform(position - point, turn);
        var worldRotation = Quaternion.Normalize(turn * rotation);
        if (Parent is null)
        {
            SetLocal(worldPosition, worldRotation, localScale);
            return;
        }

        Parent.WorldPose(out var parentPosition, out var parentRotation, out var parentScale);
        var local = ToLocal(worldPosition, parentPosition, parentRotation, parentScale);
        SetLocal(local, Quaternion.Normalize(Quaternion.Inverse(parentRotation) * worldRotation), localScale);
    }

    /// <summary>Moves this transform under a new parent (or to the root), keeping its world pose.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        Checked();
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"\"{SceneObject.Name}\" cannot become a child of its own descendant.");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        Touch();
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            SetLocal(localPosition, localRotation, new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z)));
        }

        SceneObject.OnParentChanged();
    }

    internal void DetachChild(Transform child) => children.Remove(child);

    internal void ReserveChildren(int count) => children.EnsureCapacity(count);

    /// <summary>World position, rotation and scale in one walk up the parents, each worked out as its own
    /// property would (so the figures are the same to the bit), in time linear in the depth.</summary>
    private void WorldPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        if (Parent is null)
        {
            position = localPosition;
            rotation = localRotation;
            scale = localScale;
            return;
        }

        if (world is { } kept && kept.At >= LatestChange())
        {
            position = kept.Position;
            rotation = kept.Rotation;
            scale = kept.Scale;
            return;
        }

        Parent.WorldPose(out var parentPosition, out var parentRotation, out var parentScale);
        position = Vector3.Transform(localPosition * parentScale, parentRotation) + parentPosition;
        rotation = Quaternion.Normalize(parentRotation * localRotation);
        scale = parentScale * localScale;
        world ??= new WorldCache();
        world.At = Clock().Now;
        world.Position = position;
        world.Rotation = rotation;
        world.Scale = scale;
    }

    /// <summary>The latest change to this transform or a parent, on the scene's transform clock.</summary>
    private long LatestChange()
    {
        var latest = changedAt;
        for (var up = Parent; up is not null; up = up.Parent)
        {
            latest = Math.Max(latest, up.changedAt);
        }

        return latest;
    }

    private void SetLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        // Bit for bit, so a -0 or a NaN that is written is kept as written.
        if (Same(position, localPosition) && Same(rotation, localRotation) && Same(scale, localScale))
        {
            return;
        }

        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        Touch();
    }

    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        Same(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private void Touch() => changedAt = ++Clock().Now;

    private TransformClock Clock() => SceneObject.Scene.TransformClock;

    /// <summary>A world pose worked out at a tick of the scene's transform clock.</summary>
    private sealed class WorldCache
    {
        public long At { get; set; }

        public Vector3 Position { get; set; }

        public Quaternion Rotation { get; set; }

        public Vector3 Scale { get; set; }
    }

    /// <summary>Sets a pose as stored, without normalising the rotation again, so a copy is bit for bit the original.</summary>
    internal void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
        Touch();
    }

    internal List<Transform> ChildList => children;

    private static Vector3 ToLocal(Vector3 world, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        return new Vector3(Divide(local.X, scale.X), Divide(local.Y, scale.Y), Divide(local.Z, scale.Z));
    }

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;

    private Transform Checked()
    {
        ThrowIfDestroyed();
        return this;
    }
}
