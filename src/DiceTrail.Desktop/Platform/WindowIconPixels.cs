namespace DiceTrail.Desktop.Platform;

/// <summary>
/// The window's icon, drawn in code: a gold die with rounded corners showing five dark pips on a
/// transparent ground, as straight RGBA bytes, row by row from the top.
/// </summary>
public static class WindowIconPixels
{
    public const int BytesPerPixel = 4;

    private static readonly byte[] Face = [0xE8, 0xC2, 0x4A, 0xFF];
    private static readonly byte[] Edge = [0xB8, 0x8E, 0x22, 0xFF];
    private static readonly byte[] Pip = [0x1B, 0x24, 0x33, 0xFF];

    /// <summary>The pips' centres as fractions of the side: the corners and the middle.</summary>
    private static readonly (float X, float Y)[] Pips = [(0.28f, 0.28f), (0.72f, 0.28f), (0.5f, 0.5f), (0.28f, 0.72f), (0.72f, 0.72f)];

    /// <summary>A square icon <paramref name="size"/> pixels on a side (at least 16).</summary>
    public static byte[] Draw(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 16);
        var pixels = new byte[size * size * BytesPerPixel];
        var margin = size / 16f;
        var corner = size * 0.2f;
        var edge = Math.Max(1f, size / 32f);
        var pipRadius = size * 0.085f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                var inside = RoundedSquareDepth(px, py, margin, size - margin, corner);
                if (inside < 0)
                {
                    continue;
                }

                var colour = inside < edge ? Edge : Face;
                foreach (var (cx, cy) in Pips)
                {
                    var dx = px - (cx * size);
                    var dy = py - (cy * size);
                    if ((dx * dx) + (dy * dy) <= pipRadius * pipRadius)
                    {
                        colour = Pip;
                    }
                }

                colour.CopyTo(pixels, ((y * size) + x) * BytesPerPixel);
            }
        }

        return pixels;
    }

    /// <summary>How far a point lies inside the rounded square from <paramref name="low"/> to <paramref name="high"/>; negative outside.</summary>
    private static float RoundedSquareDepth(float x, float y, float low, float high, float corner)
    {
        var cx = Math.Clamp(x, low + corner, high - corner);
        var cy = Math.Clamp(y, low + corner, high - corner);
        var dx = x - cx;
        var dy = y - cy;
        if (dx == 0 && dy == 0)
        {
            return Math.Min(Math.Min(x - low, high - x), Math.Min(y - low, high - y));
        }

        return corner - MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
