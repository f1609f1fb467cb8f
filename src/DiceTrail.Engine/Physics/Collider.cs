using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Physics;

/// <summary>A shape rays and lines can hit, placed by its object's transform (position, rotation, lossy scale).</summary>
[Tracked]
public abstract class Collider : Component
{
    [SerializeField]
    private bool isTrigger;

    [SerializeField]
    private Vector3 center;

    public bool IsTrigger
    {
        get => Live().isTrigger;
        set => Live().isTrigger = value;
    }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => Live().center;
        set => Live().center = value;
    }

    /// <summary>The shape's centre in world space.</summary>
    public Vector3 WorldCenter => Live().Transform.TransformPoint(center);

    /// <summary>Where the ray enters the shape within <paramref name="maxDistance"/>; a ray starting inside does not hit it.</summary>
    public bool Raycast(Ray ray, float maxDistance, out float distance)
    {
        ThrowIfDestroyed();
        return IntersectRay(ray, maxDistance, out distance);
    }

    /// <summary>The shape's own ray test, in world space.</summary>
    private protected abstract bool IntersectRay(Ray ray, float maxDistance, out float distance);

    private protected Collider Live()
    {
        ThrowIfDestroyed();
        return this;
    }
}
