using System.Numerics;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>Draws and measures UI text in window pixels through the cached native strings.</summary>
public sealed class TextPainter
{
    private readonly FontLibrary fonts;
    private readonly TextCache cache;

    /// <summary>Creates a painter over loaded fonts and a string cache.</summary>
    public TextPainter(FontLibrary fonts, TextCache cache)
    {
        this.fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        this.cache = cache ?? throw new ArgumentNullException(nameof(cache));
    }

    /// <summary>Letter spacing in pixels per pixel of font size.</summary>
    public float SpacingPerSize { get; set; }

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>.</summary>
    public unsafe void Draw(string text, Vector2 position, float size, Color color, FontStyle style = FontStyle.Regular)
    {
        Raylib.DrawTextEx(fonts.Get(style), cache.Get(text), Snap(position), size, size * SpacingPerSize, color);
    }

    /// <summary>Draws text centred in a rectangle.</summary>
    public unsafe void DrawCentered(string text, Rectangle box, float size, Color color, FontStyle style = FontStyle.Regular)
    {
        var font = fonts.Get(style);
        var native = cache.Get(text);
        var extent = Raylib.MeasureTextEx(font, native, size, size * SpacingPerSize);
        var position = new Vector2(box.X + ((box.Width - extent.X) * 0.5f), box.Y + ((box.Height - extent.Y) * 0.5f));
        Raylib.DrawTextEx(font, native, Snap(position), size, size * SpacingPerSize, color);
    }

    /// <summary>
    /// Draws text whose unturned top-left corner is <paramref name="topLeft"/>, turned clockwise on
    /// screen by <paramref name="degrees"/> about <paramref name="pivot"/>.
    /// </summary>
    public unsafe void DrawTurned(string text, Vector2 topLeft, Vector2 pivot, float degrees, float size, Color color, FontStyle style = FontStyle.Regular)
    {
        Raylib.DrawTextPro(fonts.Get(style), cache.Get(text), pivot, pivot - topLeft, degrees, size, size * SpacingPerSize, color);
    }

    /// <summary>Width and height of text at a size.</summary>
    public unsafe Vector2 Measure(string text, float size, FontStyle style = FontStyle.Regular)
    {
        return Raylib.MeasureTextEx(fonts.Get(style), cache.Get(text), size, size * SpacingPerSize);
    }

    /// <summary>Width and height of characters that are not worth caching (a word being laid out).</summary>
    public unsafe Vector2 Measure(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Regular)
    {
        return Raylib.MeasureTextEx(fonts.Get(style), cache.Encode(text), size, size * SpacingPerSize);
    }

    /// <summary>Draws characters that are not worth caching (a changing number).</summary>
    public unsafe void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Color color, FontStyle style = FontStyle.Regular)
    {
        Raylib.DrawTextEx(fonts.Get(style), cache.Encode(text), Snap(position), size, size * SpacingPerSize, color);
    }

    // Whole-pixel baselines keep filtered glyphs from smearing across two pixel rows.
    private static Vector2 Snap(Vector2 p)
    {
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }
}
