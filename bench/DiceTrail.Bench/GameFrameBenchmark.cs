using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game;
using DiceTrail.Game.Match;
using DiceTrail.Game.Simulation;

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

    private const double FrameSeconds = 1.0 / 60.0;
    private const int SettleFrames = 180;

    private Runtime runtime = null!;

    /// <summary>
    /// Plays one match's waiting frames for a while of wall time first: the iterations are so short
    /// that the JIT would otherwise still be tiering the frame path up while they are measured, which
    /// a game a second into play has long finished.
    /// </summary>
    [GlobalSetup]
    public void LetTheJitTierUp()
    {
        var warm = OpenMatch();
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(2))
        {
            for (var i = 0; i < 10_000; i++)
            {
                warm.Tick(FrameSeconds);
            }
        }
    }

    [IterationSetup]
    public void OpenMatchWaitingOnPlayerOne() => runtime = OpenMatch();

    [Benchmark]
    public void WaitingFrame() => runtime.Tick(FrameSeconds);

    private static Runtime OpenMatch()
    {
        var runtime = GameRuntime.Create(new GameRuntimeOptions { Seed = 1, AssetsRoot = BenchAssets.Root });
        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        var manager = runtime.Scenes.Active.FindByPath("GameManager")!.GetComponent<GameManagerScript>()!;
        runtime.Tick(FrameSeconds);
        manager.PLAY();

        // Past the first turn step (1 s) and the first ad load's outcome (2 s).
        for (var i = 0; i < SettleFrames; i++)
        {
            runtime.Tick(FrameSeconds);
        }

        if (!manager.buttonOne.GetComponent<Button>()!.Interactable || manager.PlayerTurnNumber != 1)
        {
            throw new InvalidOperationException("The match is not waiting on player 1 after the settling frames.");
        }

        return runtime;
    }
}
