using System.Numerics;
using DiceTrail.Desktop.Audio;
using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Core;
using DiceTrail.Game.DiceProps;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// The phone's accelerometer and vibration on a desktop. The accelerometer reads 1 g lying still; a
/// press on the die prop grabs it (the view does not orbit) and shaking the mouse shakes the phone;
/// S, or a scripted "shake", gives one frame of a hard shake. Each vibration jolts the 3D view for a
/// moment with a low buzz.
/// </summary>
public sealed class DieShakePart : LoopPart
{
    /// <summary>The scripted press that shakes the phone for one frame.</summary>
    public const string ScriptedKey = "shake";

    private readonly Runtime runtime;
    private readonly SoundSynth synth;
    private readonly ShakeAccelerometer accelerometer = new();
    private readonly ViewShake view = new();
    private bool grabbing;
    private int nextPress;
    private int vibrationsSeen;
    private (int Start, Vector2 At)? wiggle;
    private bool wiggleInEngine;

    /// <summary>Creates the part for a runtime, buzzing through the synth.</summary>
    public DieShakePart(Runtime runtime, SoundSynth synth)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.synth = synth ?? throw new ArgumentNullException(nameof(synth));
        vibrationsSeen = runtime.Device.VibrationCount;
    }

    /// <summary>True while the player holds the die prop with the mouse.</summary>
    public bool Grabbing => grabbing;

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var jolt = ScriptedPresses(frame) | (!frame.KeyboardTaken && Raylib.IsKeyPressed(KeyboardKey.S));
        var (pressed, down, mouse) = Mouse(frame);
        // While the scene is being edited (a click selects), the phone lies still.
        if (!runtime.Application.IsPlaying)
        {
            grabbing = false;
            accelerometer.Release();
            runtime.Device.SetAcceleration(ShakeAccelerometer.Still);
            return;
        }

        if (!grabbing && !frame.MouseTaken && pressed && PressesTheDie(frame, mouse))
        {
            grabbing = true;
        }

        if (grabbing)
        {
            // The held die keeps the mouse from the game, so the press neither clicks nor orbits the view.
            frame.TakeMouse();
            if (down)
            {
                accelerometer.Hold(frame.Ui.WindowToCanvas(mouse), frame.DeltaSeconds);
            }
            else
            {
                grabbing = false;
                accelerometer.Release();
            }
        }

        else if (wiggle is not null || wiggleInEngine)
        {
            WiggleInTheGame(frame, pressed, down, mouse);
        }

        runtime.Device.SetAcceleration(jolt ? ShakeAccelerometer.Jolt : accelerometer.Reading);
    }

    /// <inheritdoc/>
    public override void LateUpdate(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var now = runtime.Time.UnscaledPrecise;
        var vibrations = runtime.Device.VibrationCount;
        if (vibrations != vibrationsSeen)
        {
            vibrationsSeen = vibrations;
            view.Start(now);
            synth.Play(SynthSound.Buzz);
        }

        var offset = view.Offset(now);
        if (offset != Vector2.Zero)
        {
            frame.JoltView(offset * frame.Ui.Scale);
        }
    }

    // Scripted shakes jolt this frame; a scripted wiggle takes over the mouse for a while.
    private bool ScriptedPresses(LoopFrame frame)
    {
        var presses = frame.Options.Presses;
        var shake = false;
        while (presses is not null && nextPress < presses.Count && presses[nextPress].Frame <= frame.Number)
        {
            var press = presses[nextPress++];
            shake |= press.Control == ScriptedKey;
            if (press.IsWiggle)
            {
                wiggle = (frame.Number, press.WiggleAt);
            }
        }

        return shake;
    }

    // The left button and the pointer in window pixels: the real mouse, or a scripted wiggle shaking
    // 80 canvas units either side four times a second.
    private (bool Pressed, bool Down, Vector2 At) Mouse(LoopFrame frame)
    {
        if (wiggle is not { } w)
        {
            return (Raylib.IsMouseButtonPressed(MouseButton.Left), Raylib.IsMouseButtonDown(MouseButton.Left), frame.Mouse);
        }

        var step = frame.Number - w.Start;
        if (step > ScriptedPress.WiggleFrames)
        {
            wiggle = null;
        }

        var swing = MathF.Sin(step * (float)DesktopLoop.FixedStep * 4f * 2f * MathF.PI) * 80f;
        return (step == 0, step <= ScriptedPress.WiggleFrames, frame.Ui.CanvasToWindow(w.At + new Vector2(swing, 0f)));
    }

    // A scripted wiggle that missed the die is the game's, as the same mouse gesture would be: it drags the view.
    private void WiggleInTheGame(LoopFrame frame, bool pressed, bool down, Vector2 mouse)
    {
        // The pointer part after this one passes the pointer on; the button is the gesture's own.
        var input = runtime.Input;
        frame.MoveMouse(mouse);
        if (pressed && !frame.MouseTaken)
        {
            input.PressPointer();
            wiggleInEngine = true;
        }
        else if (!down && wiggleInEngine)
        {
            input.ReleasePointer();
            wiggleInEngine = false;
        }
    }

    // The press lands on the die prop when the first thing under it is a shaking die's collider.
    private bool PressesTheDie(LoopFrame frame, Vector2 mouse) =>
        runtime.Picking.Pick(mouse - new Vector2(frame.Scene.X, frame.Scene.Y)).ViewObject?.GetComponent<ShakeDetector>() is not null;
}
