#pragma warning disable CS8981, CA1707, IDE1006 // Type and field names are the scene file's names and keep their case.
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Physics;

namespace DiceTrail.Game.SceneDressing;

/// <summary>
/// Orbits its object (the camera) around <see cref="target"/> after all per-frame work: the pointer
/// axes turn it, the scroll axis moves it nearer or farther, and anything between the target and the
/// camera pulls it in. The axes' per-frame amounts are used as they are; no frame time enters.
/// </summary>
[Presentation]
public sealed class mouseorbit : Component
{
    private const string ScrollAxis = InputState.MouseScrollWheel;

    public Transform? target;
    public float distance = 5f;
    public float xSpeed = 120f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float distanceMin = 0.5f;
    public float distanceMax = 15f;
    private Rigidbody? rb;
    private float x;
    private float y;

    private float startX;
    private float startY;
    private float startDistance;

    /// <summary>Yaw in degrees, never wrapped.</summary>
    internal float Yaw => x;

    /// <summary>Pitch in degrees.</summary>
    internal float Pitch => y;

    /// <summary>Wraps an angle once by ±360 (not at ±360 itself), then clamps it to [min, max].</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return angle < min ? min : angle > max ? max : angle;
    }

    /// <summary>
    /// Puts the orbit back to the yaw, pitch and distance it had when it started; the next late frame
    /// moves the camera there.
    /// </summary>
    public void ResetView()
    {
        x = startX;
        y = startY;
        distance = startDistance;
    }

    protected override void Start()
    {
        var angles = Transform.EulerAngles;
        x = angles.Y;
        y = angles.X;
        rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.FreezeRotation = true;
        }

        startX = x;
        startY = y;
        startDistance = distance;
    }

    protected override void LateUpdate()
    {
        if (target is not { IsAlive: true })
        {
            return;
        }

        x += Input.GetAxis(InputState.MouseX) * xSpeed * distance * 0.02f;
        y -= Input.GetAxis(InputState.MouseY) * ySpeed * 0.02f;
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = Euler.ToQuaternion(y, x, 0f);
        distance = Math.Clamp(distance - (Input.GetAxis(ScrollAxis) * 5f), distanceMin, distanceMax);

        var center = target.Position;
        if (Physics.Linecast(center, Transform.Position, out var hit))
        {
            distance -= hit.Distance;
        }

        var position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + center;
        Transform.Rotation = rotation;
        Transform.Position = position;
    }
}
