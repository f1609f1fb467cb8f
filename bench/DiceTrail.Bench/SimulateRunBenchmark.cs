using BenchmarkDotNet.Attributes;
using DiceTrail.Desktop.Cli;
using DiceTrail.Game.Simulation;

namespace DiceTrail.Bench;

/// <summary>
/// A whole `simulate` run of the same matches on 1 to 15 jobs, as the command plays them. The columns
/// give matches per second, the parallel efficiency against one job in the same run, and game seconds
/// played per wall second per job; Allocated over <see cref="Matches"/> is the bytes of one match.
/// </summary>
[MemoryDiagnoser]
[SimulateColumns]
public class SimulateRunBenchmark
{
    /// <summary>Enough matches that 15 jobs each play a few dozen.</summary>
    public const int Matches = 600;

    public const int FirstSeed = 1000;

    private MatchSimulator simulator = null!;

    [Params(1, 2, 4, 8, 15)]
    public int Jobs { get; set; }

    [GlobalSetup]
    public void CreateSimulator()
    {
        simulator = new MatchSimulator(BenchAssets.Root);
        SimulateCommand.PlayMatches(simulator, FirstSeed, Matches, Jobs, _ => { });
    }

    [Benchmark]
    public long Run() => SimulateCommand.PlayMatches(simulator, FirstSeed, Matches, Jobs, _ => { }).Matches;
}
