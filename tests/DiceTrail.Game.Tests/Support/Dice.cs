using DiceTrail.Engine.Core;

namespace DiceTrail.Game.Tests.Support;

/// <summary>Makes the next roll of a runtime come out as wanted, by reseeding its random source.</summary>
internal static class Dice
{
    private static readonly int[] SeedForRoll = FindSeeds();

    public static void NextRoll(Runtime runtime, int roll) => runtime.Random.Reseed(SeedForRoll[roll]);

    /// <summary>The seeds, one per face, whose first draw of 1 to 6 is that face.</summary>
    private static int[] FindSeeds()
    {
        var seeds = new int[7];
        var found = 0;
        for (var seed = 0; found < 6; seed++)
        {
            var face = new RandomSource(seed).Range(1, 7);
            if (seeds[face] == 0 && seed != 0)
            {
                seeds[face] = seed;
                found++;
            }
        }

        return seeds;
    }
}
