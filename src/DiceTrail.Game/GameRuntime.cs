using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Game.Ads;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;
using DiceTrail.Game.SceneDressing;

namespace DiceTrail.Game;

/// <summary>
/// The one place a game runtime is put together, for the window, the simulator, the tests and the
/// benchmarks alike: the engine runtime, the game's components, and the game data that outlives scenes.
/// </summary>
public static class GameRuntime
{
    /// <summary>The title scene with its start button.</summary>
    public const int StartSceneIndex = 0;

    /// <summary>The board with the match.</summary>
    public const int GameSceneIndex = 1;

    public const string AdSettingsFile = "ads.json";

    /// <summary>Builds a runtime with no scene open yet.</summary>
    public static Runtime Create(GameRuntimeOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var assetsRoot = Path.GetFullPath(options.AssetsRoot);
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed,
            AssetsRoot = assetsRoot,
            AdSettings = options.AdSettings ?? LoadAdSettings(assetsRoot),
            LogToConsole = options.LogToConsole,
            SceneTemplates = options.SceneTemplates,
            IsPlaying = options.IsPlaying,
            RulesOnly = options.RulesOnly,
        });
        runtime.Scenes.AddComponentAssembly(typeof(GameRuntime).Assembly);
        runtime.Meshes.Register(GameMeshes.All);
        if (options.Board is { } board && board != GameBoard.DefaultName)
        {
            runtime.Scenes.Redirect(GameSceneIndex, GameBoard.Find(GameBoard.ReadAll(assetsRoot), board).SceneFile);
        }

        runtime.Services.Add(new GameData(options.Settings ?? GameSettings.Defaults, options.Seed));
        runtime.Services.Add(new AttractAdvertCloser(runtime));
        return runtime;
    }

    public static AdSettings LoadAdSettings(string assetsRoot) => AdSettings.Load(Path.Combine(assetsRoot, AdSettingsFile));
}
