/*
 * Plays whole matches through the simulator and checks that the seed alone decides the outcome,
 * whichever instance or thread plays it. Further tests check that placings, turns and times fit
 * together, and that bad settings or a match over the time limit end in an exception.
 */
using DiceTrail.Game.Simulation;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Simulation;

public sealed class MatchSimulatorTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(424242)]
    public void SameSeed_GivesTheSameMatch_FromAnyInstance(int seed)
    {
        var first = new MatchSimulator(Repo.Assets).Play(seed);
        var second = new MatchSimulator(Repo.Assets).Play(seed);

        Assert.Equal(first, second);
        // Equal results must also hash alike, which would fail if the placings were compared by
        // content but hashed by reference.
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
    }

    [Fact]
    public void DifferentSeeds_GiveDifferentMatches()
    {
        var simulator = new MatchSimulator(Repo.Assets);
        var results = Enumerable.Range(1, 6).Select(simulator.Play).ToList();

        // The seed is left out, since it alone would make the results distinct, and the placings
        // are joined into text so that they compare by content.
        Assert.Equal(results.Count, results.Select(r => (r.GameSeconds, r.Turns, r.Forfeits, string.Join(",", r.Placings))).Distinct().Count());
    }

    [Fact]
    public void EveryMatch_EndsWithThreePlacings_OneSeatLeftOver_AndConsistentCounts()
    {
        var simulator = new MatchSimulator(Repo.Assets);
        for (var seed = 100; seed < 112; seed++)
        {
            var result = simulator.Play(seed);

            Assert.Equal(seed, result.Seed);
            // Sorting turns this into a permutation check: each of 0 to 3 occurs exactly once, in
            // whatever order.
            Assert.Equal([0, 1, 2, 3], result.Placings.Order());

            // Three pieces walk 26 waypoints each, at most 6 a roll, so at least 15 accepted rolls.
            Assert.InRange(result.Turns - result.Forfeits, 15, int.MaxValue);
            Assert.Equal(result.Frames * simulator.FrameSeconds, result.GameSeconds, 1e-6);
        }
    }

    [Fact]
    public void MatchesPlayedOnSeveralThreads_EqualTheSameMatchesPlayedOneByOne()
    {
        var simulator = new MatchSimulator(Repo.Assets);
        var seeds = Enumerable.Range(500, 8).ToArray();
        var parallel = new MatchResult[seeds.Length];
        // Each iteration writes only its own slot, so no lock is needed and the results stay in
        // seed order.
        Parallel.For(0, seeds.Length, i => parallel[i] = simulator.Play(seeds[i]));

        Assert.Equal(seeds.Select(simulator.Play), parallel);
    }

    /// <summary>
    /// NaN has its own case because it compares false with zero either way, so a plain "zero or
    /// less" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0.0, 100.0, "frameSeconds")]
    [InlineData(-1.0 / 60, 100.0, "frameSeconds")]
    [InlineData(double.NaN, 100.0, "frameSeconds")]
    [InlineData(1.0 / 60, 0.0, "maxGameSeconds")]
    public void BadFrameTimeOrLimit_IsRefusedNamingTheArgument(double frameSeconds, double maxGameSeconds, string argument)
    {
        var refused = Assert.Throws<ArgumentOutOfRangeException>(() => new MatchSimulator(Repo.Assets, frameSeconds, maxGameSeconds));
        Assert.Equal(argument, refused.ParamName);
    }

    [Fact]
    public void MatchOverTheTimeLimit_EndsWithAnErrorNamingSeedAndLimit()
    {
        // Seed 3 does not finish within 30 game seconds, so Play throws and returns no partial
        // result.
        var simulator = new MatchSimulator(Repo.Assets, maxGameSeconds: 30);

        var stopped = Assert.Throws<InvalidOperationException>(() => simulator.Play(3));

        Assert.Contains("Match 3", stopped.Message, StringComparison.Ordinal);
        Assert.Contains("30 s", stopped.Message, StringComparison.Ordinal);
    }
}
