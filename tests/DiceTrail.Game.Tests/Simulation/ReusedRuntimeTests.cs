/*
 * Checks that a runtime reset between matches behaves like a newly built one. Some tests play the
 * same seeds on a reusing and a non-reusing simulator and compare results and roll counts. Another
 * resets a runtime directly after a full match and compares its scene, log, clock and random
 * streams with those of a fresh runtime opened with the same seed.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Game.Players;
using DiceTrail.Game.Simulation;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Simulation;

public sealed class ReusedRuntimeTests
{
    /// <summary>Each sequence plays on one runtime, reset between matches, so what match k leaves behind would show in match k + 1.</summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, true)]
    [InlineData(new[] { 424242, 0, -5, int.MaxValue }, true)]
    [InlineData(new[] { 7, 7, 7 }, true)]
    [InlineData(new[] { 2026, 1, 2026 }, false)]
    public void MatchesOnAReusedRuntime_EqualMatchesOnFreshRuntimes_RollForRoll(int[] seeds, bool rulesOnly)
    {
        var reused = new MatchSimulator(Repo.Assets, rulesOnly: rulesOnly);
        var fresh = new MatchSimulator(Repo.Assets, rulesOnly: rulesOnly, reuseRuntimes: false);

        foreach (var seed in seeds)
        {
            var again = reused.Play(seed);
            var first = fresh.Play(seed);

            Assert.Equal(first, again);
            Assert.Equal(Tally(first), Tally(again));
        }

        // The counts prove that two different modes were compared: one runtime for the whole
        // sequence against one per match.
        Assert.Equal(1, reused.RuntimesBuilt);
        Assert.Equal(seeds.Length, fresh.RuntimesBuilt);
    }

    [Fact]
    public void ResultsOfEarlierMatches_StayAsTheyWere_WhenTheRuntimeIsReused()
    {
        var simulator = new MatchSimulator(Repo.Assets);
        var first = simulator.Play(11);
        // The counts are copied into a new array before the second match; a result still tied to
        // the runtime's own counters would read differently afterwards.
        var tally = Tally(first);

        simulator.Play(12);

        Assert.Equal(tally, Tally(first));
    }

    /// <summary>
    /// One case changes the seed at the reset and the other keeps it, so the reset must also rewind
    /// the streams for a seed already played.
    /// </summary>
    [Theory]
    [InlineData(5, 6)]
    [InlineData(6, 6)]
    public void ResetAfterAMatch_GivesTheSceneLogClockAndStreams_OfAFreshlyLoadedRuntime(int played, int next)
    {
        var reused = MatchRuntime.Open(Options(played));
        var result = new MatchSimulator(Repo.Assets).Play(reused, played);
        // The match must really have run to its end, or the reset would have little to undo.
        Assert.True(reused.Manager.gameOver.ActiveSelf, "the match reached game over");
        Assert.True(result.Turns > 20, $"a match has more than 20 turns, got {result.Turns}");

        reused.Reset(next);
        var fresh = MatchRuntime.Open(Options(next), resettable: false);

        // Writing both scenes out compares their contents, since the objects themselves belong to
        // different runtimes.
        Assert.Equal(fresh.Runtime.Scenes.ToSceneFile(fresh.Runtime.Scenes.Active), reused.Runtime.Scenes.ToSceneFile(reused.Runtime.Scenes.Active));
        Assert.Equal(fresh.Runtime.Log.Lines, reused.Runtime.Log.Lines);
        Assert.Equal(fresh.Runtime.Time.Frame, reused.Runtime.Time.Frame);
        Assert.Equal(fresh.Runtime.Time.ScaledPrecise, reused.Runtime.Time.ScaledPrecise);
        Assert.Equal(Streams(fresh.Runtime), Streams(reused.Runtime));
        Assert.Equal(0, GameData.Of(reused.Runtime).Rolls.Total);
    }

    [Fact]
    public void AMatchRuntimeOpenedForOneMatch_RefusesAReset()
    {
        var single = MatchRuntime.Open(Options(1), resettable: false);

        Assert.Throws<InvalidOperationException>(() => single.Reset(2));
    }

    private static GameRuntimeOptions Options(int seed) => new() { Seed = seed, AssetsRoot = Repo.Assets, RulesOnly = true };

    /// <summary>
    /// Equal generator states mean equal draws from here on, so this covers future rolls as well as
    /// past ones.
    /// </summary>
    private static (RandomState, RandomState, RandomState, int) Streams(Runtime runtime) =>
        (runtime.Random.State, runtime.PropRandom.State, GameData.Of(runtime).ComputerRandom.State, runtime.Random.Seed);

    /// <summary>
    /// Flattens the counts into 24 numbers, seat by seat and face by face within a seat: seat 2,
    /// face 3 lands at index 8. Rolls must not be null here.
    /// </summary>
    private static long[] Tally(MatchResult result) =>
        [.. Enumerable.Range(1, 4).SelectMany(seat => Enumerable.Range(1, 6).Select(face => result.Rolls!.Count(seat, face)))];
}
