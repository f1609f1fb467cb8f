using System.Numerics;
using DiceTrail.Desktop.Audio;
using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Core;
using DiceTrail.Game.DiceProps;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// The phone's accelerometer and vibration on a desktop. The accelerometer reads 1 g lying still; a
/// press on the die prop grabs it (the view does not orbit) and shaking the mouse shakes the phone (a
/// scripted wiggle is the frame's mouse too); S, or a scripted "shake", gives one frame of a hard shake. Each vibration jolts the 3D view for a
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
    private int vibrationsSeen;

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
        var input = frame.Input;
        var jolt = input.IsScripted(ScriptedKey) || (!frame.KeyboardTaken && input.IsKeyPressed(KeyboardKey.S));
        var pressed = input.IsButtonPressed(MouseButton.Left);
        var down = input.IsButtonDown(MouseButton.Left);
        var mouse = input.Mouse;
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

    // The press lands on the die prop when the first thing under it is a shaking die's collider.
    private bool PressesTheDie(LoopFrame frame, Vector2 mouse) =>
        runtime.Picking.Pick(mouse - new Vector2(frame.Scene.X, frame.Scene.Y)).ViewObject?.GetComponent<ShakeDetector>() is not null;
}
