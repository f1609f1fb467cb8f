using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Players;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// The keyboard shortcuts for on-screen buttons. A key queues a press of its button into the
/// engine's input, which clicks it in the next frame's input step exactly as a click would: not
/// while the button is hidden, not interactable or covered by another control. Under the full-screen
/// advert the engine gives Space, Enter and Esc to its close button and drops the rest. Arrow keys and +/- stand
/// in for the mouse: they turn and zoom the view through the same axes as a drag and the wheel.
/// </summary>
public sealed class KeyboardControls
{
    /// <summary>"Mouse X"/"Mouse Y" per second while an arrow key is held: a steady drag of 300 pixels a second.</summary>
    public const float TurnPerSecond = 30f;

    /// <summary>"Mouse ScrollWheel" per second while + or - is held: thirty wheel notches a second.</summary>
    public const float ZoomPerSecond = 3f;

    private static readonly string[] RollPaths = [.. Seat.All.Select(s => s.RollButtonPath)];

    // Space and Enter press the one button a player would press next, in this order of preference.
    private static readonly string[] PrimaryPaths =
    [
        .. RollPaths,
        "Canvas/HowToPlayPanel/Done",
        "Canvas/ColourPanel/Done",
        "Canvas/gameINI/Play",
        "Canvas/gameOver/PlayAgainHolder/PlayAgain",
        "Canvas/pauseUI/Resume",
        "Canvas/Start",
    ];

    // Esc backs out one step: the settings, rules or colours panel, the menu's question, the pause panel; else it pauses.
    private static readonly string[] EscapePaths =
    [
        "Canvas/SettingsPanel/Done",
        "Canvas/HowToPlayPanel/Done",
        "Canvas/ColourPanel/Done",
        "Canvas/pauseUI/Confirm/Box/Keep",
        "Canvas/pauseUI/Resume",
        "Canvas/GameStart/Pause",
    ];

    private readonly Runtime runtime;
    private readonly Button?[] rolls = new Button?[RollPaths.Length];
    private readonly Button?[] primaries = new Button?[PrimaryPaths.Length];
    private readonly Button?[] escapes = new Button?[EscapePaths.Length];
    private Scene? boundScene;

    /// <summary>Creates the shortcuts for a runtime; buttons are looked up again whenever the scene changes.</summary>
    public KeyboardControls(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    /// <summary>Number 1 to 4: that seat's roll button. Null when nothing was queued (no such seat).</summary>
    public QueuedPress? PressRoll(int seat)
    {
        if (seat < 1 || seat > rolls.Length)
        {
            return null;
        }

        Bind();
        return Queue(rolls[seat - 1]);
    }

    /// <summary>Space or Enter: the enabled roll button of a person's seat, else the screen's main button; while the ad shows, its close button.</summary>
    public QueuedPress PressPrimary()
    {
        Bind();

        // A computer seat rolls for itself: the shortcut never rolls for it.
        var candidates = (Button?[])primaries.Clone();
        var data = runtime.Services.TryGet<GameData>();
        for (var i = 0; data is not null && i < RollPaths.Length; i++)
        {
            if (data.Seats[i].Kind == SeatKind.Computer)
            {
                candidates[i] = null;
            }
        }

        return runtime.Input.PressButton(candidates, closesAdvert: true);
    }

    /// <summary>Esc: closes the settings panel, the rules or the colours, keeps playing from the menu's question, resumes from the pause panel, else the pause button; while the ad shows, its close button.</summary>
    public QueuedPress PressPause()
    {
        Bind();
        return runtime.Input.PressButton([.. escapes], closesAdvert: true);
    }

    /// <summary>A button by its object path, as a click on it would press it.</summary>
    public QueuedPress PressPath(string path)
    {
        return Queue(runtime.Scenes.Active.FindByPath(path)?.GetComponent<Button>());
    }

    /// <summary>A key by name ("space", "enter", "esc", "1" to "4"); null for another name or when nothing was queued.</summary>
    public QueuedPress? PressKey(string name)
    {
        return name switch
        {
            "space" or "enter" => PressPrimary(),
            "esc" => PressPause(),
            _ => SeatKeyed(name) is { } seat ? PressRoll(seat.Number) : null,
        };
    }

    private static Seat? SeatKeyed(string name)
    {
        foreach (var seat in Seat.All)
        {
            if (seat.KeyName == name)
            {
                return seat;
            }
        }

        return null;
    }

    /// <summary>The view keys held this frame, fed to the mouse axes for <paramref name="seconds"/> of frame time.</summary>
    public void TurnView(int right, int up, int zoomIn, float seconds)
    {
        var input = runtime.Input;
        if (right != 0)
        {
            input.Nudge(InputState.MouseX, right * TurnPerSecond * seconds);
        }

        if (up != 0)
        {
            input.Nudge(InputState.MouseY, up * TurnPerSecond * seconds);
        }

        if (zoomIn != 0)
        {
            input.Nudge(InputState.MouseScrollWheel, zoomIn * ZoomPerSecond * seconds);
        }
    }

    private QueuedPress Queue(Button? button) => runtime.Input.PressButton([button]);

    private void Bind()
    {
        var scene = runtime.Scenes.Active;
        if (ReferenceEquals(scene, boundScene))
        {
            return;
        }

        boundScene = scene;
        for (var i = 0; i < RollPaths.Length; i++)
        {
            rolls[i] = scene.FindByPath(RollPaths[i])?.GetComponent<Button>();
        }

        for (var i = 0; i < PrimaryPaths.Length; i++)
        {
            primaries[i] = scene.FindByPath(PrimaryPaths[i])?.GetComponent<Button>();
        }

        for (var i = 0; i < EscapePaths.Length; i++)
        {
            escapes[i] = scene.FindByPath(EscapePaths[i])?.GetComponent<Button>();
        }
    }
}
