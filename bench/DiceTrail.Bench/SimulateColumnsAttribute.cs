using BenchmarkDotNet.Attributes;

namespace DiceTrail.Bench;

/// <summary>Adds matches per second, parallel efficiency and real time per job to <see cref="SimulateRunBenchmark"/>.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class SimulateColumnsAttribute : ColumnConfigBaseAttribute
{
    public SimulateColumnsAttribute()
        : base(new SimulateColumn(SimulateColumn.Figure.MatchesPerSecond), new SimulateColumn(SimulateColumn.Figure.Efficiency), new SimulateColumn(SimulateColumn.Figure.RealTimePerJob))
    {
    }
}
