using System.Numerics;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.UI;

/// <summary>
/// The root of a UI tree, laid out in reference units (1080 × 1920, origin top-left, y down) and
/// scaled to the screen with the aspect kept. Its children draw in hierarchy order.
/// </summary>
[Tracked]
public sealed class Canvas : Component
{
    public float ReferenceWidth
    {
        get
        {
            ThrowIfDestroyed();
            return CanvasFit.ReferenceWidth;
        }
    }

    public float ReferenceHeight
    {
        get
        {
            ThrowIfDestroyed();
            return CanvasFit.ReferenceHeight;
        }
    }

    /// <summary>How the canvas sits on the current screen.</summary>
    public CanvasFit Fit
    {
        get
        {
            ThrowIfDestroyed();
            return CanvasFit.For(Screen.Width, Screen.Height);
        }
    }

    /// <summary>Screen pixels per reference unit.</summary>
    public float Scale => Fit.Scale;

    /// <summary>Pixels from the screen's top-left to the canvas's top-left (the letterbox bars).</summary>
    public Vector2 Offset => Fit.Offset;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => Fit.CanvasToScreen(canvasPoint);

    public Vector2 ScreenToCanvas(Vector2 pixel) => Fit.ScreenToCanvas(pixel);
}
