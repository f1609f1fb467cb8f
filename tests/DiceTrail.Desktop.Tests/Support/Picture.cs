using StbImageSharp;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>A decoded screenshot, RGB, rows from the top, with the few questions the window tests ask of it.</summary>
internal sealed class Picture
{
    private readonly byte[] rgb;

    private Picture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        this.rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    /// <summary>How many different colours the picture holds.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < rgb.Length; i += 3)
        {
            seen.Add((rgb[i] << 16) | (rgb[i + 1] << 8) | rgb[i + 2]);
        }

        return seen.Count;
    }

    /// <summary>Pixels whose hue is within <paramref name="hueTolerance"/> degrees of <paramref name="hue"/>, and that are coloured and lit enough to tell.</summary>
    public int CountHue(double hue, double hueTolerance, double minSaturation, double minValue)
    {
        return CountHue(Whole, hue, hueTolerance, minSaturation, minValue);
    }

    /// <summary>The average colour of the pixels in <paramref name="area"/>.</summary>
    public (double R, double G, double B) Mean(PixelRect area)
    {
        double r = 0, g = 0, b = 0;
        for (var y = area.Y; y < area.Bottom; y++)
        {
            for (var x = area.X; x < area.Right; x++)
            {
                var (pr, pg, pb) = this[x, y];
                r += pr;
                g += pg;
                b += pb;
            }
        }

        var n = Math.Max(1, area.Area);
        return (r / n, g / n, b / n);
    }

    /// <summary>The whole picture as a rectangle.</summary>
    public PixelRect Whole => new(0, 0, Width, Height);

    /// <summary>How many different colours the part of the picture in <paramref name="area"/> holds.</summary>
    public int DistinctColours(PixelRect area)
    {
        var seen = new HashSet<int>();
        ForEach(area, (_, _, r, g, b) => seen.Add((r << 16) | (g << 8) | b));
        return seen.Count;
    }

    /// <summary>Pixels in <paramref name="area"/> of the given hue that are coloured and lit enough to tell (as <see cref="CountHue(double, double, double, double)"/>).</summary>
    public int CountHue(PixelRect area, double hue, double hueTolerance, double minSaturation, double minValue)
    {
        return Count(area, OfHue(hue, hueTolerance, minSaturation, minValue));
    }

    /// <summary>Pixels in <paramref name="area"/> whose every channel is within <paramref name="tolerance"/> of <paramref name="colour"/>.</summary>
    public int CountNear(PixelRect area, (byte R, byte G, byte B) colour, int tolerance)
    {
        return Count(area, (r, g, b) => Near((r, g, b), colour, tolerance));
    }

    /// <summary>The smallest rectangle holding every pixel within <paramref name="tolerance"/> of <paramref name="colour"/>; null when there is none.</summary>
    public PixelRect? BoundsNear((byte R, byte G, byte B) colour, int tolerance)
    {
        return Bounds((r, g, b) => Near((r, g, b), colour, tolerance));
    }

    /// <summary>The smallest rectangle holding every pixel of the given hue (as <see cref="CountHue(double, double, double, double)"/>); null when there is none.</summary>
    public PixelRect? BoundsHue(double hue, double hueTolerance, double minSaturation, double minValue)
    {
        return Bounds(OfHue(hue, hueTolerance, minSaturation, minValue));
    }

    /// <summary>The share of pixels, 0 to 1, where some channel differs from <paramref name="other"/>'s by more than <paramref name="tolerance"/>.</summary>
    public double FractionDiffering(Picture other, int tolerance)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Width != Width || other.Height != Height)
        {
            throw new ArgumentException($"{other.Width} x {other.Height} cannot be compared with {Width} x {Height}.", nameof(other));
        }

        var differing = 0;
        for (var i = 0; i < rgb.Length; i += 3)
        {
            if (Math.Abs(rgb[i] - other.rgb[i]) > tolerance || Math.Abs(rgb[i + 1] - other.rgb[i + 1]) > tolerance || Math.Abs(rgb[i + 2] - other.rgb[i + 2]) > tolerance)
            {
                differing++;
            }
        }

        return differing / (double)(Width * Height);
    }

    /// <summary>The share of pixels of <paramref name="area"/>, 0 to 1, where some channel differs from <paramref name="other"/>'s by more than <paramref name="tolerance"/>.</summary>
    public double FractionDiffering(Picture other, int tolerance, PixelRect area)
    {
        ArgumentNullException.ThrowIfNull(other);
        var differing = 0;
        for (var y = area.Y; y < area.Bottom; y++)
        {
            for (var x = area.X; x < area.Right; x++)
            {
                var (r1, g1, b1) = this[x, y];
                var (r2, g2, b2) = other[x, y];
                if (Math.Abs(r1 - r2) > tolerance || Math.Abs(g1 - g2) > tolerance || Math.Abs(b1 - b2) > tolerance)
                {
                    differing++;
                }
            }
        }

        return differing / (double)Math.Max(area.Area, 1);
    }

    /// <summary>
    /// The share of pixels in <paramref name="area"/>, outside <paramref name="except"/>, that look like
    /// <paramref name="under"/>'s pixel behind a black veil letting <paramref name="keep"/> of its light
    /// through (each channel within <paramref name="tolerance"/>), and how many pixels were compared.
    /// </summary>
    public (double Fraction, int Compared) FractionVeiled(Picture under, double keep, int tolerance, PixelRect area, IReadOnlyList<PixelRect> except)
    {
        ArgumentNullException.ThrowIfNull(under);
        ArgumentNullException.ThrowIfNull(except);
        var compared = 0;
        var veiled = 0;
        ForEach(area, (x, y, r, g, b) =>
        {
            foreach (var hole in except)
            {
                if (hole.Contains(x, y))
                {
                    return;
                }
            }

            var (ur, ug, ub) = under[x, y];
            compared++;
            if (Math.Abs(r - (ur * keep)) <= tolerance && Math.Abs(g - (ug * keep)) <= tolerance && Math.Abs(b - (ub * keep)) <= tolerance)
            {
                veiled++;
            }
        });
        return (compared == 0 ? 0 : veiled / (double)compared, compared);
    }

    /// <summary>Hue in degrees [0, 360), saturation and value in [0, 1].</summary>
    public static (double Hue, double Saturation, double Value) Hsv(byte r, byte g, byte b)
    {
        var max = Math.Max(r, Math.Max(g, b)) / 255.0;
        var min = Math.Min(r, Math.Min(g, b)) / 255.0;
        var delta = max - min;
        var saturation = max == 0 ? 0 : delta / max;
        if (delta == 0)
        {
            return (0, saturation, max);
        }

        var (rf, gf, bf) = (r / 255.0, g / 255.0, b / 255.0);
        var hue = max == rf ? 60 * ((gf - bf) / delta) : max == gf ? 60 * (((bf - rf) / delta) + 2) : 60 * (((rf - gf) / delta) + 4);
        return (hue < 0 ? hue + 360 : hue, saturation, max);
    }

    public static double HueDistance(double a, double b)
    {
        var d = Math.Abs(a - b) % 360;
        return d > 180 ? 360 - d : d;
    }

    private static Func<byte, byte, byte, bool> OfHue(double hue, double hueTolerance, double minSaturation, double minValue)
    {
        return (r, g, b) =>
        {
            var (h, s, v) = Hsv(r, g, b);
            return s >= minSaturation && v >= minValue && HueDistance(h, hue) <= hueTolerance;
        };
    }

    private static bool Near((byte R, byte G, byte B) a, (byte R, byte G, byte B) b, int tolerance)
    {
        return Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
    }

    private int Count(PixelRect area, Func<byte, byte, byte, bool> test)
    {
        var count = 0;
        ForEach(area, (_, _, r, g, b) =>
        {
            if (test(r, g, b))
            {
                count++;
            }
        });
        return count;
    }

    private PixelRect? Bounds(Func<byte, byte, byte, bool> test)
    {
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, -1, -1);
        ForEach(Whole, (x, y, r, g, b) =>
        {
            if (test(r, g, b))
            {
                (left, top) = (Math.Min(left, x), Math.Min(top, y));
                (right, bottom) = (Math.Max(right, x), Math.Max(bottom, y));
            }
        });
        return right < 0 ? null : new PixelRect(left, top, right - left + 1, bottom - top + 1);
    }

    /// <summary>Visits the pixels of <paramref name="area"/> that lie on the picture, row by row.</summary>
    private void ForEach(PixelRect area, Action<int, int, byte, byte, byte> visit)
    {
        for (var y = Math.Max(area.Y, 0); y < Math.Min(area.Bottom, Height); y++)
        {
            for (var x = Math.Max(area.X, 0); x < Math.Min(area.Right, Width); x++)
            {
                var i = ((y * Width) + x) * 3;
                visit(x, y, rgb[i], rgb[i + 1], rgb[i + 2]);
            }
        }
    }
}
