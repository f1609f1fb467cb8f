using System.Numerics;
using DiceTrail.Desktop.Rendering.Layout;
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

    /// <summary>When set, every text drawn (shadows apart) is written down here with its box.</summary>
    public DrawnLayout? Layout { get; set; }

    /// <summary>Draws text with its top-left corner at <paramref name="position"/>; a <paramref name="shadow"/> under other text is not written down.</summary>
    public unsafe void Draw(string text, Vector2 position, float size, Color color, FontStyle style = FontStyle.Regular, bool shadow = false)
    {
        Raylib.DrawTextEx(fonts.Get(style), cache.Get(text), Snap(position), size, size * SpacingPerSize, color);
        if (Layout is not null && !shadow)
        {
            var extent = Measure(text, size, style);
            Layout.Text(text, new Rectangle(Snap(position), extent));
        }
    }

    /// <summary>Draws text centred in a rectangle.</summary>
    public unsafe void DrawCentered(string text, Rectangle box, float size, Color color, FontStyle style = FontStyle.Regular)
    {
        var font = fonts.Get(style);
        var native = cache.Get(text);
        var extent = Raylib.MeasureTextEx(font, native, size, size * SpacingPerSize);
        var position = new Vector2(box.X + ((box.Width - extent.X) * 0.5f), box.Y + ((box.Height - extent.Y) * 0.5f));
        Raylib.DrawTextEx(font, native, Snap(position), size, size * SpacingPerSize, color);
        Layout?.Text(text, new Rectangle(Snap(position), extent));
    }

    /// <summary>
    /// Draws text whose unturned top-left corner is <paramref name="topLeft"/>, turned clockwise on
    /// screen by <paramref name="degrees"/> about <paramref name="pivot"/>.
    /// </summary>
    public unsafe void DrawTurned(string text, Vector2 topLeft, Vector2 pivot, float degrees, float size, Color color, FontStyle style = FontStyle.Regular, bool shadow = false)
    {
        Raylib.DrawTextPro(fonts.Get(style), cache.Get(text), pivot, pivot - topLeft, degrees, size, size * SpacingPerSize, color);
        if (Layout is not null && !shadow)
        {
            Layout.Text(text, TurnedBox(topLeft, Measure(text, size, style), pivot, degrees));
        }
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
        if (Layout is not null)
        {
            Layout.Text(text.ToString(), new Rectangle(Snap(position), Measure(text, size, style)));
        }
    }

    /// <summary>The upright box around text of <paramref name="extent"/> at <paramref name="topLeft"/> turned clockwise by <paramref name="degrees"/> about <paramref name="pivot"/>.</summary>
    private static Rectangle TurnedBox(Vector2 topLeft, Vector2 extent, Vector2 pivot, float degrees)
    {
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, pivot);
        var a = Vector2.Transform(topLeft, turn);
        var b = Vector2.Transform(topLeft + new Vector2(extent.X, 0f), turn);
        var c = Vector2.Transform(topLeft + extent, turn);
        var d = Vector2.Transform(topLeft + new Vector2(0f, extent.Y), turn);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rectangle(min, max - min);
    }

    // Whole-pixel baselines keep filtered glyphs from smearing across two pixel rows.
    private static Vector2 Snap(Vector2 p)
    {
        return new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
    }
}
