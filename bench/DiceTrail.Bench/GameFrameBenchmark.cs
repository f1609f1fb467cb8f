using BenchmarkDotNet.Attributes;
using DiceTrail.Engine.Core;

namespace DiceTrail.Bench;

/// <summary>
/// One frame of the real game scene while the turn loop waits on player 1 and nobody presses. Each
/// iteration opens a fresh match and stays within the seconds before the first ad call (25 s), so
/// every measured frame is the same steady waiting frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration, 1)]
public class GameFrameBenchmark
{
    /// <summary>20 seconds at 60 frames per second, from 3 s to 23 s of game time.</summary>
    public const int FramesPerIteration = 1200;

    private Runtime runtime = null!;

    [GlobalSetup]
    public void LetTheJitTierUp() => WaitingMatch.LetTheJitTierUp(WaitingMatch.Open());

    [IterationSetup]
    public void OpenMatchWaitingOnPlayerOne() => runtime = WaitingMatch.Open();

    [Benchmark]
    public void WaitingFrame() => runtime.Tick(WaitingMatch.FrameSeconds);
}
