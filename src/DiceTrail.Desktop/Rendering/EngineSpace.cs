using System.Numerics;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// Converts the engine's left-handed space (+Z forward) to Raylib's right-handed space by
/// mirroring z. Matrices use System.Numerics' row-vector convention on both sides.
/// </summary>
public static class EngineSpace
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>A point or direction in engine space to Raylib space.</summary>
    public static Vector3 ToRaylib(Vector3 engine)
    {
        return new Vector3(engine.X, engine.Y, -engine.Z);
    }

    /// <summary>An engine rotation to the Raylib rotation that moves mirrored vectors the same way.</summary>
    public static Quaternion ToRaylib(Quaternion engine)
    {
        return new Quaternion(-engine.X, -engine.Y, engine.Z, engine.W);
    }

    /// <summary>An engine transform to Raylib space: mirror, apply, mirror back.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 engine)
    {
        return MirrorZ * engine * MirrorZ;
    }

    /// <summary>An engine transform's world matrix in Raylib space, from one walk up its parents.</summary>
    public static Matrix4x4 World(DiceTrail.Engine.Core.Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        transform.GetWorldPose(out var position, out var rotation, out var scale);
        return World(position, rotation, scale);
    }

    /// <summary>A Raylib-space world matrix from an engine position, rotation and scale.</summary>
    public static Matrix4x4 World(Vector3 enginePosition, Quaternion engineRotation, Vector3 scale)
    {
        return Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateFromQuaternion(ToRaylib(engineRotation))
            * Matrix4x4.CreateTranslation(ToRaylib(enginePosition));
    }
}
