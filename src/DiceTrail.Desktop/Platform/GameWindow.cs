using DiceTrail.Desktop.Loop;
using DiceTrail.Engine.Input;
using Raylib_cs;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// The one native window. Opening checks for a display first, because raylib's InitWindow
/// ends the process when there is none. All calls belong on the main thread.
/// </summary>
public sealed class GameWindow : LoopWindow
{
    // Every key raylib names, read into each frame's input.
    private static readonly KeyboardKey[] Keys = Array.FindAll(Enum.GetValues<KeyboardKey>(), key => key != KeyboardKey.Null);

    private readonly RaylibBaseFolder baseFolder;
    private QuickClicks? quickClicks;
    private bool closed;

    private GameWindow(WindowOptions options, RaylibBaseFolder baseFolder)
    {
        Options = options;
        this.baseFolder = baseFolder;
    }

    /// <summary>The options the window was opened with.</summary>
    public WindowOptions Options { get; }

    /// <inheritdoc/>
    public override int Width => Raylib.GetScreenWidth();

    /// <inheritdoc/>
    public override int Height => Raylib.GetScreenHeight();

    /// <inheritdoc/>
    public override bool ShouldClose => Raylib.WindowShouldClose();

    /// <inheritdoc/>
    public override bool Draws => true;

    /// <inheritdoc/>
    public override bool WaitsForRefresh => Options.VSync;

    /// <inheritdoc/>
    public override int RefreshRate => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());

    /// <inheritdoc/>
    public override bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Listens for the clicks raylib misses (see <see cref="QuickClicks"/>).</summary>
    public override void StartInput(Action<string> log)
    {
        quickClicks ??= QuickClicks.Open(log);
    }

    /// <summary>Reads raylib's devices for this frame: pointer, buttons (with the quick clicks raylib missed), wheel, every key, typed characters and the four gamepads.</summary>
    public override void ReadInput(WindowInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.Clear();
        input.Seconds = Raylib.GetTime();
        input.Mouse = Raylib.GetMousePosition();
        input.MouseDelta = Raylib.GetMouseDelta();
        input.Wheel = Raylib.GetMouseWheelMove();
        foreach (var key in Keys)
        {
            input.SetKey(key, Raylib.IsKeyPressed(key), Raylib.IsKeyDown(key), Raylib.IsKeyPressedRepeat(key));
        }

        quickClicks?.Poll(Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen());
        ReadButton(input, MouseButton.Left, 1);
        ReadButton(input, MouseButton.Right, 3);
        ReadButton(input, MouseButton.Middle, 0);
        for (var code = Raylib.GetCharPressed(); code > 0; code = Raylib.GetCharPressed())
        {
            input.Type(code);
        }

        for (var pad = 0; pad < Gamepads.Count; pad++)
        {
            input.SetGamepad(pad, ReadGamepad(pad));
        }
    }

    /// <inheritdoc/>
    public override void Resize(int width, int height) => Raylib.SetWindowSize(width, height);

    /// <inheritdoc/>
    public override void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <inheritdoc/>
    public override void CapFrameRate(int framesPerSecond) => Raylib.SetTargetFPS(framesPerSecond);

    /// <summary>
    /// Opens the window, or returns null after writing one line to <paramref name="error"/>
    /// when there is no display or no usable OpenGL 3.3 context.
    /// </summary>
    public static GameWindow? Open(WindowOptions options, Action<string> error)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(error);
        using var hold = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? XServerHold.Open(Environment.GetEnvironmentVariable("DISPLAY")) : null;
        var problem = DisplayCheck.Probe();
        if (problem is not null)
        {
            error(problem);
            return null;
        }

        XServerLoss.Install();
        Raylib.SetTraceLogLevel(options.VerboseRaylibLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.Msaa)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (options.HighDpi)
        {
            flags |= ConfigFlags.HighDpiWindow;
        }

        if (options.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        RaylibBaseFolder baseFolder;
        using (WindowOpeningCrashGuard.Arm(XServerLoss.CrashLine(Environment.GetEnvironmentVariable("DISPLAY"))))
        {
            baseFolder = RaylibBaseFolder.During(() => Raylib.InitWindow(options.Width, options.Height, options.Title));
        }

        if (!Raylib.IsWindowReady())
        {
            baseFolder.Dispose();
            error("dicetrail: could not open the window (OpenGL 3.3 is needed; try LIBGL_ALWAYS_SOFTWARE=1 or xvfb-run).");
            return null;
        }

        // Esc pauses the game rather than closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        SetIcon();
        Raylib.SetTargetFPS(options.VSync ? 0 : options.TargetFps);
        return new GameWindow(options, baseFolder);
    }

    /// <summary>Gives the window the game's die as its icon (GLFW copies the pixels).</summary>
    private static unsafe void SetIcon()
    {
        const int size = 64;
        var pixels = WindowIconPixels.Draw(size);
        fixed (byte* data = pixels)
        {
            Raylib.SetWindowIcon(new Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>Closes the window and the GL context.</summary>
    protected override void Dispose(bool disposing)
    {
        if (closed)
        {
            return;
        }

        closed = true;
        quickClicks?.Dispose();
        Raylib.CloseWindow();
        baseFolder.Dispose();
    }

    // The X server's button number for the quick clicks; 0 for a button they are not watched for.
    private void ReadButton(WindowInput input, MouseButton button, int xButton)
    {
        var pressed = Raylib.IsMouseButtonPressed(button);
        var released = Raylib.IsMouseButtonReleased(button);
        var down = Raylib.IsMouseButtonDown(button);
        var quick = xButton != 0 && quickClicks is not null && quickClicks.TakeMissedClick(xButton, pressed || released || down);
        input.SetButton(button, pressed, down, released, quick);
    }

    private static GamepadState ReadGamepad(int pad)
    {
        if (!Raylib.IsGamepadAvailable(pad))
        {
            return GamepadState.Unplugged;
        }

        var held = GamepadButtons.None;
        held |= Down(pad, GamepadButton.RightFaceDown, GamepadButtons.South);
        held |= Down(pad, GamepadButton.RightFaceRight, GamepadButtons.East);
        held |= Down(pad, GamepadButton.MiddleRight, GamepadButtons.Start);
        held |= Down(pad, GamepadButton.LeftFaceUp, GamepadButtons.Up);
        held |= Down(pad, GamepadButton.LeftFaceDown, GamepadButtons.Down);
        held |= Down(pad, GamepadButton.LeftFaceLeft, GamepadButtons.Left);
        held |= Down(pad, GamepadButton.LeftFaceRight, GamepadButtons.Right);

        // raylib's stick Y grows downwards.
        return new GamepadState(true, held, Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
    }

    private static GamepadButtons Down(int pad, GamepadButton button, GamepadButtons flag) => Raylib.IsGamepadButtonDown(pad, button) ? flag : GamepadButtons.None;
}
