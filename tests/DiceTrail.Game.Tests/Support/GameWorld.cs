using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Physics;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Ads;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Tests.Support;

/// <summary>The real game, headless: the committed scene files loaded from the repository's assets.</summary>
internal sealed class GameWorld
{
    public const int StartScene = 0;
    public const int GameScene = 1;
    public const int Seats = 4;
    public const string PlayButtonPath = "Canvas/gameINI/Play";
    public const string PauseButtonPath = "Canvas/GameStart/Pause";
    public const string ResumeButtonPath = "Canvas/pauseUI/Resume";
    public const string MenuButtonPath = "Canvas/pauseUI/Menu";
    public const string LeaveButtonPath = "Canvas/pauseUI/Confirm/Box/Leave";
    public const string KeepButtonPath = "Canvas/pauseUI/Confirm/Box/Keep";

    /// <summary>Every board of the game, for tests that hold on each: theory data of the boards' names.</summary>
    public static TheoryData<string> Boards => [.. BoardNames];

    /// <summary>The names of every board of the game.</summary>
    public static IReadOnlyList<string> BoardNames => [.. GameBoard.ReadAll(Repo.Assets).Select(b => b.Name)];

    /// <summary>
    /// Opens a scene of the build list, or an edited copy of the game scene (which then has no build index).
    /// The game stands still under a full-screen advert; with <paramref name="closeAdverts"/> the players
    /// at the table close it as soon as its close button shows, so a test of the match plays on past it.
    /// </summary>
    public GameWorld(int seed = 7, AdSettings? ads = null, int scene = GameScene, SceneEdit? edit = null, string? assetsRoot = null, GameSettings? settings = null, bool playing = true, bool closeAdverts = true, bool rulesOnly = false, string? board = null)
    {
        Host = new HeadlessHost(GameRuntime.Create(new GameRuntimeOptions
        {
            RulesOnly = rulesOnly,
            Seed = seed,
            AssetsRoot = assetsRoot ?? Repo.Assets,
            AdSettings = ads ?? AdSettingsFile(),
            Settings = settings,
            IsPlaying = playing,
            Board = board,
        }));
        if (closeAdverts)
        {
            Runtime.SuspendedFrame += () => Runtime.Ads.CloseFullScreenWhenAllowed();
        }

        if (edit is null)
        {
            Runtime.Scenes.Load(scene);
            return;
        }

        var path = edit.Save();
        try
        {
            Runtime.Scenes.LoadFile(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public AdService Ads => Runtime.Ads;

    public GameData Data => GameData.Of(Runtime);

    public double Now => Host.Now;

    public GameManagerScript Manager => Component<GameManagerScript>("GameManager");

    public maxADS AdManager => Component<maxADS>("AdManager");

    public static AdSettings AdSettingsFile() => AdSettings.Load(Path.Combine(Repo.Assets, "ads.json"));

    public static string RollButtonPath(int seat) => Seat.Of(seat).RollButtonPath;

    public T Component<T>(string path)
        where T : Component =>
        Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"\"{path}\" has no {typeof(T).Name}.");

    public SceneObject Object(string path) =>
        Runtime.Scenes.Active.FindByPath(path) ?? throw new InvalidOperationException($"No object \"{path}\" in scene \"{Runtime.Scenes.Active.Name}\".");

    public buttonhandleplayerone Player(int seat) => Component<buttonhandleplayerone>(RollButtonPath(seat));

    public Button RollButton(int seat) => Component<Button>(RollButtonPath(seat));

    public Label RollText(int seat) => Player(seat).myText;

    public SceneObject PausePanel => Object("Canvas/pauseUI");

    public SceneObject Arrow(int seat) => Object($"{Seat.Of(seat).BoardObjectPath}/Arrow");

    public SceneObject Piece(int seat) => Object($"{Seat.Of(seat).BoardObjectPath}/Piece");

    public SceneObject Fireworks(int seat) => Object($"{Seat.Of(seat).BoardObjectPath}/Fireworks");

    public SceneObject Smoke(int seat) => Object($"{Seat.Of(seat).BoardObjectPath}/Piece/Smoke");

    public SceneObject Waypoint(int seat, int index) => Object($"{Seat.Of(seat).BoardObjectPath}/Path/Waypoint{index:00}");

    public bool HasRigidbody(int seat) => Piece(seat).GetComponent<Rigidbody>() is not null;

    /// <summary>The seats whose roll button is interactable, in seat order.</summary>
    public List<int> EnabledSeats()
    {
        var seats = new List<int>();
        for (var seat = 1; seat <= Seats; seat++)
        {
            if (RollButton(seat).Interactable)
            {
                seats.Add(seat);
            }
        }

        return seats;
    }

    /// <summary>The seats whose turn arrow is shown, in seat order.</summary>
    public List<int> ShownArrows()
    {
        var seats = new List<int>();
        for (var seat = 1; seat <= Seats; seat++)
        {
            if (Arrow(seat).ActiveSelf)
            {
                seats.Add(seat);
            }
        }

        return seats;
    }

    /// <summary>The controller's copy of a seat's done flag, taken while it waits on that seat.</summary>
    public bool DoneCopy(int seat) => seat switch
    {
        1 => Manager.isPlayeroneDone,
        2 => Manager.isPlayertwoDone,
        3 => Manager.isPlayerthreeDone,
        _ => Manager.isPlayerfourDone,
    };

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>Steps until the condition holds; fails the test when it does not within the time.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds, string what)
    {
        if (!Host.RunUntil(condition, maxSeconds))
        {
            throw new Xunit.Sdk.XunitException($"Not within {maxSeconds} s: {what} (at {Now:0.000} s).");
        }
    }

    public void Click(string path) => Host.Click(path);

    public void ClickPlay() => Host.Click(PlayButtonPath);

    /// <summary>Runs the first frame (every first activation), then presses the title's play button.</summary>
    public void StartMatch()
    {
        Step();
        ClickPlay();
    }

    /// <summary>
    /// Restarts the game as a player would: the title's play button if the title shows, then the pause
    /// button, the panel's menu button and its question's Leave, all by pointer; returns once the reloaded scene has replaced this one.
    /// </summary>
    public void RestartFromPauseMenu()
    {
        var scene = Runtime.Scenes.Active;
        if (Manager.gameINI.ActiveSelf)
        {
            ClickPlay();
        }

        Click(PauseButtonPath);
        Click(MenuButtonPath);
        Click(LeaveButtonPath);
        RunUntil(() => Runtime.Scenes.Active != scene, 1, "the scene reloaded by the menu button");
    }

    /// <summary>Clicks a seat's roll button through the UI with the roll forced.</summary>
    public void Roll(int seat, int roll)
    {
        Dice.NextRoll(Runtime, roll);
        Host.Click(RollButtonPath(seat));
    }

    public int Count(string line) => Host.LogLines.Count(l => l == line);
}
