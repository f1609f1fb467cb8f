namespace DiceTrail.Engine.Core;

/// <summary>
/// Uniform random numbers from a seedable source; one seed replays a run exactly. The seed is spread
/// over the generator's state by SplitMix64, so runs from neighbouring seeds (match i from seed S + i)
/// are as unrelated as runs from far-apart ones. The generator is xoshiro256**.
/// </summary>
public sealed class RandomSource
{
    private ulong s0;
    private ulong s1;
    private ulong s2;
    private ulong s3;

    public RandomSource(int seed)
    {
        Reseed(seed);
    }

    public int Seed { get; private set; }

    /// <summary>A uniform integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }

        return (int)(minInclusive + (long)Below((ulong)((long)maxExclusive - minInclusive)));
    }

    /// <summary>A uniform float in [minInclusive, maxInclusive].</summary>
    public float Range(float minInclusive, float maxInclusive) =>
        minInclusive + ((float)NextDouble() * (maxInclusive - minInclusive));

    /// <summary>A uniform double in [0, 1).</summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Where the stream stands now; <see cref="Restore"/> goes back to it.</summary>
    public RandomState State => new(s0, s1, s2, s3);

    /// <summary>Puts the stream back where <paramref name="state"/> was taken: every draw from there comes again.</summary>
    public void Restore(RandomState state)
    {
        if (!state.IsValid)
        {
            throw new ArgumentException("An all-zero state is not one the generator can be in.", nameof(state));
        }

        (s0, s1, s2, s3) = (state.S0, state.S1, state.S2, state.S3);
    }

    public void Reseed(int seed)
    {
        Seed = seed;
        var mix = (ulong)(uint)seed;
        s0 = SplitMix64(ref mix);
        s1 = SplitMix64(ref mix);
        s2 = SplitMix64(ref mix);
        s3 = SplitMix64(ref mix);
    }

    private static ulong SplitMix64(ref ulong state)
    {
        state += 0x9E3779B97F4A7C15UL;
        var z = state;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));

    /// <summary>A uniform integer in [0, bound), bound above 0, without modulo bias (Lemire's multiply and reject).</summary>
    private ulong Below(ulong bound)
    {
        var product = Math.BigMul(Next(), bound, out var low);
        if (low < bound)
        {
            var threshold = (0UL - bound) % bound;
            while (low < threshold)
            {
                product = Math.BigMul(Next(), bound, out low);
            }
        }

        return product;
    }

    private ulong Next()
    {
        var result = RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 45);
        return result;
    }
}
