/*
 * Checks the seeded generator: a seed replays its sequence, ranges leave out their upper bound and
 * fill evenly, neighbouring seeds start unrelated, and the runtime's prop draws leave its main
 * sequence alone. The seeds are fixed, so the statistical tests give the same verdict on each run.
 * A change to the generator or to how it uses the seed changes the counts these bounds are held
 * against.
 */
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
        // Slots 0 and 7 lie just outside the range 1 to 6 and must stay empty.
        var seen = new int[8];
        for (var i = 0; i < 6000; i++)
        {
            seen[random.Range(1, 7)]++;
        }

        Assert.Equal(0, seen[0]);
        Assert.Equal(0, seen[7]);
        // 6000 draws over six values make 1000 each on average; the bounds allow 15% either way.
        Assert.All(seen[1..7], count => Assert.InRange(count, 850, 1150));
    }

    [Fact]
    public void PropDraws_NeverShiftTheRuntimesOwnSequence_AndReplayFromTheSeed()
    {
        // Rolls 20 match dice and makes the given number of prop draws before each one. With 0 the
        // prop array is empty and the match rolls serve as the baseline.
        static (int[] Match, int[] Props) Run(int propDrawsBetween)
        {
            var runtime = new Runtime(new RuntimeOptions { Seed = 5 });
            var match = new int[20];
            var props = new int[propDrawsBetween * match.Length];
            for (var i = 0; i < match.Length; i++)
            {
                for (var j = 0; j < propDrawsBetween; j++)
                {
                    // With 3 draws between, match roll i owns slots 3i to 3i + 2, so the 60 slots
                    // fill in draw order.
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
        // Prop draws must also differ from a plain source with the runtime's seed, so the same 60
        // draws are made from one and compared.
        var seedStream = new RandomSource(5);
        Assert.NotEqual(busy.Props, [.. busy.Props.Select(_ => seedStream.Range(0, 7))]);
    }

    [Fact]
    public void NeighbouringSeeds_GiveUnrelatedFirstRolls()
    {
        // Matches are played from seeds S, S + 1, ...: the first roll of one must say nothing of the next.
        const int Seeds = 60_000;
        var rolls = new int[Seeds];
        for (var seed = 0; seed < Seeds; seed++)
        {
            rolls[seed] = new RandomSource(seed).Range(1, 7);
        }

        var pairs = new int[6, 6];
        for (var i = 1; i < Seeds; i++)
        {
            // Rolls 1 to 6 map to indexes 0 to 5: a 3 followed by a 6 counts in cell [2, 5].
            pairs[rolls[i - 1] - 1, rolls[i] - 1]++;
        }

        // 60,000 seeds give 59,999 neighbouring pairs, so about 1666.6 are expected in each of the
        // 36 cells.
        var expected = (Seeds - 1) / 36.0;
        var chiSquare = 0.0;
        foreach (var count in pairs)
        {
            chiSquare += (count - expected) * (count - expected) / expected;
        }

        // 35 degrees of freedom: 66.6 is the 0.1% critical value.
        Assert.True(chiSquare < 66.6, $"Pairs of first rolls of neighbouring seeds: chi-square {chiSquare:F1}.");
        // The two spans are shifted by one, which pairs each seed's roll with the next seed's. For
        // unrelated rolls the spread is about 1 / sqrt(60,000), or 0.004, so 0.02 is some five
        // times that.
        var lagOne = Correlation(rolls.AsSpan(0, Seeds - 1), rolls.AsSpan(1));
        Assert.True(Math.Abs(lagOne) < 0.02, $"Lag-1 correlation of first rolls: {lagOne:F3}.");
    }

    /// <summary>
    /// The first two rows are empty ranges and must give min. The widest row spans more values than
    /// an int can count, so a plain int subtraction of its bounds would overflow.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(-3, -1)]
    [InlineData(0, 1)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 2)]
    public void Range_StaysInsideAnyRange_AndGivesTheMinimumForAnEmptyOne(int min, int max)
    {
        var random = new RandomSource(-12345);
        for (var i = 0; i < 2000; i++)
        {
            var value = random.Range(min, max);
            if (max <= min)
            {
                Assert.Equal(min, value);
            }
            else
            {
                Assert.InRange(value, min, max - 1);
            }
        }
    }

    [Fact]
    public void NextDouble_StaysInTheUnitInterval_AndFillsItEvenly()
    {
        var random = new RandomSource(int.MinValue);
        var tenths = new int[10];
        for (var i = 0; i < 20_000; i++)
        {
            var value = random.NextDouble();
            // InRange includes its upper bound, so the bound is the largest double below 1. That
            // also keeps the index below at 9 or less.
            Assert.InRange(value, 0.0, Math.BitDecrement(1.0));
            tenths[(int)(value * 10)]++;
        }

        // 20,000 draws over ten slots make 2000 each on average, with 10% allowed either way.
        Assert.All(tenths, count => Assert.InRange(count, 1800, 2200));
    }

    /// <summary>
    /// Pearson correlation in two passes, means first. Both spans must be equally long and not
    /// empty. If either holds one repeated value the result is NaN, which fails the caller's
    /// comparison.
    /// </summary>
    private static double Correlation(ReadOnlySpan<int> a, ReadOnlySpan<int> b)
    {
        double meanA = 0, meanB = 0;
        for (var i = 0; i < a.Length; i++)
        {
            meanA += a[i];
            meanB += b[i];
        }

        meanA /= a.Length;
        meanB /= b.Length;
        double covariance = 0, varianceA = 0, varianceB = 0;
        for (var i = 0; i < a.Length; i++)
        {
            covariance += (a[i] - meanA) * (b[i] - meanB);
            varianceA += (a[i] - meanA) * (a[i] - meanA);
            varianceB += (b[i] - meanB) * (b[i] - meanB);
        }

        // The sums are not divided by the length, since that factor cancels out here.
        return covariance / Math.Sqrt(varianceA * varianceB);
    }
}
