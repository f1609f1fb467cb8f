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

    private readonly LoopWindow window;
    private readonly Action<bool>? changed;

    /// <param name="window">The window to switch.</param>
    /// <param name="startFullscreen">Open fullscreen, as the player last left it.</param>
    /// <param name="changed">Hears the new state after each switch (to keep it in the settings).</param>
    public FullscreenPart(LoopWindow window, bool startFullscreen, Action<bool>? changed = null)
    {
        this.window = window ?? throw new ArgumentNullException(nameof(window));
        this.changed = changed;
        if (startFullscreen)
        {
            window.ToggleFullscreen();
        }
    }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var input = frame.Input;
        var alt = input.IsKeyDown(KeyboardKey.LeftAlt) || input.IsKeyDown(KeyboardKey.RightAlt);
        if (input.IsScripted(ScriptedKey) || input.IsKeyPressed(KeyboardKey.F11) || (alt && (input.IsKeyPressed(KeyboardKey.Enter) || input.IsKeyPressed(KeyboardKey.KpEnter))))
        {
            window.ToggleFullscreen();
            frame.TakeKeyboard();
            changed?.Invoke(window.IsFullscreen);
        }
    }
}
