using System.Numerics;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Physics;

namespace DiceTrail.Desktop.Editor;

/// <summary>
/// The editor's own view of the scene, in engine space: it orbits a target point, zooms toward it
/// and pans across the view, and never moves the scene's camera.
/// </summary>
public sealed class FreeCamera
{
    public const float MinPitch = -89f;
    public const float MaxPitch = 89f;
    public const float MinDistance = 0.5f;
    public const float MaxDistance = 500f;

    // Degrees turned per pixel dragged, and the share of the distance one wheel notch moves in.
    private const float DegreesPerPixel = 0.3f;
    private const float ZoomPerNotch = 0.9f;

    /// <summary>Starts where a camera stands, looking the way it looks, aimed at the ground it faces.</summary>
    public FreeCamera(Vector3 position, Vector3 forward, float fieldOfView)
    {
        forward = Vector3.Normalize(forward);
        FieldOfView = fieldOfView;
        Pitch = Math.Clamp(MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * 180f / MathF.PI, MinPitch, MaxPitch);
        Yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

        // Down at the ground: orbit the point it sees on the ground plane; otherwise a point ahead.
        var distance = forward.Y < -0.05f ? -position.Y / forward.Y : 20f;
        Distance = Math.Clamp(distance, MinDistance, MaxDistance);
        Target = position + (forward * Distance);
    }

    public Vector3 Target { get; private set; }

    /// <summary>Degrees about the vertical axis; 0 looks along +Z.</summary>
    public float Yaw { get; private set; }

    /// <summary>Degrees the view looks down (positive) or up.</summary>
    public float Pitch { get; private set; }

    public float Distance { get; private set; }

    public float FieldOfView { get; }

    public Quaternion Rotation => Euler.ToQuaternion(Pitch, Yaw, 0f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Position => Target - (Forward * Distance);

    /// <summary>A drag of the given pixels turns the view about the target: right turns it right, down tilts it down.</summary>
    public void Orbit(Vector2 pixels)
    {
        Yaw = Euler.Wrap360(Yaw + (pixels.X * DegreesPerPixel));
        Pitch = Math.Clamp(Pitch + (pixels.Y * DegreesPerPixel), MinPitch, MaxPitch);
    }

    /// <summary>Wheel notches forward (positive) move toward the target, never through it.</summary>
    public void Zoom(float notches) =>
        Distance = Math.Clamp(Distance * MathF.Pow(ZoomPerNotch, notches), MinDistance, MaxDistance);

    /// <summary>Moves the target with the pointer, so the ground under the target follows the drag.</summary>
    public void Pan(Vector2 pixels, float viewHeightPixels)
    {
        var worldPerPixel = 2f * Distance * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f) / Math.Max(viewHeightPixels, 1f);
        Target += ((-Right * pixels.X) + (Up * pixels.Y)) * worldPerPixel;
    }

    /// <summary>The ray through a point of the view, in pixels from its top-left corner.</summary>
    public Ray RayThrough(Vector2 pixel, float viewWidth, float viewHeight)
    {
        var tanHalf = MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        var x = ((pixel.X / viewWidth * 2f) - 1f) * tanHalf * (viewWidth / viewHeight);
        var y = (1f - (pixel.Y / viewHeight * 2f)) * tanHalf;
        return new Ray(Position, Forward + (Right * x) + (Up * y));
    }
}
