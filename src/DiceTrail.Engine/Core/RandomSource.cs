namespace DiceTrail.Engine.Core;

/// <summary>Uniform random numbers from a seedable source; one seed replays a run exactly.</summary>
public sealed class RandomSource
{
    private System.Random source;

    public RandomSource(int seed)
    {
        Seed = seed;
        source = new System.Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>A uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : source.Next(minInclusive, maxExclusive);

    /// <summary>A uniform float in [minInclusive, maxInclusive].</summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((float)source.NextDouble() * (maxInclusive - minInclusive));

    /// <summary>A uniform double in [0, 1).</summary>
    public double NextDouble() => source.NextDouble();

    public void Reseed(int seed)
    {
        Seed = seed;
        source = new System.Random(seed);
    }
}
