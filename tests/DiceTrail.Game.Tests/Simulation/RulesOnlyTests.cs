/*
 * Compares rules-only runs with full runs of the same seed: simulated matches by result and roll
 * counts, self-played matches moment by moment. A further test looks at single objects and expects
 * them to move in a full runtime and to stay still in a rules-only one, using Moves to compare an
 * object's pose at two times.
 */
using System.Numerics;
using DiceTrail.Game.Simulation;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Simulation;

public sealed class RulesOnlyTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2026)]
    [InlineData(31_337)]
    [InlineData(-5)]
    [InlineData(int.MaxValue)]
    public void RulesOnlyMatch_IsTheFullMatch_RollForRoll(int seed)
    {
        var full = new MatchSimulator(Repo.Assets, rulesOnly: false).Play(seed);
        var rules = new MatchSimulator(Repo.Assets, rulesOnly: true).Play(seed);

        Assert.Equal(full, rules);
        // Compares the count of each seat and face, so a roll credited to another seat shows up
        // even where the totals agree.
        Assert.Equal(Tally(full), Tally(rules));
        Assert.True(full.Rolls!.Total > 20, "a match has more than 20 rolls");
    }

    [Theory]
    [InlineData(99)]
    [InlineData(4)]
    public void RulesOnlySelfPlayedMatch_IsTheFullOne_FrameByFrame(int seed)
    {
        var full = SelfPlayedMatch.Of(Repo.Assets, rulesOnly: false, seed: seed);
        var rules = SelfPlayedMatch.Of(Repo.Assets, rulesOnly: true, seed: seed);

        Assert.True(full.Count > 40, $"a match has more than 40 moments, got {full.Count}");
        Assert.True(full.SequenceEqual(rules), SelfPlayedMatch.FirstDifference(full, rules));
    }

    /// <summary>Objects that only move for the eye: a gull circling, a coin spinning, the trophy, a turn arrow's bob.</summary>
    [Theory]
    [InlineData("Props/Gulls/Gull1")]
    [InlineData("Props/Coins/Coin1")]
    [InlineData("Props/Trophy")]
    [InlineData("Board/SeatOne/Arrow/Bob")]
    public void RulesOnlyRuntime_LeavesWhatOnlyPresentsStill_WhileTheFullOneMovesIt(string path)
    {
        // The full runtime is checked first, since an object that never moves at all would pass
        // the second check for the wrong reason.
        Assert.True(Moves(path, rulesOnly: false), $"{path} moves in a full runtime");
        Assert.False(Moves(path, rulesOnly: true), $"{path} stays still in a rules-only runtime");
    }

    /// <summary>
    /// Compares only the two ends of a 1.5 second span, so a motion that is back at its starting
    /// pose by then counts as still.
    /// </summary>
    private static bool Moves(string path, bool rulesOnly)
    {
        var world = new GameWorld(rulesOnly: rulesOnly);
        world.ClickPlay();
        world.Step(2);
        var transform = world.Object(path).Transform;
        // The pose is copied out as values here, while the transform is read again after the run.
        var before = (transform.LocalPosition, transform.LocalRotation, transform.LocalScale);
        world.RunFor(1.5);
        return !Near(before.LocalPosition, transform.LocalPosition) || !Near(before.LocalRotation, transform.LocalRotation) || !Near(before.LocalScale, transform.LocalScale);
    }

    /// <summary>
    /// Gives 24 counts, seat by seat with faces 1 to 6 within each; seat 2, face 3 is at index 8.
    /// </summary>
    private static long[] Tally(MatchResult result) =>
        [.. Enumerable.Range(1, 4).SelectMany(seat => Enumerable.Range(1, 6).Select(face => result.Rolls!.Count(seat, face)))];

    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;

    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The limit lets through a turn of about 0.16 degrees.
    /// </summary>
    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-6f;
}
