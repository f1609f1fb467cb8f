using System.Numerics;

namespace DiceTrail.Engine.UI;

/// <summary>
/// How the 1080 × 1920 reference canvas sits on a screen: scaled uniformly to fit, centred, with bars
/// on the long side (letterbox). Screen pixels run from the top-left, like canvas units.
/// </summary>
public readonly record struct CanvasFit(float Scale, Vector2 Offset)
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    /// <summary>The whole canvas in its own units.</summary>
    public static UiRectangle CanvasRect => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>The fit for a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static CanvasFit For(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return new CanvasFit(0f, Vector2.Zero);
        }

        var scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        var offset = new Vector2((width - (ReferenceWidth * scale)) * 0.5f, (height - (ReferenceHeight * scale)) * 0.5f);
        return new CanvasFit(scale, offset);
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => Offset + (canvasPoint * Scale);

    /// <summary>The canvas point under a pixel; NaN on a screen with no size, so it hits nothing.</summary>
    public Vector2 ScreenToCanvas(Vector2 pixel) => Scale > 0f ? (pixel - Offset) / Scale : new Vector2(float.NaN);

    /// <summary>A canvas rectangle in screen pixels.</summary>
    public UiRectangle CanvasToScreen(UiRectangle rect)
    {
        var corner = CanvasToScreen(new Vector2(rect.X, rect.Y));
        return new UiRectangle(corner.X, corner.Y, rect.Width * Scale, rect.Height * Scale);
    }
}
