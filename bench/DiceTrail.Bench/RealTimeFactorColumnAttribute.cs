using BenchmarkDotNet.Attributes;

namespace DiceTrail.Bench;

/// <summary>Adds the <see cref="RealTimeFactorColumn"/> to a match benchmark.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class RealTimeFactorColumnAttribute : ColumnConfigBaseAttribute
{
    public RealTimeFactorColumnAttribute()
        : base(new RealTimeFactorColumn())
    {
    }
}
