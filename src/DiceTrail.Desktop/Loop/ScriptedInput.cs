using System.Numerics;
using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Rendering;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop;

/// <summary>
/// The --press script read with one cursor: each frame, the presses due at it go into the frame's
/// <see cref="WindowInput"/>, where every part finds the ones it answers. A scripted wiggle is the
/// mouse itself while it lasts (a press at a canvas point, shaken 80 canvas units either side four
/// times a second, let go after <see cref="ScriptedPress.WiggleFrames"/> frames), so it reaches the
/// parts exactly as a player's hand on the mouse would; a scripted pad (<see cref="ScriptedPads"/>) is the frame's pad.
/// </summary>
public sealed class ScriptedInput
{
    private readonly IReadOnlyList<ScriptedPress>? presses;
    private readonly ScriptedPads pads = new();
    private int next;
    private Vector2? wiggleAt;
    private int wiggleStart;

    /// <summary>Reads <paramref name="presses"/>, in frame order; null for none.</summary>
    public ScriptedInput(IReadOnlyList<ScriptedPress>? presses)
    {
        this.presses = presses;
    }

    /// <summary>Adds the presses due at frame <paramref name="frame"/> to <paramref name="input"/>, and a wiggle's mouse; <paramref name="ui"/> places canvas points in the window.</summary>
    public void Fill(WindowInput input, int frame, PortraitViewport ui)
    {
        ArgumentNullException.ThrowIfNull(input);
        while (presses is not null && next < presses.Count && presses[next].Frame <= frame)
        {
            var press = presses[next++];
            input.AddScripted(press);
            if (press.IsWiggle)
            {
                wiggleAt = press.WiggleAt;
                wiggleStart = frame;
            }
        }

        pads.Fill(input);

        if (wiggleAt is not { } at)
        {
            return;
        }

        var step = frame - wiggleStart;
        var swing = MathF.Sin(step * (float)DesktopLoop.FixedStep * 4f * 2f * MathF.PI) * 80f;
        input.Mouse = ui.CanvasToWindow(at + new Vector2(swing, 0f));
        input.SetButton(MouseButton.Left, pressed: step == 0, down: step <= ScriptedPress.WiggleFrames, released: step > ScriptedPress.WiggleFrames);
        if (step > ScriptedPress.WiggleFrames)
        {
            wiggleAt = null;
        }
    }
}
