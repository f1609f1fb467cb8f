/*
 * Set-up generates a scene file and loads it once through the template cache that every measured
 * call shares. Each measured call then builds a new runtime on that cache, loads the same path and
 * ticks one frame. The file must stay in place until the clean-up deletes it.
 */
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;

namespace DiceTrail.Bench;

/// <summary>
/// Opening a scene of 600, 6,000 and 60,000 objects (a root with five children each) from its parsed
/// template, and its first frame: the cost should grow linearly with the objects.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBenchmark
{
    private const int ChildrenPerRoot = 5;

    private readonly SceneTemplateCache templates = new();
    private string sceneFile = null!;

    [Params(600, 6_000, 60_000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void WriteAndParseTheScene()
    {
        var roots = new JsonArray();
        // A root counts with its five children, so 600 objects need 600 / 6 = 100 roots.
        for (var i = 0; i < Objects / (ChildrenPerRoot + 1); i++)
        {
            var children = new JsonArray();
            for (var k = 0; k < ChildrenPerRoot; k++)
            {
                children.Add(new JsonObject { ["name"] = "child" + k });
            }

            roots.Add(new JsonObject { ["name"] = "root" + i, ["children"] = children });
        }

        // The object count and process id keep parameter cases and parallel runs from sharing a
        // file.
        sceneFile = Path.Combine(Path.GetTempPath(), $"dicetrail-scene-load-{Objects}-{Environment.ProcessId}.scene.json");
        File.WriteAllText(sceneFile, new JsonObject { ["name"] = "load", ["objects"] = roots }.ToJsonString());
        // This runtime is dropped; the load is here to fill the cache before measuring.
        new Runtime(new RuntimeOptions { SceneTemplates = templates }).Scenes.LoadFile(sceneFile);
    }

    [GlobalCleanup]
    public void DeleteTheScene() => File.Delete(sceneFile);

    [Benchmark]
    public Runtime LoadAndFirstFrame()
    {
        var runtime = new Runtime(new RuntimeOptions { SceneTemplates = templates });
        runtime.Scenes.LoadFile(sceneFile);
        runtime.Tick(1.0 / 60.0);
        return runtime;
    }
}
