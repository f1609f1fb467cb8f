using System.Numerics;
using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// The presses given with --press (the frame's scripted presses, <see cref="WindowInput.Scripted"/>),
/// queued into the engine's input before the engine step of their frame, so they click in its input
/// step as a player's would. A press that clicked nothing is
/// reported after that step. A drag presses in the middle of the view, moves over a few frames and
/// releases; a wheel turn goes into the frame's scroll; a tap presses and releases at a canvas point.
/// </summary>
public sealed class ScriptedPressPart : LoopPart
{
    private readonly Runtime runtime;
    private readonly KeyboardControls keys;
    private readonly CameraHome home;
    private readonly List<(ScriptedPress Press, QueuedPress? Queued)> waiting = [];
    private ScriptedDrag? drag;

    /// <summary>Creates the part for a runtime.</summary>
    public ScriptedPressPart(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        keys = new KeyboardControls(runtime);
        home = new CameraHome(runtime);
    }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        ContinueDrag(frame.Number);
        var presses = frame.Input.Scripted;
        for (var i = 0; i < presses.Count; i++)
        {
            var press = presses[i];
            if (press.Control == "rotate")
            {
                PretendDevice.Turn(runtime.Screen);
            }
            else if (press.Control == "home")
            {
                if (!home.Reset())
                {
                    frame.Output($"Scripted press of \"home\" at frame {press.Frame} did nothing: the main camera does not orbit.");
                }
            }
            else if (press.IsResize)
            {
                var (width, height) = press.ResizeTo;
                frame.Window.Resize(width, height);
            }
            else if (press.Control is StatisticsPart.ScriptedKey or LogConsolePart.ScriptedKey or DieShakePart.ScriptedKey or FullscreenPart.ScriptedKey || press.IsWiggle || press.IsGamepad)
            {
                // The statistics, console, shake and fullscreen parts answer these; a wiggle is the frame's mouse, a pad's press the frame's pad.
            }
            else if (press.IsWheel)
            {
                runtime.Input.Scroll(press.WheelNotches);
            }
            else if (press.IsTap)
            {
                runtime.Input.QueueTap(runtime.Ui.Fit.CanvasToScreen(press.TapAt));
            }
            else if (press.IsDrag)
            {
                StartDrag(press, frame.Number);
            }
            else
            {
                waiting.Add((press, press.IsButtonPath ? keys.PressPath(press.Control) : keys.PressKey(press.Control)));
            }
        }
    }

    /// <inheritdoc/>
    public override void LateUpdate(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        for (var i = 0; i < waiting.Count; i++)
        {
            var (press, queued) = waiting[i];
            if (queued is not { Clicked: not null } and not { ClosedAdvert: true })
            {
                frame.Output($"Scripted press of \"{press.Control}\" at frame {press.Frame} did nothing: the control is hidden, disabled or covered.");
            }
        }

        waiting.Clear();
    }

    private void StartDrag(ScriptedPress press, int frameNumber)
    {
        var screen = runtime.Screen;
        var from = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        drag = new ScriptedDrag(frameNumber, from, press.DragBy, press.IsRightDrag ? PointerButton.Secondary : PointerButton.Primary);
        ContinueDrag(frameNumber);
    }

    // Press on the drag's first frame, move evenly over the next few, release on the one after.
    private void ContinueDrag(int frameNumber)
    {
        if (drag is not { } d)
        {
            return;
        }

        var step = frameNumber - d.StartFrame;
        var input = runtime.Input;
        var at = d.From + (d.By * Math.Min(step, ScriptedPress.DragMoveFrames) / ScriptedPress.DragMoveFrames);
        input.SetPointer(at.X, at.Y);
        if (step == 0)
        {
            input.PressPointer(d.Button);
        }
        else if (step > ScriptedPress.DragMoveFrames)
        {
            input.ReleasePointer(d.Button);
            drag = null;
        }
    }

    private readonly record struct ScriptedDrag(int StartFrame, Vector2 From, Vector2 By, PointerButton Button);
}
