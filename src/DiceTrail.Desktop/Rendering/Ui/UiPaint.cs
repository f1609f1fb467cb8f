using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Ui;

/// <summary>Colour arithmetic and the rounded shapes the UI is built from, all in window pixels.</summary>
internal static class UiPaint
{
    /// <summary>How many stacked layers make a soft shadow; more is smoother and costs a draw each.</summary>
    private const int ShadowLayers = 5;

    public static Color Fade(Color color, float alpha)
    {
        return new Color(color.R, color.G, color.B, ToByte(color.A / 255f * alpha));
    }

    /// <summary>Blends the colour channels towards <paramref name="to"/>, keeping the alpha of <paramref name="from"/>.</summary>
    public static Color Mix(Color from, Color to, float amount)
    {
        var t = Math.Clamp(amount, 0f, 1f);
        return new Color(
            (byte)(from.R + ((to.R - from.R) * t)),
            (byte)(from.G + ((to.G - from.G) * t)),
            (byte)(from.B + ((to.B - from.B) * t)),
            from.A);
    }

    public static Color Lighten(Color color, float amount)
    {
        return Mix(color, Color.White, amount);
    }

    public static Color Darken(Color color, float amount)
    {
        return Mix(color, Color.Black, amount);
    }

    /// <summary>Perceived brightness from 0 to 1, to pick text that reads on a colour.</summary>
    public static float Luma(Color color)
    {
        return ((0.299f * color.R) + (0.587f * color.G) + (0.114f * color.B)) / 255f;
    }

    public static Rectangle Grow(Rectangle rect, float by)
    {
        return new Rectangle(rect.X - by, rect.Y - by, rect.Width + (2f * by), rect.Height + (2f * by));
    }

    public static Rectangle Move(Rectangle rect, float dx, float dy)
    {
        return new Rectangle(rect.X + dx, rect.Y + dy, rect.Width, rect.Height);
    }

    /// <summary>A filled rectangle with corners of <paramref name="radius"/> pixels (square when the radius is under a pixel).</summary>
    public static void Rounded(Rectangle rect, float radius, Color color)
    {
        if (color.A == 0 || rect.Width <= 0f || rect.Height <= 0f)
        {
            return;
        }

        if (radius < 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        // raylib takes the radius as a fraction of half the short side; 0 segments lets it pick by size.
        var roundness = Math.Clamp(2f * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);
        Raylib.DrawRectangleRounded(rect, roundness, 0, color);
    }

    /// <summary>A blurred dark edge around a rounded rectangle: layers that grow outwards and fade.</summary>
    public static void SoftShadow(Rectangle rect, float radius, float blur, float opacity)
    {
        if (opacity <= 0f || blur <= 0f)
        {
            return;
        }

        // Each layer's alpha is picked so the stack adds up to the wanted opacity where all overlap.
        var layerAlpha = 1f - MathF.Pow(1f - Math.Clamp(opacity, 0f, 0.99f), 1f / ShadowLayers);
        var color = new Color((byte)8, (byte)14, (byte)24, ToByte(layerAlpha));
        for (var i = 0; i < ShadowLayers; i++)
        {
            var grow = blur * (i + 1) / ShadowLayers;
            Rounded(Grow(rect, grow), radius + grow, color);
        }
    }

    /// <summary>A soft light halo: the same layered falloff in a bright colour.</summary>
    public static void Glow(Rectangle rect, float radius, float spread, Color color)
    {
        if (color.A == 0 || spread <= 0f)
        {
            return;
        }

        var layer = Fade(color, 1f - MathF.Pow(1f - Math.Clamp(color.A / 255f, 0f, 0.99f), 1f / ShadowLayers));
        for (var i = 0; i < ShadowLayers; i++)
        {
            var grow = spread * (i + 1) / ShadowLayers;
            Rounded(Grow(rect, grow), radius + grow, layer);
        }
    }

    /// <summary>A rounded outline of <paramref name="thickness"/> pixels drawn inside the rectangle's edge.</summary>
    public static void RoundedOutline(Rectangle rect, float radius, float thickness, Color color)
    {
        if (color.A == 0 || thickness <= 0f || rect.Width <= 2f * thickness || rect.Height <= 2f * thickness)
        {
            return;
        }

        // raylib draws the line outside the rectangle it is given, so hand it the inset one.
        var inner = Grow(rect, -thickness);
        var innerRadius = MathF.Max(radius - thickness, 0f);
        var roundness = Math.Clamp(2f * innerRadius / MathF.Min(inner.Width, inner.Height), 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(inner, roundness, 0, thickness, color);
    }

    public static byte ToByte(float unit)
    {
        return (byte)MathF.Round(Math.Clamp(unit, 0f, 1f) * 255f);
    }
}
