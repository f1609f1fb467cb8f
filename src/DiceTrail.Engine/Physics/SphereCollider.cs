using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Physics;

/// <summary>A sphere whose world radius is <see cref="Radius"/> times the largest axis of the lossy scale.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField]
    private float radius = 0.5f;

    public float Radius
    {
        get
        {
            ThrowIfDestroyed();
            return radius;
        }

        set
        {
            ThrowIfDestroyed();
            radius = value;
        }
    }

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            ThrowIfDestroyed();
            var scale = Vector3.Abs(Transform.LossyScale);
            return MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        }
    }

    private protected override bool IntersectRay(Ray ray, float maxDistance, out float distance)
    {
        distance = 0f;
        var r = WorldRadius;
        var offset = ray.Origin - WorldCenter;
        var b = Vector3.Dot(offset, ray.Direction);
        var c = offset.LengthSquared() - (r * r);
        if (c < 0f)
        {
            return false;
        }

        var discriminant = (b * b) - c;
        if (discriminant < 0f)
        {
            return false;
        }

        var t = -b - MathF.Sqrt(discriminant);
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        distance = t;
        return true;
    }
}
