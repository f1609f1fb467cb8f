/*
 * Tests a ray against a sphere by solving a quadratic for the distance along the ray.
 * Collider.Raycast checks that the component is alive and then calls IntersectRay, which reads the
 * pose afresh on each call. The radius may be negative, since its absolute value is used.
 */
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
        Transform.GetWorldPose(out var position, out var rotation, out var scale);
        var size = Vector3.Abs(scale);
        var r = MathF.Abs(radius) * MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var offset = ray.Origin - (Vector3.Transform(Center * scale, rotation) + position);
        var b = Vector3.Dot(offset, ray.Direction);
        // Squared distance from centre to origin less the squared radius: negative means the ray
        // starts inside, which counts as no hit.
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

        // The smaller root is the entry point. From 5 units away, aimed at the centre with r 0.5:
        // b = -5, c = 24.75, discriminant 0.25, so t = 4.5. A sphere behind the origin gives a
        // negative t.
        var t = -b - MathF.Sqrt(discriminant);
        if (t < 0f || t > maxDistance)
        {
            return false;
        }

        distance = t;
        return true;
    }
}
