using BenchmarkDotNet.Attributes;
using DiceTrail.Engine.Core;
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

    private static readonly Type[] DressingTypes =
    [
        typeof(mouseorbit), typeof(zoom), typeof(rotate), typeof(skyController), typeof(DemoTimeOfDay),
        typeof(AnimationScript), typeof(Orbit), typeof(UVHeightChange), typeof(EnableDepthBuffer), typeof(TerrainAlwaysLOD),
    ];

    private Runtime runtime = null!;

    [ParamsAllValues]
    public bool Dressed { get; set; }

    [GlobalSetup]
    public void LetTheJitTierUp() => WaitingMatch.LetTheJitTierUp(WaitingMatch.Open(scene => SwitchDressing(scene, Dressed)));

    [IterationSetup]
    public void OpenMatchWaitingOnPlayerOne() => runtime = WaitingMatch.Open(scene => SwitchDressing(scene, Dressed));

    [Benchmark]
    public void WaitingFrame() => runtime.Tick(WaitingMatch.FrameSeconds);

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
