using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Tests.Core;

public sealed class RandomSourceTests
{
    [Fact]
    public void OneSeed_ReplaysTheSameSequence_AnotherSeedDiffers()
    {
        static int[] Draw(int seed)
        {
            var random = new RandomSource(seed);
            return [.. Enumerable.Range(0, 50).Select(_ => random.Range(1, 7))];
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }

    [Fact]
    public void Range_IsHalfOpen_AndCoversEveryValue()
    {
        var random = new RandomSource(7);
        var seen = new int[8];
        for (var i = 0; i < 6000; i++)
        {
            seen[random.Range(1, 7)]++;
        }

        Assert.Equal(0, seen[0]);
        Assert.Equal(0, seen[7]);
        Assert.All(seen[1..7], count => Assert.InRange(count, 850, 1150));
    }
}
