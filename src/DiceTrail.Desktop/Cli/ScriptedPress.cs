namespace DiceTrail.Desktop.Cli;

/// <summary>
/// A press the game makes by itself at a given frame, as a player would: a key ("space", "enter",
/// "esc", "1" to "4", "rotate" for the R key that turns the pretend device) or a button by its
/// object path ("Canvas/pauseUI/Menu"). For demos, bug reports and the window tests.
/// </summary>
/// <param name="Frame">The frame (from 1) before whose engine step the press happens.</param>
/// <param name="Control">A key name or a button's object path.</param>
public sealed record ScriptedPress(int Frame, string Control)
{
    /// <summary>Key names a scripted press accepts.</summary>
    public static readonly IReadOnlyList<string> KeyNames = ["space", "enter", "esc", "1", "2", "3", "4", "rotate"];

    /// <summary>True when the control names a button by path rather than a key.</summary>
    public bool IsButtonPath => Control.Contains('/', StringComparison.Ordinal);
}
