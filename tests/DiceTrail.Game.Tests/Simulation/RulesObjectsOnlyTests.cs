/*
 * Checks that a match played with both RulesOnly and RulesObjectsOnly set equals the full match of
 * the same seed and board. The full match comes from a simulator with rulesOnly off, the lean one
 * from a runtime opened here with both options and handed to Play.
 */
using DiceTrail.Game.Simulation;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Simulation;

public sealed class RulesObjectsOnlyTests
{
    /// <summary>Seeds on the default board, and every board once.</summary>
    public static TheoryData<string?, int> Matches
    {
        get
        {
            var matches = new TheoryData<string?, int> { { null, 0 }, { null, 2026 }, { null, -5 }, { null, int.MaxValue } };
            foreach (var board in GameWorld.BoardNames)
            {
                matches.Add(board, 31_337);
            }

            return matches;
        }
    }

    [Theory]
    [MemberData(nameof(Matches))]
    public void MatchWithoutTheLookOnlyObjects_IsTheFullMatch_RollForRoll(string? board, int seed)
    {
        var simulator = new MatchSimulator(Repo.Assets, board: board);
        var full = new MatchSimulator(Repo.Assets, rulesOnly: false, board: board).Play(seed);

        // The seed goes both into the runtime's options and to Play, and must be the same one the
        // full match used.
        var lean = simulator.Play(MatchRuntime.Open(new GameRuntimeOptions { Seed = seed, AssetsRoot = Repo.Assets, Board = board, RulesOnly = true, RulesObjectsOnly = true }, resettable: false), seed);

        Assert.Equal(full, lean);
        Assert.True(full.Rolls!.Total > 20, "a match has more than 20 rolls");
    }
}
