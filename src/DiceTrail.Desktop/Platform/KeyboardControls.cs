using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.UI;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// The keyboard shortcuts for on-screen buttons. A key does exactly what a click on its button
/// would: nothing while the button is hidden, not interactable or covered by another control.
/// While the full-screen ad covers the game, Space, Enter and Esc press its close button instead.
/// </summary>
public sealed class KeyboardControls
{
    private static readonly string[] RollPaths =
    [
        "Canvas/GameStart/RollOne",
        "Canvas/GameStart/RollTwo",
        "Canvas/GameStart/RollThree",
        "Canvas/GameStart/RollFour",
    ];

    // Space and Enter press the one button a player would press next, in this order of preference.
    private static readonly string[] PrimaryPaths =
    [
        .. RollPaths,
        "Canvas/gameINI/Play",
        "Canvas/pauseUI/Resume",
        "Canvas/Start",
    ];

    private const string PausePath = "Canvas/GameStart/Pause";

    private readonly Runtime runtime;
    private readonly Button?[] rolls = new Button?[RollPaths.Length];
    private readonly Button?[] primaries = new Button?[PrimaryPaths.Length];
    private Button? pause;
    private Scene? boundScene;

    /// <summary>Creates the shortcuts for a runtime; buttons are looked up again whenever the scene changes.</summary>
    public KeyboardControls(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    /// <summary>Number 1 to 4: that seat's roll button.</summary>
    public bool PressRoll(int seat)
    {
        Bind();
        return seat >= 1 && seat <= rolls.Length && Press(rolls[seat - 1]);
    }

    /// <summary>Space or Enter: the enabled roll button, else the screen's main button.</summary>
    public bool PressPrimary()
    {
        if (runtime.Ads.IsFullScreenShowing)
        {
            return PressAdClose();
        }

        Bind();
        foreach (var button in primaries)
        {
            if (Press(button))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Esc: the pause button while the match screen shows it.</summary>
    public bool PressPause()
    {
        if (runtime.Ads.IsFullScreenShowing)
        {
            return PressAdClose();
        }

        Bind();
        return Press(pause);
    }

    /// <summary>A button by its object path, as a click on it would press it.</summary>
    public bool PressPath(string path)
    {
        var scene = runtime.Scenes.Active;
        return Press(Find(scene, path));
    }

    /// <summary>A key by name ("space", "enter", "esc", "1" to "4"); false for another name or when nothing happened.</summary>
    public bool PressKey(string name)
    {
        return name switch
        {
            "space" or "enter" => PressPrimary(),
            "esc" => PressPause(),
            "1" or "2" or "3" or "4" => PressRoll(name[0] - '0'),
            _ => false,
        };
    }

    private static Button? Find(Scene scene, string path)
    {
        return scene.FindByPath(path)?.GetComponent<Button>();
    }

    private static bool IsSelfOrDescendant(SceneObject candidate, SceneObject of)
    {
        for (var t = candidate.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, of))
            {
                return true;
            }
        }

        return false;
    }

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
            rolls[i] = Find(scene, RollPaths[i]);
        }

        for (var i = 0; i < PrimaryPaths.Length; i++)
        {
            primaries[i] = Find(scene, PrimaryPaths[i]);
        }

        pause = Find(scene, PausePath);
    }

    private bool PressAdClose()
    {
        // The close button only appears once the ad's countdown is over.
        if (!runtime.Ads.CanClose)
        {
            return false;
        }

        runtime.Ads.CloseFullScreen();
        return true;
    }

    private bool Press(Button? button)
    {
        if (runtime.Ads.IsFullScreenShowing || button is null || !button.IsAlive || !button.Interactable || !button.IsActiveAndEnabled)
        {
            return false;
        }

        // Only when a click at the button's centre would land on it, not on a panel over it.
        var rect = button.GetComponent<UiRect>()?.GetCanvasRect();
        if (rect is { } r)
        {
            var hit = runtime.Ui.HitTest(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
            if (hit is null || !IsSelfOrDescendant(hit, button.SceneObject))
            {
                return false;
            }
        }

        button.Click();
        return true;
    }
}
