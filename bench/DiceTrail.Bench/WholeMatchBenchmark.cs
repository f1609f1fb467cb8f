using BenchmarkDotNet.Attributes;
using DiceTrail.Game.Simulation;

namespace DiceTrail.Bench;

/// <summary>
/// One whole match of the real game scene, from loading it to the game-over screen, every roll
/// pressed the moment its button is enabled, at 60 frames per second on one thread, in a rules-only
/// runtime (as simulate plays) and in a full one (as the window runs), each on a runtime reset from
/// the last match (as simulate plays) or on one built for the match. The RealTime column is game
/// seconds per wall second; Allocated is what a match allocates after the first.
/// </summary>
[MemoryDiagnoser]
[RealTimeFactorColumn]
public class WholeMatchBenchmark
{
    private MatchSimulator simulator = null!;

    [Params(1, 2, 3)]
    public int Seed { get; set; }

    [Params(true, false)]
    public bool RulesOnly { get; set; }

    [Params(true, false)]
    public bool Reused { get; set; }

    [GlobalSetup]
    public void CreateSimulator() => simulator = new MatchSimulator(BenchAssets.Root, rulesOnly: RulesOnly, reuseRuntimes: Reused);

    [Benchmark]
    public MatchResult Match() => simulator.Play(Seed);
}
