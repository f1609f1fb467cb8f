namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// The mipmap chain of an 8-bit image, each level the rounded mean of the 2 × 2 texels under each
/// of its texels (a side already one texel wide halves along the other only), as a GL's own
/// mipmap generation makes it; built on the processor, so the texture goes up with its levels.
/// </summary>
public static class BoxMipmaps
{
    /// <summary>Levels of a <paramref name="width"/> × <paramref name="height"/> image down to 1 × 1, itself included.</summary>
    public static int Levels(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var levels = 1;
        while (width > 1 || height > 1)
        {
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of the whole chain, every level one after the other.</summary>
    public static int ChainBytes(int width, int height, int channels)
    {
        var bytes = 0;
        for (var level = Levels(width, height); level > 0; level--)
        {
            bytes += width * height * channels;
            width = Math.Max(1, width / 2);
            height = Math.Max(1, height / 2);
        }

        return bytes;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (<see cref="ChainBytes"/> long) with the image at level 0, copied
    /// from its start, and every smaller level after it.
    /// </summary>
    public static void Fill(Span<byte> chain, int width, int height, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        if (chain.Length < ChainBytes(width, height, channels))
        {
            throw new ArgumentException($"A {width} × {height} chain of {channels} channels needs {ChainBytes(width, height, channels)} bytes, not {chain.Length}.", nameof(chain));
        }

        var from = 0;
        while (width > 1 || height > 1)
        {
            var halfWidth = Math.Max(1, width / 2);
            var halfHeight = Math.Max(1, height / 2);
            var to = from + (width * height * channels);
            var source = chain.Slice(from, width * height * channels);
            var target = chain.Slice(to, halfWidth * halfHeight * channels);
            var stepX = width > 1 ? 1 : 0;
            var stepY = height > 1 ? 1 : 0;
            for (var y = 0; y < halfHeight; y++)
            {
                var top = y * (stepY + 1) * width;
                var bottom = top + (stepY * width);
                for (var x = 0; x < halfWidth; x++)
                {
                    var left = x * (stepX + 1);
                    var right = left + stepX;
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = source[((top + left) * channels) + c] + source[((top + right) * channels) + c]
                            + source[((bottom + left) * channels) + c] + source[((bottom + right) * channels) + c];
                        target[(((y * halfWidth) + x) * channels) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            from = to;
            width = halfWidth;
            height = halfHeight;
        }
    }
}
