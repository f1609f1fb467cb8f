using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game;
using DiceTrail.Game.Match;
using DiceTrail.Game.SceneDressing;

namespace DiceTrail.Bench;

/// <summary>
/// The game scene's steady waiting frame with its camera and dressing components (orbit, zoom, sky,
/// day cycle, prop motion, water softness), against the same frame with those components switched
/// off, so the dressing's share of the frame shows. Fails at set-up if the scene lacks any of them.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration, 1)]
public class SceneDressingFrameBenchmark
{
    public const int FramesPerIteration = 1200;

    private const double FrameSeconds = 1.0 / 60.0;
    private const int SettleFrames = 180;

    private static readonly Type[] DressingTypes =
    [
        typeof(mouseorbit), typeof(zoom), typeof(rotate), typeof(skyController), typeof(DemoTimeOfDay),
        typeof(AnimationScript), typeof(Orbit), typeof(UVHeightChange), typeof(EnableDepthBuffer), typeof(TerrainAlwaysLOD),
    ];

    private Runtime runtime = null!;

    [ParamsAllValues]
    public bool Dressed { get; set; }

    [GlobalSetup]
    public void LetTheJitTierUp()
    {
        var warm = OpenMatch(Dressed);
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
    public void OpenMatchWaitingOnPlayerOne() => runtime = OpenMatch(Dressed);

    [Benchmark]
    public void WaitingFrame() => runtime.Tick(FrameSeconds);

    private static Runtime OpenMatch(bool dressed)
    {
        var runtime = GameRuntime.Create(new GameRuntimeOptions { Seed = 1, AssetsRoot = BenchAssets.Root });
        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        var manager = runtime.Scenes.Active.FindByPath("GameManager")!.GetComponent<GameManagerScript>()!;
        runtime.Tick(FrameSeconds);
        SwitchDressing(runtime, dressed);
        manager.PLAY();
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

    private static void SwitchDressing(Runtime runtime, bool on)
    {
        var objects = new List<SceneObject>();
        runtime.Scenes.Active.CollectObjects(objects);
        foreach (var type in DressingTypes)
        {
            var found = 0;
            foreach (var sceneObject in objects)
            {
                if (sceneObject.GetComponent(type) is { } component)
                {
                    component.Enabled = on;
                    found++;
                }
            }

            if (found == 0)
            {
                throw new InvalidOperationException($"The game scene has no {type.Name}: this benchmark would not measure it.");
            }
        }
    }
}
