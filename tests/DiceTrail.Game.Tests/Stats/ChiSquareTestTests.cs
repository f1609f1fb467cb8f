/*
 * Checks the chi-square arithmetic against known values, from the upper tail probability through
 * the fair-die test to its verdict text. The last test feeds the same sample of 60 rolls through
 * RollCounts, spread over four seats, and expects the statistic that FairDie gives for the bare
 * face counts.
 */
using DiceTrail.Game.Stats;

namespace DiceTrail.Game.Tests.Stats;

public sealed class ChiSquareTestTests
{
    // Critical values from the standard chi-square table: P(X >= value) = p for the degrees of freedom.
    [Theory]
    [InlineData(1, 3.841, 0.05)]
    [InlineData(1, 6.635, 0.01)]
    [InlineData(2, 5.991, 0.05)]
    [InlineData(2, 9.210, 0.01)]
    [InlineData(5, 0.554, 0.99)]
    [InlineData(5, 1.145, 0.95)]
    [InlineData(5, 9.236, 0.10)]
    [InlineData(5, 11.070, 0.05)]
    [InlineData(5, 15.086, 0.01)]
    [InlineData(5, 20.515, 0.001)]
    [InlineData(10, 18.307, 0.05)]
    [InlineData(30, 43.773, 0.05)]
    public void UpperTail_MatchesTheTable(int degreesOfFreedom, double value, double p)
    {
        // The tolerance is relative, 0.2% of p: 0.0001 at p = 0.05 but 0.000002 at p = 0.001, so
        // the small tails are held just as tightly.
        Assert.Equal(p, ChiSquareTest.UpperTail(value, degreesOfFreedom), p * 0.002);
    }

    /// <summary>
    /// In the first row 60 rolls make 10 expected per face, and the squared differences 25 + 4 + 1
    /// + 4 + 0 + 100 = 134 over 10 give 13.4. The row 1 to 6 has only 21 rolls, so its verdict is
    /// "too few" whatever its p. With no rolls the statistic is 0 and p is 1, not a division by
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 5, 8, 9, 8, 10, 20 }, 13.4, 0.0199, "doubtful (p < 0.05)")]
    [InlineData(new long[] { 10, 10, 10, 10, 10, 10 }, 0.0, 1.0, "consistent with a fair die")]
    [InlineData(new long[] { 16, 18, 16, 14, 12, 12 }, 2.0, 0.849, "consistent with a fair die")]
    [InlineData(new long[] { 0, 0, 0, 0, 0, 60 }, 300.0, 0.0, "not a fair die (p < 0.01)")]
    [InlineData(new long[] { 1, 2, 3, 4, 5, 6 }, 5.0, 0.4159, "too few rolls to tell (30 needed)")]
    [InlineData(new long[] { 0, 0, 0, 0, 0, 0 }, 0.0, 1.0, "too few rolls to tell (30 needed)")]
    public void FairDie_GivesTheStatisticPValueAndVerdict(long[] faces, double statistic, double p, string verdict)
    {
        var test = ChiSquareTest.FairDie(faces);

        Assert.Equal(statistic, test.Statistic, 0.001);
        // Six faces with a fixed total leave five free counts.
        Assert.Equal(5, test.DegreesOfFreedom);
        Assert.Equal(p, test.PValue, 0.0005);
        Assert.Equal(verdict, test.Verdict);
    }

    [Fact]
    public void RollCounts_TestAllSeatsTogether()
    {
        var rolls = new RollCounts();
        long[] faces = [5, 8, 9, 8, 10, 20];
        for (var face = 1; face <= 6; face++)
        {
            for (var i = 0; i < faces[face - 1]; i++)
            {
                // Deals each face's rolls round the seats 1 to 4, so the expected statistic comes
                // out only if the seats are added together.
                rolls.Record((i % 4) + 1, face);
            }
        }

        Assert.Equal(60, rolls.Total);
        Assert.Equal(13.4, rolls.FairDieTest().Statistic, 0.001);
        Assert.Equal("chi-square 13.40 (5 df), p = 0.020: doubtful (p < 0.05)", rolls.FairDieTest().ToString());
        Assert.Throws<ArgumentOutOfRangeException>(() => rolls.Record(1, 7));
        Assert.Throws<ArgumentOutOfRangeException>(() => rolls.Record(5, 1));
    }
}
