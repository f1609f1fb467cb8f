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
            RulesObjectsOnly = options.RulesObjectsOnly,
        });
        runtime.Scenes.AddComponentAssembly(typeof(GameRuntime).Assembly);
        runtime.Meshes.Register(GameMeshes.All);
        var boards = PlayOn(runtime, assetsRoot, options.Board, options.Settings?.Board);

        runtime.Services.Add(new GameData(options.Settings ?? GameSettings.Defaults, options.Seed) { Boards = boards });
        runtime.Services.Add(new AttractAdvertCloser(runtime));
        return runtime;
    }

    /// <summary>Starts every random stream of a game runtime over from <paramref name="seed"/>, as <see cref="Create"/> starts them.</summary>
    public static void Reseed(Runtime runtime, int seed)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Reseed(seed);
        GameData.Of(runtime).Reseed(seed);
    }

    /// <summary>
    /// Points the game scene at the chosen board's: the one asked for (an unknown name is an
    /// <see cref="ArgumentException"/> listing the boards), else the one the settings name (an unknown one
    /// plays the default board, with one log line), else the default board.
    /// </summary>
    private static BoardChoice PlayOn(Runtime runtime, string assetsRoot, string? asked, string? kept)
    {
        var name = asked ?? kept ?? GameBoard.DefaultName;
        if (name == GameBoard.DefaultName)
        {
            return new BoardChoice(assetsRoot, name);
        }

        var boards = GameBoard.ReadAll(assetsRoot);
        if (asked is null && !boards.Any(b => b.Name == name))
        {
            runtime.Log.Write($"Settings: there is no board \"{name}\" (the boards are {GameBoard.Names(boards)}); playing {GameBoard.DefaultName}.");
            return new BoardChoice(assetsRoot, GameBoard.DefaultName, boards);
        }

        runtime.Scenes.Redirect(GameSceneIndex, GameBoard.Find(boards, name).SceneFile);
        return new BoardChoice(assetsRoot, name, boards);
    }

    public static AdSettings LoadAdSettings(string assetsRoot) => AdSettings.Load(Path.Combine(assetsRoot, AdSettingsFile));
}
