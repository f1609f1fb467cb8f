using System.Numerics;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// The pretend phone's accelerometer, in g. Lying still it reads gravity alone, as a phone flat on a
/// table screen up. While the player holds the die prop, the pointer's acceleration over the canvas
/// adds to it, smoothed over a few frames so a slow or uneven drag stays near 1 g and a brisk shake
/// reads several g.
/// </summary>
public sealed class ShakeAccelerometer
{
    /// <summary>The reading of a phone lying still, screen up.</summary>
    public static readonly Vector3 Still = new(0f, 0f, -1f);

    /// <summary>One frame of a hard shake (the S key), about 3.8 g.</summary>
    public static readonly Vector3 Jolt = new(1.8f, 3.2f, -1f);

    /// <summary>Pointer acceleration, in canvas units per second squared, that reads as 1 g.</summary>
    public const float UnitsPerG = 10_000f;

    // Time constant of the smoothing of both velocity and acceleration, in seconds.
    private const double Smoothing = 0.03;

    private bool holding;
    private Vector2 lastPoint;
    private Vector2 velocity;
    private Vector2 acceleration;

    /// <summary>The reading for the frame.</summary>
    public Vector3 Reading { get; private set; } = Still;

    /// <summary>The die is held with the pointer at this canvas point, <paramref name="seconds"/> after the last frame.</summary>
    public void Hold(Vector2 canvasPoint, double seconds)
    {
        if (!holding)
        {
            holding = true;
            lastPoint = canvasPoint;
            velocity = Vector2.Zero;
            acceleration = Vector2.Zero;
            Reading = Still;
            return;
        }

        if (!(seconds > 0))
        {
            return;
        }

        var dt = (float)seconds;
        var share = (float)(1.0 - Math.Exp(-seconds / Smoothing));
        var moved = (canvasPoint - lastPoint) / dt;
        lastPoint = canvasPoint;
        var before = velocity;
        velocity += (moved - velocity) * share;
        acceleration += (((velocity - before) / dt) - acceleration) * share;

        // The canvas's y runs down the screen; the phone's runs up it.
        Reading = Still + (new Vector3(acceleration.X, -acceleration.Y, 0f) / UnitsPerG);
    }

    /// <summary>The die is let go: the phone lies still again.</summary>
    public void Release()
    {
        holding = false;
        Reading = Still;
    }
}
