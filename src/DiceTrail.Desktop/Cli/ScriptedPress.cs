using System.Globalization;
using System.Numerics;
using DiceTrail.Desktop.Loop;
using DiceTrail.Game.Players;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// A press the game makes by itself at a given frame, as a player would: a key ("space", "enter",
/// "esc", "1" to "4", "rotate" for the R key that turns the pretend device, "f2" for the console, "f3" for the statistics, "shake" for the S key that shakes it), a button by its object
/// path ("Canvas/pauseUI/Menu"), a mouse drag from the middle of the view ("drag:DX,DY" in pixels of
/// the game's area, "rdrag:DX,DY" with the right button), wheel notches ("wheel:N", positive zooms in),
/// a tap at a canvas point ("tap:X,Y" in the 1080 × 1920 canvas units, from the top-left), a press
/// at a canvas point that shakes the mouse briskly from side to side and lets go ("wiggle:X,Y", to
/// grab and shake the die prop), a new window size ("resize:WxH") or a gamepad's plug or button ("pad2:plug", "pad2:a", see <see cref="ScriptedPads"/>).
/// For demos, bug reports and the window tests.
/// </summary>
/// <param name="Frame">The frame (from 1) before whose engine step the press happens.</param>
/// <param name="Control">A key name, a button's object path, or a gesture.</param>
public sealed record ScriptedPress(int Frame, string Control)
{
    /// <summary>Key names a scripted press accepts.</summary>
    public static readonly IReadOnlyList<string> KeyNames = ["space", "enter", "esc", .. Seat.All.Select(s => s.KeyName), "rotate", "f2", "f3", "f11", "home", "shake"];

    /// <summary>The smallest window side a scripted resize accepts, in pixels.</summary>
    public const int MinWindowSide = 100;

    /// <summary>The largest window side a scripted resize accepts, in pixels.</summary>
    public const int MaxWindowSide = 8192;

    /// <summary>The frames a scripted drag spends moving, between its press and its release.</summary>
    public const int DragMoveFrames = 4;

    private const string DragPrefix = "drag:";
    private const string RightDragPrefix = "rdrag:";
    private const string WheelPrefix = "wheel:";
    private const string ResizePrefix = "resize:";
    private const string TapPrefix = "tap:";
    private const string WigglePrefix = "wiggle:";

    /// <summary>The frames a scripted wiggle holds the mouse down, shaking it, before letting go.</summary>
    public const int WiggleFrames = 36;

    /// <summary>True when the control names a button by path rather than a key.</summary>
    public bool IsButtonPath => Control.Contains('/', StringComparison.Ordinal);

    /// <summary>True for "drag:DX,DY" and "rdrag:DX,DY".</summary>
    public bool IsDrag => IsRightDrag || Control.StartsWith(DragPrefix, StringComparison.Ordinal);

    /// <summary>True for "rdrag:DX,DY".</summary>
    public bool IsRightDrag => Control.StartsWith(RightDragPrefix, StringComparison.Ordinal);

    /// <summary>True for "wheel:N".</summary>
    public bool IsWheel => Control.StartsWith(WheelPrefix, StringComparison.Ordinal);

    /// <summary>True for "resize:WxH", which sets the window's size as a player dragging its edge would.</summary>
    public bool IsResize => Control.StartsWith(ResizePrefix, StringComparison.Ordinal);

    /// <summary>The window size a resize asks for, in screen pixels ((0, 0) for other controls).</summary>
    public (int Width, int Height) ResizeTo => IsResize && TryParseSize(Control[ResizePrefix.Length..], out var size) ? size : (0, 0);

    /// <summary>True for a gamepad's plug or button ("pad2:a"), which the frame's gamepad reading takes.</summary>
    public bool IsGamepad => ScriptedPads.IsPadControl(Control);

    /// <summary>True for "tap:X,Y".</summary>
    public bool IsTap => Control.StartsWith(TapPrefix, StringComparison.Ordinal);

    /// <summary>True for "wiggle:X,Y".</summary>
    public bool IsWiggle => Control.StartsWith(WigglePrefix, StringComparison.Ordinal);

    /// <summary>Where a wiggle presses, in canvas units from the top-left (zero for other controls).</summary>
    public Vector2 WiggleAt => IsWiggle && TryParsePair(Control, out var at) ? at : Vector2.Zero;

    /// <summary>How far a drag moves, in pixels of the game's area (zero for other controls).</summary>
    public Vector2 DragBy => IsDrag && TryParsePair(Control, out var by) ? by : Vector2.Zero;

    /// <summary>Where a tap lands, in canvas units from the top-left (zero for other controls).</summary>
    public Vector2 TapAt => IsTap && TryParsePair(Control, out var at) ? at : Vector2.Zero;

    /// <summary>How many notches a wheel gesture turns (zero for other controls).</summary>
    public float WheelNotches => IsWheel && TryParseNumber(Control[WheelPrefix.Length..], out var n) ? n : 0f;

    /// <summary>Why a control is not one a scripted press understands, or null when it is.</summary>
    public static string? Problem(string control)
    {
        ArgumentNullException.ThrowIfNull(control);
        if (control.StartsWith(DragPrefix, StringComparison.Ordinal) || control.StartsWith(RightDragPrefix, StringComparison.Ordinal))
        {
            return TryParsePair(control, out _) ? null : $"\"{control}\": a drag is drag:DX,DY or rdrag:DX,DY in pixels, as in drag:120,-40.";
        }

        if (ScriptedPads.IsPadControl(control))
        {
            return ScriptedPads.Problem(control);
        }

        if (control.StartsWith(TapPrefix, StringComparison.Ordinal))
        {
            return TryParsePair(control, out var at) && at.X >= 0f && at.X <= 1080f && at.Y >= 0f && at.Y <= 1920f
                ? null
                : $"\"{control}\": a tap is tap:X,Y in canvas units (0 to 1080 across, 0 to 1920 down), as in tap:540,960.";
        }

        if (control.StartsWith(WigglePrefix, StringComparison.Ordinal))
        {
            return TryParsePair(control, out var at) && at.X >= 0f && at.X <= 1080f && at.Y >= 0f && at.Y <= 1920f
                ? null
                : $"\"{control}\": a wiggle is wiggle:X,Y in canvas units (0 to 1080 across, 0 to 1920 down), as in wiggle:540,1500.";
        }

        if (control.StartsWith(WheelPrefix, StringComparison.Ordinal))
        {
            return TryParseNumber(control[WheelPrefix.Length..], out _) ? null : $"\"{control}\": a wheel turn is wheel:N notches, as in wheel:3 or wheel:-2.";
        }

        if (control.StartsWith(ResizePrefix, StringComparison.Ordinal))
        {
            return TryParseSize(control[ResizePrefix.Length..], out _) ? null : $"\"{control}\": a resize is resize:WxH in screen pixels, each from {MinWindowSide} to {MaxWindowSide}, as in resize:960x540.";
        }

        if (!control.Contains('/', StringComparison.Ordinal) && !KeyNames.Contains(control))
        {
            return $"\"{control}\" is neither a key ({string.Join(", ", KeyNames)}), a gesture (drag:DX,DY, rdrag:DX,DY, wheel:N, tap:X,Y, wiggle:X,Y, resize:WxH), a gamepad press (padN:ACTION) nor a button's object path (Canvas/...).";
        }

        return null;
    }

    private static bool TryParsePair(string control, out Vector2 by)
    {
        by = Vector2.Zero;
        var numbers = control[(control.IndexOf(':', StringComparison.Ordinal) + 1)..].Split(',');
        if (numbers.Length != 2 || !TryParseNumber(numbers[0], out var x) || !TryParseNumber(numbers[1], out var y))
        {
            return false;
        }

        by = new Vector2(x, y);
        return true;
    }

    private static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = (0, 0);
        var parts = text.Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width < MinWindowSide || height < MinWindowSide || width > MaxWindowSide || height > MaxWindowSide)
        {
            return false;
        }

        size = (width, height);
        return true;
    }

    private static bool TryParseNumber(string text, out float value) =>
        float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}
