using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Physics;

/// <summary>Where a ray or line met a collider, and how far along it.</summary>
public readonly record struct RaycastHit(Vector3 Point, float Distance, Collider Collider, SceneObject SceneObject);
