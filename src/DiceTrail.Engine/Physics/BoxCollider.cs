using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Physics;

/// <summary>A box, oriented with its object and sized by <see cref="Size"/> times the lossy scale.</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get
        {
            ThrowIfDestroyed();
            return size;
        }

        set
        {
            ThrowIfDestroyed();
            size = value;
        }
    }

    private protected override bool IntersectRay(Ray ray, float maxDistance, out float distance)
    {
        distance = 0f;
        Transform.GetWorldPose(out var position, out var rotation, out var scale);
        var half = Vector3.Abs(size * scale) * 0.5f;
        var worldCenter = Vector3.Transform(Center * scale, rotation) + position;
        if (MissesBoundingSphere(ray, maxDistance, worldCenter, half))
        {
            return false;
        }

        var toLocal = Quaternion.Inverse(rotation);
        var origin = Vector3.Transform(ray.Origin - worldCenter, toLocal);
        var direction = Vector3.Transform(ray.Direction, toLocal);

        // Slab test in the box's own axes; rotation keeps lengths, so t is a world distance.
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        if (!Slab(origin.X, direction.X, half.X, ref enter, ref exit)
            || !Slab(origin.Y, direction.Y, half.Y, ref enter, ref exit)
            || !Slab(origin.Z, direction.Z, half.Z, ref enter, ref exit))
        {
            return false;
        }

        if (enter < 0f || enter > maxDistance || enter > exit)
        {
            return false;
        }

        distance = enter;
        return true;
    }

    /// <summary>
    /// True when the part of the ray within <paramref name="maxDistance"/> passes outside the sphere
    /// round the box, so the box test cannot hit: most line tests pass most boxes by far. The sphere
    /// is taken a little larger than the box's corners, so no hit the box test finds is ever lost to
    /// rounding.
    /// </summary>
    private static bool MissesBoundingSphere(Ray ray, float maxDistance, Vector3 center, Vector3 half)
    {
        var along = Math.Clamp(Vector3.Dot(center - ray.Origin, ray.Direction), 0f, maxDistance);
        var reach = (half.Length() * 1.001f) + 1e-4f;
        return Vector3.DistanceSquared(center, ray.GetPoint(along)) > reach * reach;
    }

    private static bool Slab(float origin, float direction, float half, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-12f)
        {
            return origin >= -half && origin <= half;
        }

        var t1 = (-half - origin) / direction;
        var t2 = (half - origin) / direction;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }

        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }
}
