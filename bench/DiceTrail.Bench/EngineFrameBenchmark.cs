using System.Collections;
using BenchmarkDotNet.Attributes;
using DiceTrail.Engine.Core;

namespace DiceTrail.Bench;

/// <summary>One frame over 200, 2,000 and 20,000 objects, most of them with idle components, in a
/// steady state: every tenth spins, every fiftieth polls in a routine. The cost should grow linearly.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private Runtime runtime = null!;

    [Params(200, 2_000, 20_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        runtime = new Runtime();
        var scene = runtime.Scenes.Active;
        for (var i = 0; i < Objects; i++)
        {
            var sceneObject = scene.CreateObject("object" + i);
            sceneObject.AddComponent<Idle>();
            if (i % 10 == 0)
            {
                sceneObject.AddComponent<Spinner>();
            }

            if (i % 50 == 0)
            {
                sceneObject.AddComponent<Looper>();
            }
        }

        // Let every Start run and every routine settle into its waiting state.
        for (var i = 0; i < 10; i++)
        {
            runtime.Tick(1.0 / 60.0);
        }
    }

    [Benchmark]
    public void Frame() => runtime.Tick(1.0 / 60.0);

    private sealed class Idle : Component
    {
    }

    private sealed class Spinner : Component
    {
        protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0, Time.Delta * 10f, 0));
    }

    /// <summary>A routine that polls every frame, as the game's turn loop does while it waits.</summary>
    private sealed class Looper : Component
    {
        protected override void Start() => StartRoutine(Poll());

        private static IEnumerator Poll()
        {
            while (true)
            {
                yield return null;
            }
        }
    }
}
