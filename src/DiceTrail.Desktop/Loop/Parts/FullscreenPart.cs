using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// F11 and Alt+Enter switch between the window and borderless fullscreen (the window grown over the
/// whole monitor, so switching is quick and other windows stay reachable). Registered first: the
/// keys work over every panel, and Alt+Enter never also presses the next button.
/// </summary>
public sealed class FullscreenPart : LoopPart
{
    /// <summary>The scripted key that stands for F11.</summary>
    public const string ScriptedKey = "f11";

    private readonly Action<bool>? changed;

    /// <param name="startFullscreen">Open fullscreen, as the player last left it.</param>
    /// <param name="changed">Hears the new state after each switch (to keep it in the settings).</param>
    public FullscreenPart(bool startFullscreen, Action<bool>? changed = null)
    {
        this.changed = changed;
        if (startFullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>True while the window covers the monitor.</summary>
    public static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var scripted = false;
        var presses = frame.Options.Presses;
        for (var i = 0; presses is not null && i < presses.Count; i++)
        {
            scripted |= presses[i].Frame == frame.Number && presses[i].Control == ScriptedKey;
        }

        if (scripted || Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            Raylib.ToggleBorderlessWindowed();
            frame.TakeKeyboard();
            changed?.Invoke(IsFullscreen);
        }
    }
}
