using System.Numerics;
using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.UI;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// Gives the frame's reading of the four gamepads (the real ones, or those the command line plays,
/// <see cref="ScriptedPads"/>) to the engine's input each frame and acts on them (<see cref="GamepadControls"/>). On the title it marks
/// each seat row that a pad drives with that pad's number.
/// </summary>
public sealed class GamepadPart : LoopPart
{
    private const float BadgeWidth = 92f;
    private const float BadgeHeight = 48f;

    // How far in from the chip's lower right corner the tag's centre sits.
    private const float BadgeInset = 8f;
    private const float DigitSize = 40f;

    /// <summary>The colour of a gamepad badge on the title.</summary>
    public static readonly Color BadgeFill = new(236, 241, 246, 255);
    private static readonly Color BadgeInk = new(22, 30, 40, 255);
    private static readonly string[] Digits = ["1", "2", "3", "4"];

    private readonly Runtime runtime;
    private readonly TextPainter text;
    private readonly GamepadControls controls;

    public GamepadPart(Runtime runtime, TextPainter text)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.text = text ?? throw new ArgumentNullException(nameof(text));
        controls = new GamepadControls(runtime);
    }

    /// <summary>Drawn on the game's own UI, under the console and the advert.</summary>
    public override int DrawOrder => DrawLayer.OnTheUi;

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var pads = runtime.Input.Gamepads;
        for (var pad = 0; pad < Gamepads.Count; pad++)
        {
            pads.Set(pad, frame.Input.Gamepad(pad));
        }

        // Behind the full-screen advert the engine takes only the presses that close it.
        controls.Apply((float)frame.DeltaSeconds);
    }

    /// <inheritdoc/>
    public override void Draw(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.WindowCovered)
        {
            return;
        }

        for (var seat = 1; seat <= Digits.Length; seat++)
        {
            var pad = controls.Seats.PadOf(seat);
            if (pad >= 0 && controls.TitleRows.TryChipRect(seat, out var chip))
            {
                DrawBadge(frame.Ui, chip, Digits[pad]);
            }
        }
    }

    // A light tag on the lower right corner of the seat's colour chip, clear of the name: a little pad and its number.
    private void DrawBadge(PortraitViewport ui, UiRectangle chip, string digit)
    {
        var s = ui.Scale;
        var centre = ui.CanvasToWindow(new Vector2(chip.X + chip.Width - BadgeInset, chip.Y + chip.Height - BadgeInset));
        var tag = new Rectangle(centre.X - (BadgeWidth * 0.5f * s), centre.Y - (BadgeHeight * 0.5f * s), BadgeWidth * s, BadgeHeight * s);
        Raylib.DrawRectangleRounded(new Rectangle(tag.X - (3f * s), tag.Y - (3f * s), tag.Width + (6f * s), tag.Height + (6f * s)), 0.6f, 8, BadgeInk);
        Raylib.DrawRectangleRounded(tag, 0.6f, 8, BadgeFill);

        // The pad: a rounded body with a cross on the left and two buttons on the right.
        var body = new Rectangle(tag.X + (9f * s), tag.Y + (13f * s), 44f * s, 22f * s);
        Raylib.DrawRectangleRounded(body, 0.6f, 6, BadgeInk);
        var cross = new Vector2(body.X + (12f * s), body.Y + (body.Height * 0.5f));
        Raylib.DrawRectangleRec(new Rectangle(cross.X - (6f * s), cross.Y - (2f * s), 12f * s, 4f * s), BadgeFill);
        Raylib.DrawRectangleRec(new Rectangle(cross.X - (2f * s), cross.Y - (6f * s), 4f * s, 12f * s), BadgeFill);
        Raylib.DrawCircleV(new Vector2(body.X + body.Width - (14f * s), cross.Y + (2.5f * s)), 3f * s, BadgeFill);
        Raylib.DrawCircleV(new Vector2(body.X + body.Width - (8f * s), cross.Y - (2.5f * s)), 3f * s, BadgeFill);

        var digitBox = new Rectangle(body.X + body.Width, tag.Y, tag.X + tag.Width - body.X - body.Width, tag.Height);
        text.DrawCentered(digit, digitBox, DigitSize * s, BadgeInk, FontStyle.Bold);
    }
}
