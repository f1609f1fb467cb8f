using DiceTrail.Engine.UI;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>A rectangle in canvas reference units (1080 × 1920, origin top-left, y down).</summary>
internal readonly record struct CanvasRect(float X, float Y, float Width, float Height)
{
    public const float ReferenceWidth = CanvasFit.ReferenceWidth;
    public const float ReferenceHeight = CanvasFit.ReferenceHeight;

    public static CanvasRect Whole => new(0f, 0f, ReferenceWidth, ReferenceHeight);

    /// <summary>
    /// Where this rectangle lands in a picture whose area of <paramref name="areaWidth"/> × <paramref name="areaHeight"/>
    /// pixels, centred in the picture, holds the canvas fitted whole and centred. Without an area the whole picture holds it.
    /// </summary>
    public PixelRect In(Picture picture, double? areaWidth = null, double? areaHeight = null)
    {
        var width = areaWidth ?? picture.Width;
        var height = areaHeight ?? picture.Height;
        var scale = Math.Min(width / ReferenceWidth, height / ReferenceHeight);
        var left = (picture.Width - (ReferenceWidth * scale)) / 2;
        var top = (picture.Height - (ReferenceHeight * scale)) / 2;
        var x0 = (int)Math.Round(left + (X * scale));
        var y0 = (int)Math.Round(top + (Y * scale));
        var x1 = (int)Math.Round(left + ((X + Width) * scale));
        var y1 = (int)Math.Round(top + ((Y + Height) * scale));
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
