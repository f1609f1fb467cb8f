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

    [Fact]
    public void PropDraws_NeverShiftTheRuntimesOwnSequence_AndReplayFromTheSeed()
    {
        static (int[] Match, int[] Props) Run(int propDrawsBetween)
        {
            var runtime = new Runtime(new RuntimeOptions { Seed = 5 });
            var match = new int[20];
            var props = new int[propDrawsBetween * match.Length];
            for (var i = 0; i < match.Length; i++)
            {
                for (var j = 0; j < propDrawsBetween; j++)
                {
                    props[(i * propDrawsBetween) + j] = runtime.PropRandom.Range(0, 7);
                }

                match[i] = runtime.Random.Range(1, 7);
            }

            return (match, props);
        }

        var quiet = Run(0);
        var busy = Run(3);
        Assert.Equal(quiet.Match, busy.Match);
        Assert.Equal(busy.Props, Run(3).Props);
        var seedStream = new RandomSource(5);
        Assert.NotEqual(busy.Props, [.. busy.Props.Select(_ => seedStream.Range(0, 7))]);
    }
}
