using System.Globalization;
using DiceTrail.Engine.Input;

namespace DiceTrail.Desktop.Loop;

/// <summary>
/// Gamepads played from the command line, for demos and the window tests on machines without pads:
/// <c>--press FRAME:padN:ACTION</c> plugs pad N (1 to 4) in ("plug") or out ("unplug"), or presses one
/// of its buttons for a frame ("a", "b", "start", "up", "down", "left", "right"; from the frame after
/// it was plugged in, as a real pad's button held while it is plugged in does not press, and never
/// while it is out). A scripted
/// pad is the frame's reading of that pad, in place of the real one's, so it reaches every part as a pad would.
/// </summary>
public sealed class ScriptedPads
{
    private const string Prefix = "pad";
    private const string Plug = "plug";
    private const string Unplug = "unplug";

    private static readonly Dictionary<string, GamepadButtons> Buttons = new(StringComparer.Ordinal)
    {
        ["a"] = GamepadButtons.South,
        ["b"] = GamepadButtons.East,
        ["start"] = GamepadButtons.Start,
        ["up"] = GamepadButtons.Up,
        ["down"] = GamepadButtons.Down,
        ["left"] = GamepadButtons.Left,
        ["right"] = GamepadButtons.Right,
    };

    private readonly bool[] plugged = new bool[Gamepads.Count];
    private readonly GamepadButtons[] held = new GamepadButtons[Gamepads.Count];

    /// <summary>True when a scripted press names a pad ("pad2:a"), whether or not it is well formed.</summary>
    public static bool IsPadControl(string control) =>
        control is not null && control.StartsWith(Prefix, StringComparison.Ordinal) && control.Length > Prefix.Length && char.IsAsciiDigit(control[Prefix.Length]);

    /// <summary>Why a pad control is not one this understands, or null when it is.</summary>
    public static string? Problem(string control) =>
        TryParse(control, out _, out _)
            ? null
            : $"\"{control}\": a gamepad press is padN:ACTION with N from 1 to {Gamepads.Count} and ACTION one of {Plug}, {Unplug}, {string.Join(", ", Buttons.Keys)}, as in pad2:{Plug} or pad2:a.";

    /// <summary>Takes the pad presses among this frame's scripted ones and sets the scripted pads' readings in <paramref name="input"/>.</summary>
    public void Fill(WindowInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        Array.Clear(held);
        var presses = input.Scripted;
        for (var i = 0; i < presses.Count; i++)
        {
            if (!TryParse(presses[i].Control, out var pad, out var action))
            {
                continue;
            }

            plugged[pad] = action == Plug || (plugged[pad] && action != Unplug);
            if (Buttons.TryGetValue(action, out var button))
            {
                held[pad] |= button;
            }
        }

        for (var pad = 0; pad < Gamepads.Count; pad++)
        {
            if (plugged[pad])
            {
                input.SetGamepad(pad, new GamepadState(true, held[pad]));
            }
        }
    }

    private static bool TryParse(string control, out int pad, out string action)
    {
        pad = -1;
        action = "";
        var colon = control.IndexOf(':', StringComparison.Ordinal);
        if (!IsPadControl(control) || colon < 0
            || !int.TryParse(control.AsSpan(Prefix.Length, colon - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            || number < 1 || number > Gamepads.Count)
        {
            return false;
        }

        action = control[(colon + 1)..];
        pad = number - 1;
        return action is Plug or Unplug || Buttons.ContainsKey(action);
    }
}
