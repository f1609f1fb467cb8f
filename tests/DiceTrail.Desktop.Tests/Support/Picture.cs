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
        var count = 0;
        for (var i = 0; i < rgb.Length; i += 3)
        {
            var (h, s, v) = Hsv(rgb[i], rgb[i + 1], rgb[i + 2]);
            if (s >= minSaturation && v >= minValue && HueDistance(h, hue) <= hueTolerance)
            {
                count++;
            }
        }

        return count;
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
}
