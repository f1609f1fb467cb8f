/*
 * Checks the mipmap chain: how many levels a size has, what bytes each level holds, and that a
 * short buffer is refused. The chain is one buffer with level 0 first and the smaller levels
 * straight after it.
 */
using DiceTrail.Desktop.Rendering;

namespace DiceTrail.Desktop.Tests.Rendering;

public sealed class BoxMipmapsTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 1, 2)]
    [InlineData(2048, 1024, 12)]
    [InlineData(5, 3, 3)]       // 5 x 3, 2 x 1, 1 x 1
    [InlineData(1, 7, 3)]       // 1 x 7, 1 x 3, 1 x 1
    public void Levels_HalveEachSideDownToOneTexel(int width, int height, int levels)
    {
        Assert.Equal(levels, BoxMipmaps.Levels(width, height));
    }

    /// <summary>
    /// Means round to nearest with halves going up, so 510 / 4 = 127.5 gives 128. Each level is
    /// made from the one before it: 50 and 228 give 139. In the 3 x 3 case only 4, 8, 12 and 16
    /// count, and their mean is 10.
    /// </summary>
    public static TheoryData<string, int, int, int, byte[], byte[]> Chains => new()
    {
        // name, width, height, channels, level 0, the levels after it
        { "the rounded mean of four", 2, 2, 1, [10, 20, 30, 41], [25] },
        { "two channels apart", 2, 2, 2, [0, 255, 4, 255, 8, 0, 12, 0], [6, 128] },
        { "a row halves along itself only", 4, 1, 1, [0, 100, 200, 255], [50, 228, 139] },
        { "a column halves along itself only", 1, 2, 1, [7, 8], [8] },
        { "an odd side drops its last texels", 3, 3, 1, [4, 8, 255, 12, 16, 255, 255, 255, 255], [10] },
        { "a 4 x 2 goes to 2 x 1, then 1 x 1", 4, 2, 1, [0, 0, 100, 100, 0, 0, 100, 100], [0, 100, 50] },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Fill_MakesEachLevelTheMeanOfTheTexelsUnderIt(string name, int width, int height, int channels, byte[] image, byte[] smaller)
    {
        var chain = new byte[BoxMipmaps.ChainBytes(width, height, channels)];
        // The caller supplies level 0, and Fill writes what follows it.
        image.CopyTo(chain, 0);

        BoxMipmaps.Fill(chain, width, height, channels);

        Assert.True(image.Concat(smaller).SequenceEqual(chain), $"{name}: [{string.Join(", ", chain)}]");
    }

    [Fact]
    public void Fill_RefusesABufferTooShortForTheChain()
    {
        // A 2 x 2 image with one channel takes 4 bytes plus 1 for its last level, so 4 bytes are
        // one too few.
        var error = Assert.Throws<ArgumentException>(() => BoxMipmaps.Fill(new byte[4], 2, 2, 1));

        Assert.Contains("needs 5 bytes", error.Message, StringComparison.Ordinal);
    }
}
