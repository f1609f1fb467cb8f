using System.Numerics;
using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Engine.Core;

namespace DiceTrail.Desktop.Loop;

/// <summary>
/// What the loop's parts share about the frame being made: the runtime, the window and the frame's
/// input, where the game sits in the window, the frame's number and time, and which part has taken
/// the keyboard or the mouse. One instance is reused for every frame.
/// </summary>
public sealed class LoopFrame
{
    /// <summary>Creates the frame state for a run.</summary>
    public LoopFrame(Runtime runtime, LoopWindow window, DesktopOptions options, Action<string> output)
    {
        Runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        Window = window ?? throw new ArgumentNullException(nameof(window));
        Options = options ?? throw new ArgumentNullException(nameof(options));
        Output = output ?? throw new ArgumentNullException(nameof(output));
    }

    /// <summary>The window the loop runs in.</summary>
    public LoopWindow Window { get; }

    /// <summary>This frame's input, read once before the parts update; parts read input only from here.</summary>
    public WindowInput Input { get; } = new();

    /// <summary>The game's runtime.</summary>
    public Runtime Runtime { get; }

    /// <summary>The command line the game was started with.</summary>
    public DesktopOptions Options { get; }

    /// <summary>Writes a line to the program's output (the same place as the engine's log).</summary>
    public Action<string> Output { get; }

    /// <summary>The frame's number, from 1.</summary>
    public int Number { get; private set; }

    /// <summary>The time since the last frame began, in milliseconds, as measured (0 for the first frame).</summary>
    public double MeasuredMilliseconds { get; private set; }

    /// <summary>The frame time handed to the engine, in seconds.</summary>
    public double DeltaSeconds { get; private set; }

    /// <summary>True on the last frame of a run limited by --frames.</summary>
    public bool IsLast { get; private set; }

    /// <summary>Where the 3D view sits in the window, in window pixels.</summary>
    public PortraitViewport Scene { get; private set; }

    /// <summary>Where the 1080 × 1920 canvas sits in the window.</summary>
    public PortraitViewport Ui { get; private set; }

    /// <summary>True once a part has taken the keyboard this frame; later parts ignore keys.</summary>
    public bool KeyboardTaken { get; private set; }

    /// <summary>True once a part has taken the mouse this frame; later parts start no press of their own.</summary>
    public bool MouseTaken { get; private set; }

    /// <summary>True when a part draws over the whole window opaquely this frame (the full-screen advert): the 3D view and the UI under it are not drawn.</summary>
    public bool WindowCovered { get; private set; }

    /// <summary>How far the 3D view is jolted this frame, in window pixels (a vibration); zero most frames.</summary>
    public Vector2 ViewJolt { get; private set; }

    /// <summary>Moves this frame's 3D view by a few pixels, drawing only.</summary>
    public void JoltView(Vector2 pixels) => ViewJolt = pixels;

    /// <summary>This frame's keys belong to the calling part.</summary>
    public void TakeKeyboard() => KeyboardTaken = true;

    /// <summary>This frame's mouse belongs to the calling part.</summary>
    public void TakeMouse() => MouseTaken = true;

    /// <summary>The calling part covers the whole window this frame; call it after the engine's frame (in LateUpdate).</summary>
    public void CoverWindow() => WindowCovered = true;

    /// <summary>Starts the next frame: everything a part set last frame is cleared.</summary>
    public void Begin(int number, double measuredMilliseconds, double deltaSeconds, bool isLast, PortraitViewport scene, PortraitViewport ui)
    {
        Number = number;
        MeasuredMilliseconds = measuredMilliseconds;
        DeltaSeconds = deltaSeconds;
        IsLast = isLast;
        Scene = scene;
        Ui = ui;
        KeyboardTaken = false;
        MouseTaken = false;
        WindowCovered = false;
        ViewJolt = Vector2.Zero;
    }
}
