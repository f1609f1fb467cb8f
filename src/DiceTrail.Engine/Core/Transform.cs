using System.Numerics;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent. World values are derived
/// on read; the hierarchy is shallow, so nothing is cached.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    public Transform? Parent { get; private set; }

    public int ChildCount => children.Count;

    public Vector3 LocalPosition
    {
        get => Checked().localPosition;
        set => Checked().localPosition = value;
    }

    public Quaternion LocalRotation
    {
        get => Checked().localRotation;
        set => Checked().localRotation = Quaternion.Normalize(value);
    }

    public Vector3 LocalScale
    {
        get => Checked().localScale;
        set => Checked().localScale = value;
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

            Parent.GetWorldPose(out var position, out var rotation, out var scale);
            return Vector3.Transform(localPosition * scale, rotation) + position;
        }

        set
        {
            Checked();
            localPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Checked();
            return Parent is null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        }

        set
        {
            Checked();
            var world = Quaternion.Normalize(value);
            localRotation = Parent is null ? world : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * world);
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
            return Parent is null ? localScale : Parent.LossyScale * localScale;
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
        if (Parent is null)
        {
            position = localPosition;
            rotation = localRotation;
            scale = localScale;
            return;
        }

        Parent.GetWorldPose(out var parentPosition, out var parentRotation, out var parentScale);
        position = Vector3.Transform(localPosition * parentScale, parentRotation) + parentPosition;
        rotation = Quaternion.Normalize(parentRotation * localRotation);
        scale = parentScale * localScale;
    }

    /// <summary>Local-to-world matrix (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 LocalToWorld =>
        Matrix4x4.CreateScale(LossyScale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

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
        GetWorldPose(out var position, out var rotation, out var scale);
        return Vector3.Transform(local * scale, rotation) + position;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        GetWorldPose(out var position, out var rotation, out var scale);
        var local = Vector3.Transform(world - position, Quaternion.Inverse(rotation));
        return new Vector3(Divide(local.X, scale.X), Divide(local.Y, scale.Y), Divide(local.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>Turns the object about its own axes by Euler angles in degrees.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = LocalRotation * Euler.ToQuaternion(eulerDegrees);

    /// <summary>Turns the object about one of its own axes.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), degrees * MathF.PI / 180f);

    /// <summary>Moves the object along its own axes.</summary>
    public void Translate(Vector3 localOffset) => Position += Vector3.Transform(localOffset, Rotation);

    /// <summary>Turns position and orientation about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        GetWorldPose(out var position, out var rotation, out _);
        Position = point + Vector3.Transform(position - point, turn);
        Rotation = turn * rotation;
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
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }

        SceneObject.OnParentChanged();
    }

    internal void DetachChild(Transform child) => children.Remove(child);

    /// <summary>Sets a pose as stored, without normalising the rotation again, so a copy is bit for bit the original.</summary>
    internal void SetLocalPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = rotation;
        localScale = scale;
    }

    internal List<Transform> ChildList => children;

    private static float Divide(float value, float by) => by == 0f ? 0f : value / by;

    private Transform Checked()
    {
        ThrowIfDestroyed();
        return this;
    }
}
