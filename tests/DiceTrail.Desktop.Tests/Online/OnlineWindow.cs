using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Loop;
using DiceTrail.Desktop.Online;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game;
using DiceTrail.Game.Match;

namespace DiceTrail.Desktop.Tests.Online;

/// <summary>
/// A player's window at an online table with the window taken out: the game's runtime, the desktop
/// loop with all its parts and the window's online session, as `dicetrail --host` or `--join` compose
/// them; the test presses keys as the player would and steps the loop.
/// </summary>
internal sealed class OnlineWindow : IAsyncDisposable
{
    private readonly DesktopLoop loop;
    private double pressedAt = double.NegativeInfinity;

    private OnlineWindow(OnlineSession session, Runtime runtime)
    {
        Session = session;
        Runtime = runtime;
        var options = new DesktopOptions { Seed = 7, AssetsRoot = Repo.Assets, FrameLimit = 1_000_000, Online = session.Table };
        loop = new DesktopLoop(runtime, Window, options, _ => { }) { Online = session };
        loop.SetUp();
    }

    public OnlineSession Session { get; }

    public Runtime Runtime { get; }

    public WindowlessWindow Window { get; } = new();

    public GameManagerScript? Manager => GameSceneNeeds.Manager(Runtime.Scenes.Active);

    /// <summary>Whether this window's match shows its game-over screen.</summary>
    public bool ShowsGameOver => Manager is { } manager && manager.gameOver.ActiveSelf;

    /// <summary>Whether this window's own roll button is lit.</summary>
    public bool MyButtonLit => Manager?.ButtonObject(Session.Seat).GetComponent<Button>() is { Interactable: true };

    /// <param name="token">Takes back the seat of this token at the table of <paramref name="joinCode"/>.</param>
    /// <param name="trusted">The https server's own certificate, trusted as --server-cert does.</param>
    public static async Task<OnlineWindow> OpenAsync(Uri server, string? joinCode, string name, string? token = null, System.Security.Cryptography.X509Certificates.X509Certificate2? trusted = null)
    {
        var table = new OnlineTable(server, joinCode, name, token, trusted);
        var runtime = GameRuntime.Create(new GameRuntimeOptions { Seed = 7, AssetsRoot = Repo.Assets, AdSettings = GameRuntime.LoadAdSettings(Repo.Assets) with { FillRate = 0 } });
        var session = await OnlineSession.ConnectAsync(table, Repo.Assets);
        session.Attach(runtime);
        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        return new OnlineWindow(session, runtime);
    }

    /// <summary>One frame; the player presses their seat's key when their button lights (once, then waits for the server's roll).</summary>
    public void Step(double realSeconds)
    {
        if (MyButtonLit && realSeconds - pressedAt > 1)
        {
            pressedAt = realSeconds;
            Window.PressKey(Raylib_cs.KeyboardKey.One + Session.Seat - 1);
        }

        Assert.True(loop.Step(), "the loop stopped");
    }

    public async ValueTask DisposeAsync()
    {
        loop.Dispose();
        await Session.DisposeAsync();
    }
}
