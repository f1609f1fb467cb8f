using System.Diagnostics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game;
using DiceTrail.Game.Match;

namespace DiceTrail.Bench;

/// <summary>A fresh match of the game scene, settled until its turn loop waits on player 1 and nobody presses.</summary>
public static class WaitingMatch
{
    public const double FrameSeconds = 1.0 / 60.0;

    // Past the first turn step (1 s) and the first ad load's outcome (2 s).
    private const int SettleFrames = 180;

    /// <summary>Opens the match; <paramref name="beforePlay"/> may change the scene after its first frame, before PLAY.</summary>
    public static Runtime Open(Action<Runtime>? beforePlay = null)
    {
        var runtime = GameRuntime.Create(new GameRuntimeOptions { Seed = 1, AssetsRoot = BenchAssets.Root });
        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        var manager = runtime.Scenes.Active.FindByPath("GameManager")!.GetComponent<GameManagerScript>()!;
        runtime.Tick(FrameSeconds);
        beforePlay?.Invoke(runtime);
        manager.PLAY();
        for (var i = 0; i < SettleFrames; i++)
        {
            runtime.Tick(FrameSeconds);
        }

        if (!manager.ButtonObject(1).GetComponent<Button>()!.Interactable || manager.PlayerTurnNumber != 1)
        {
            throw new InvalidOperationException("The match is not waiting on player 1 after the settling frames.");
        }

        return runtime;
    }

    /// <summary>
    /// Plays a match's waiting frames for a while of wall time: benchmark iterations are so short that
    /// the JIT would otherwise still be tiering the frame path up while they are measured, which a game
    /// a second into play has long finished.
    /// </summary>
    public static void LetTheJitTierUp(Runtime warm)
    {
        ArgumentNullException.ThrowIfNull(warm);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(2))
        {
            for (var i = 0; i < 10_000; i++)
            {
                warm.Tick(FrameSeconds);
            }
        }
    }
}
