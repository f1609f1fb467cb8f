namespace DiceTrail.Engine.Core;

/// <summary>Where a <see cref="RandomSource"/> stands in its stream: restoring it replays every draw from there.</summary>
public readonly record struct RandomState(ulong S0, ulong S1, ulong S2, ulong S3)
{
    /// <summary>The all-zero state, the one xoshiro256** can never leave, and so never a real one.</summary>
    public bool IsValid => (S0 | S1 | S2 | S3) != 0;
}
