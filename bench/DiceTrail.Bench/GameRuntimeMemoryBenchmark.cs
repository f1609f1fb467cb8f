using BenchmarkDotNet.Attributes;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Game;

namespace DiceTrail.Bench;

/// <summary>
/// What one table costs the server: a game runtime made and its game scene opened and run one frame,
/// with only the rules' objects (as a table plays), rules-only with every object, and full (as the window
/// plays). Allocated is the bytes of one build; the LiveBytes column is the heap a held runtime keeps,
/// over many held at once.
/// </summary>
[MemoryDiagnoser]
[LiveBytesColumn]
public class GameRuntimeMemoryBenchmark
{
    private readonly SceneTemplateCache templates = new();
    private AdSettings ads = null!;

    /// <summary>How much of the game a runtime builds and runs.</summary>
    public enum Build
    {
        RulesObjects,
        RulesOnly,
        Full,
    }

    [ParamsAllValues]
    public Build Runs { get; set; }

    [GlobalSetup]
    public void ReadTheAssets()
    {
        ads = GameRuntime.LoadAdSettings(BenchAssets.Root);
        OpenGameScene();
    }

    [Benchmark]
    public Runtime OpenGameScene() => Open(templates, ads, Runs);

    /// <summary>A game runtime with its game scene open after one frame, as a server table starts.</summary>
    public static Runtime Open(SceneTemplateCache templates, AdSettings ads, Build runs)
    {
        var runtime = GameRuntime.Create(new GameRuntimeOptions
        {
            AssetsRoot = BenchAssets.Root,
            AdSettings = ads,
            SceneTemplates = templates,
            RulesOnly = runs != Build.Full,
            RulesObjectsOnly = runs == Build.RulesObjects,
        });
        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        runtime.Tick(0.1);
        return runtime;
    }
}
