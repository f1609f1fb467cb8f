using BenchmarkDotNet.Configs;

namespace DiceTrail.Bench;

/// <summary>Adds the <see cref="LiveBytesColumn"/> to the game runtime memory benchmark.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class LiveBytesColumnAttribute : Attribute, IConfigSource
{
    public IConfig Config { get; } = ManualConfig.CreateEmpty().AddColumn(new LiveBytesColumn());
}
