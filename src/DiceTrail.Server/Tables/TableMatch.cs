using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.UI;
using DiceTrail.Game;
using DiceTrail.Game.DiceProps;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;

namespace DiceTrail.Server.Tables;

/// <summary>
/// One match of the game scene in a headless, rules-only game runtime that takes its rolls from the given dice:
/// the game's own components decide whose button is lit, what a roll does and when the game is over.
/// The server plays its tables with it and a client replays a finished match with it.
/// </summary>
public sealed class TableMatch
{
    /// <summary>Game seconds of one frame; a longer advance is cut into frames of this length. The match waits in whole
    /// seconds and a press is played the moment it comes, so a tenth of a second keeps every turn on time at a third of the work of 30 frames a second.</summary>
    public const double FrameSeconds = 0.1;

    private readonly Runtime runtime;
    private readonly GameManagerScript manager;
    private readonly buttonhandleplayerone[] players = new buttonhandleplayerone[TableSeats];
    private readonly Button[] buttons = new Button[TableSeats];
    private readonly int[] placings = new int[TableSeats];
    private int finished;
    private string? fault;

    private const int TableSeats = GameSettings.SeatCount;

    public TableMatch(TableAssets assets, IRollSource dice)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(dice);
        runtime = GameRuntime.Create(new GameRuntimeOptions
        {
            AssetsRoot = assets.Root,
            AdSettings = assets.Ads,
            SceneTemplates = assets.Templates,

            // A table has nobody to look at it: only the components that decide the match run, and only their objects are built.
            RulesOnly = true,
            RulesObjectsOnly = true,
        });
        runtime.Services.Add(dice);
        runtime.Faulted += f => fault ??= f.Line;
        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        manager = GameSceneNeeds.Manager(runtime.Scenes.Active)
            ?? throw new InvalidOperationException($"Scene {GameRuntime.GameSceneIndex} has no GameManager with a GameManagerScript.");
        runtime.Tick(FrameSeconds);
        manager.PLAY();
        for (var i = 0; i < TableSeats; i++)
        {
            var holder = manager.ButtonObject(i + 1);
            players[i] = holder.GetComponent<buttonhandleplayerone>()!;
            buttons[i] = holder.GetComponent<Button>()!;
        }
    }

    /// <summary>Game seconds played.</summary>
    public double GameSeconds => runtime.Time.ScaledPrecise;

    /// <summary>The seat (1 to 4) whose roll button is lit, or 0.</summary>
    public int LitSeat
    {
        get
        {
            for (var i = 0; i < TableSeats; i++)
            {
                if (buttons[i].Interactable)
                {
                    return i + 1;
                }
            }

            return 0;
        }
    }

    public bool IsOver => manager.gameOver.ActiveSelf;

    /// <summary>A fault a component raised, which stops the match from being trusted; null while there is none.</summary>
    public string? Fault => fault;

    /// <summary>Each seat's place, seat 1 first: 1 to 3 in the order they completed, 0 for none yet.</summary>
    public int[] Placings => (int[])placings.Clone();

    /// <summary>Runs one frame of at most <see cref="FrameSeconds"/>.</summary>
    public void Frame(double gameSeconds) => runtime.Tick(Math.Min(gameSeconds, FrameSeconds));

    /// <summary>Presses a seat's roll button and returns the roll, or 0 when the button did not take the press.</summary>
    public int Press(int seat)
    {
        var i = seat - 1;
        if (!buttons[i].Interactable)
        {
            return 0;
        }

        buttons[i].Click();
        if (buttons[i].Interactable)
        {
            return 0;
        }

        if (players[i].complete && placings[i] == 0)
        {
            placings[i] = ++finished;
        }

        return players[i].LastRoll;
    }
}
