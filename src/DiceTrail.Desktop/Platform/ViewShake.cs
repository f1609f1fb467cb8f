using System.Numerics;

namespace DiceTrail.Desktop.Platform;

/// <summary>How a vibration shows on a desktop: the 3D view jolts back and forth for a fraction of a second, fading out.</summary>
public sealed class ViewShake
{
    /// <summary>How long one vibration shakes the view.</summary>
    public const double Seconds = 0.3;

    /// <summary>The largest offset, in canvas units.</summary>
    public const float Amplitude = 14f;

    private double startedAt = double.NegativeInfinity;

    /// <summary>A vibration begins at this unscaled time; a second one restarts the shake.</summary>
    public void Start(double now) => startedAt = now;

    /// <summary>The view's offset at this unscaled time, in canvas units; zero outside a shake.</summary>
    public Vector2 Offset(double now)
    {
        var t = now - startedAt;
        if (!(t >= 0) || t >= Seconds)
        {
            return Vector2.Zero;
        }

        var fade = (float)(1.0 - (t / Seconds));
        var x = MathF.Sin((float)(t * 2.0 * Math.PI * 22.0)) * Amplitude * fade;
        var y = MathF.Sin((float)((t * 2.0 * Math.PI * 29.0) + 1.1)) * Amplitude * 0.6f * fade;
        return new Vector2(x, y);
    }
}
