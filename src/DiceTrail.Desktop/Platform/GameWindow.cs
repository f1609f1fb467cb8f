using System.Numerics;
using DiceTrail.Desktop.Rendering;
using Raylib_cs;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// The one native window. Opening checks for a display first, because raylib's InitWindow
/// ends the process when there is none. All calls belong on the main thread.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly RaylibBaseFolder baseFolder;
    private bool closed;

    private GameWindow(WindowOptions options, RaylibBaseFolder baseFolder)
    {
        Options = options;
        this.baseFolder = baseFolder;
    }

    /// <summary>The options the window was opened with.</summary>
    public WindowOptions Options { get; }

    /// <summary>Client width in screen pixels.</summary>
    public int Width => Raylib.GetScreenWidth();

    /// <summary>Client height in screen pixels.</summary>
    public int Height => Raylib.GetScreenHeight();

    /// <summary>Where the portrait canvas sits in the window right now.</summary>
    public PortraitViewport Viewport => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>True once the user asked to close the window.</summary>
    public bool ShouldClose => Raylib.WindowShouldClose();

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 MousePosition => Raylib.GetMousePosition();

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
    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        Raylib.CloseWindow();
        baseFolder.Dispose();
    }
}
