/*
 * Checks the drawn window icon by reading single pixels from its byte buffer. One test samples
 * named points at several sizes and sorts each colour into a Look, and the other compares the
 * whole picture with its mirror images.
 */
using DiceTrail.Desktop.Platform;

namespace DiceTrail.Desktop.Tests.Platform;

public sealed class WindowIconPixelsTests
{
    /// <summary>
    /// What a sampled pixel shows, judged from its alpha and brightness.
    /// </summary>
    public enum Look
    {
        Clear,
        Face,
        Pip,
    }

    /// <summary>Points as fractions of the side, so every size is held to the same picture.</summary>
    [Theory]
    [InlineData(64, 0.01, 0.01, Look.Clear)]
    [InlineData(64, 0.99, 0.99, Look.Clear)]
    [InlineData(64, 0.08, 0.08, Look.Clear)]
    [InlineData(64, 0.5, 0.5, Look.Pip)]
    [InlineData(64, 0.28, 0.28, Look.Pip)]
    [InlineData(64, 0.72, 0.72, Look.Pip)]
    [InlineData(64, 0.5, 0.28, Look.Face)]
    [InlineData(64, 0.28, 0.5, Look.Face)]
    [InlineData(16, 0.03, 0.5, Look.Clear)]
    [InlineData(16, 0.5, 0.5, Look.Pip)]
    [InlineData(256, 0.5, 0.15, Look.Face)]
    [InlineData(256, 0.72, 0.28, Look.Pip)]
    public void Icon_IsADieShowingFive_OnAClearGround(int size, double fx, double fy, Look expected)
    {
        var pixels = WindowIconPixels.Draw(size);
        // The cast truncates, so 0.28 of 64 is 17.92 and picks column 17. A fraction below 1
        // therefore stays inside the image.
        var x = (int)(fx * size);
        var y = (int)(fy * size);
        // Rows are stored one after another, four bytes to a pixel in the order r, g, b, a. Pixel
        // (17, 17) at size 64 starts at (17 * 64 + 17) * 4 = 4420.
        var at = ((y * size) + x) * WindowIconPixels.BytesPerPixel;
        var (r, g, b, a) = (pixels[at], pixels[at + 1], pixels[at + 2], pixels[at + 3]);

        Assert.Equal(size * size * WindowIconPixels.BytesPerPixel, pixels.Length);
        // Alpha is tested first, because the colour of a clear pixel says nothing. The three
        // channels add up to 765 at most, so 384 splits light from dark about halfway.
        var look = a == 0 ? Look.Clear : r + g + b > 384 ? Look.Face : Look.Pip;
        Assert.True(expected == look, $"{size} px icon at ({x}, {y}): {look} (#{r:x2}{g:x2}{b:x2}{a:x2}), expected {expected}");
        Assert.True(a is 0 or 255, $"alpha {a} at ({x}, {y})");
    }

    [Fact]
    public void Icon_IsMirrorSymmetric_SoNoRowOrColumnIsOffByOne()
    {
        // With an even side no pixel is its own partner: column 0 pairs with 47 and column 23 with
        // 24.
        const int size = 48;
        var pixels = WindowIconPixels.Draw(size);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var here = ((y * size) + x) * WindowIconPixels.BytesPerPixel;
                var mirrored = ((y * size) + (size - 1 - x)) * WindowIconPixels.BytesPerPixel;
                var flipped = (((size - 1 - y) * size) + x) * WindowIconPixels.BytesPerPixel;
                Assert.True(pixels.AsSpan(here, 4).SequenceEqual(pixels.AsSpan(mirrored, 4)), $"({x}, {y}) differs from its mirror");
                Assert.True(pixels.AsSpan(here, 4).SequenceEqual(pixels.AsSpan(flipped, 4)), $"({x}, {y}) differs from its flip");
            }
        }
    }
}
