using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Loop;
using DiceTrail.Desktop.Online;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Game;
using DiceTrail.Game.Players;
using DiceTrail.Game.Replay;

namespace DiceTrail.Desktop.Platform;

/// <summary>Starts the game: the runtime, the window and the first scene, then the window loop.</summary>
public static class GameSession
{
    /// <summary>Edit mode, and a game started with the inspector open, get a window wide enough for the portrait view and the docked panel.</summary>
    public const int EditWindowWidth = 960;

    /// <summary>Runs the game; returns the process exit code.</summary>
    /// <param name="startup">Where the start-up steps are marked, for --stats.</param>
    /// <param name="templates">The scenes the start-up check read, opened without reading them again.</param>
    /// <param name="framesCheck">The start-up check's scene frames, still running; waited for once the window is open.</param>
    /// <param name="platform">The user's folders and the window; null for this machine's and raylib's.</param>
    public static int Run(DesktopOptions options, TextWriter output, TextWriter error, StartupTimeline? startup = null, SceneTemplateCache? templates = null, BackgroundCheck? framesCheck = null, SessionPlatform? platform = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        platform ??= SessionPlatform.ThisMachine;
        var settingsPath = Path.Combine(UserConfigFolder.Locate(platform.Environment), SettingsFile.FileName);
        var settings = SettingsFile.Load(settingsPath, output.WriteLine, out var replaceable);
        startup?.Mark("settings");
        // At an online table a full-screen advert would stop this window's match while the table plays on: none fills there.
        var ads = options.Online is null ? null : GameRuntime.LoadAdSettings(options.AssetsRoot) with { FillRate = 0 };
        var runtime = GameRuntime.Create(new GameRuntimeOptions { Seed = options.Seed, AssetsRoot = options.AssetsRoot, Settings = settings, IsPlaying = !options.EditMode, SceneTemplates = templates, AdSettings = ads, Board = options.BoardName });
        runtime.Log.AddSink(output.WriteLine);
        var stateFolder = UserFolders.State(platform.Environment);
        using var logFile = LogFile.Open(stateFolder, output.WriteLine);
        if (logFile is not null)
        {
            logFile.Write($"dicetrail {typeof(GameSession).Assembly.GetName().Version} started {DateTime.Now:yyyy-MM-dd HH:mm:ss} with seed {options.Seed}");
            runtime.Log.AddSink(logFile.Write);
        }

        if (options.Online is null && options.Replay is null)
        {
            OfferLeftMatch(Path.Combine(stateFolder, MatchFile.InProgressName), runtime);
        }

        using var online = OnlineStart.Connect(options, runtime, new SeatTokenFile(stateFolder), output, error);
        if (options.Online is not null && online is null)
        {
            return 1;
        }

        // An online table plays the server's board.
        if (online is not null && GameData.Of(runtime).Boards is { } boards)
        {
            boards.CanChange = false;
        }

        // An online table's names are the table's, not the player's to keep; a settings file that could
        // not be read is not replaced.
        if (online is null && replaceable)
        {
            GameData.Of(runtime).SettingsChanged += changed => Save(settingsPath, changed, runtime);
        }

        runtime.Time.StartAt(options.StartSeconds);
        // --speed is a quick look at a match and outranks the game speed the players chose.
        runtime.Time.Scale = options.Speed > 1 ? options.Speed : settings.GameSpeed;
        if (options.Speed <= 1)
        {
            GameData.Of(runtime).SettingsChanged += changed => runtime.Time.Scale = changed.GameSpeed;
        }
        startup?.Mark("runtime");

        using var window = platform.OpenWindow(new WindowOptions { VSync = options.FrameLimit is null, Width = options.EditMode || options.SelectPath is not null ? EditWindowWidth : new WindowOptions().Width }, error.WriteLine);
        if (window is null)
        {
            return 1;
        }

        startup?.Mark("window");
        if (framesCheck?.Finish(error) is { } faulted)
        {
            return faulted;
        }

        startup?.Mark("check frames");
        try
        {
            runtime.Scenes.Load(online is null ? options.SceneIndex ?? 0 : GameRuntime.GameSceneIndex);
            startup?.Mark("scene");
        }
        catch (SceneFileException broken)
        {
            error.WriteLine($"dicetrail: {broken.Message}");
            return 2;
        }

        return Play(runtime, window, options, output, startup, online?.Session, stateFolder, UserFolders.Pictures(platform.Environment));
    }

    /// <summary>The match the last run was playing when its window closed, offered to continue (or to save as a replay).</summary>
    private static void OfferLeftMatch(string path, Runtime runtime)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            GameData.Of(runtime).Journal.Offer(MatchFile.Load(path));
        }
        catch (Exception broken) when (broken is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            runtime.Log.Write($"match: the last match cannot be continued ({CommandLineApp.OneLine(broken.Message)})");
        }
    }

    private static void Save(string path, GameSettings settings, Runtime runtime)
    {
        try
        {
            SettingsFile.Save(path, settings);
        }
        catch (Exception failed) when (failed is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Write($"settings: could not save {path} ({failed.Message}); the change lasts until the game closes");
        }
    }

    private static int Play(Runtime runtime, LoopWindow window, DesktopOptions options, TextWriter output, StartupTimeline? startup, OnlineSession? online, string stateFolder, string picturesFolder)
    {
        // An online table's match is the server's to keep, and a replay is kept already: nothing of either goes to the state folder.
        using var loop = new DesktopLoop(runtime, window, options, output.WriteLine) { Startup = startup, Online = online, StateFolder = online is null && options.Replay is null ? stateFolder : null, PicturesFolder = picturesFolder };
        loop.SetUp();
        return loop.Run();
    }
}
