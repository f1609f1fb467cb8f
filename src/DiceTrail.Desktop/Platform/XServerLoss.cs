using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// Ends the program with exit code 1 and one line of ours when the X server goes away after the display
/// check: raylib carries on after GLFW fails to start and crashes, and Xlib's own fatal line names no remedy.
/// Raylib's log lines still print as raylib prints them.
/// </summary>
internal static class XServerLoss
{
    private const string GlfwFailed = "GLFW: Failed to initialize GLFW";

    // Made ready by Install for the lost-connection handler, which must not look anything up itself.
    private static byte[]? lostLine;
    private static nint write;
    private static nint exitNow;

    /// <summary>Routes raylib's log through here and gives Xlib our handler for a lost connection. Call before the window opens.</summary>
    public static unsafe void Install()
    {
        Raylib.SetTraceLogCallback(&OnRaylibLine);
        ExitOnLostConnection(Line(Environment.GetEnvironmentVariable("DISPLAY"), opening: false));
    }

    /// <summary>
    /// From now on a connection to the X server that breaks ends the process with exit code 1 and
    /// <paramref name="line"/> on standard error, instead of Xlib's own message.
    /// </summary>
    public static unsafe void ExitOnLostConnection(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        lostLine = System.Text.Encoding.UTF8.GetBytes(line + "\n");
        if ((write == 0 || exitNow == 0) && NativeLibrary.TryLoad("libc.so.6", out var libc))
        {
            _ = NativeLibrary.TryGetExport(libc, "write", out write);
            _ = NativeLibrary.TryGetExport(libc, "_exit", out exitNow);
        }

        // The handle stays loaded: GLFW opens the same library, and the handler lives in it.
        if (NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setHandler))
        {
            _ = ((delegate* unmanaged<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)setHandler)(&OnConnectionLost);
        }
    }

    /// <summary>The line for a server lost while the window opened (<paramref name="opening"/>) or while it was open.</summary>
    public static string Line(string? display, bool opening)
    {
        return opening
            ? $"dicetrail: lost the X server at DISPLAY='{display}' while opening the window; start it again, fix DISPLAY, or run under xvfb-run (xvfb-run -a dicetrail)"
            : $"dicetrail: lost the X server at DISPLAY='{display}'; the game cannot go on without its window";
    }

    /// <summary>The line for the window library crashing while it opened the window, as it does when the X server dies meanwhile.</summary>
    public static string CrashLine(string? display)
    {
        return $"dicetrail: the window library crashed while opening the window on the X server at DISPLAY='{display}' (the server was lost or its OpenGL failed); start it again, fix DISPLAY, or run under xvfb-run (xvfb-run -a dicetrail)";
    }

    /// <summary>What raylib's log line at <paramref name="level"/> tells: the line to end with, or null to go on.</summary>
    public static string? Fatal(TraceLogLevel level, string message, string? display)
    {
        if (message.StartsWith(GlfwFailed, StringComparison.Ordinal))
        {
            return Line(display, opening: true);
        }

        // Raylib stops on its own fatal lines only while it prints them itself.
        return level == TraceLogLevel.Fatal ? "dicetrail: the window library failed: " + message : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnRaylibLine(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        Console.Out.WriteLine(Prefix((TraceLogLevel)level) + message);
        if (Fatal((TraceLogLevel)level, message, Environment.GetEnvironmentVariable("DISPLAY")) is { } line)
        {
            Console.Out.Flush();
            Console.Error.WriteLine(line);
            Environment.Exit(1);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe int OnConnectionLost(IntPtr connection)
    {
        // Xlib would call exit(1) once this returns; the exit handlers it runs from inside this callback
        // can wait forever on a thread that is stuck meanwhile, so the line goes straight to the file and
        // the process ends at once, with nothing here that takes a lock (no console, no library lookup).
        if (lostLine is not null && write != 0 && exitNow != 0)
        {
            fixed (byte* text = lostLine)
            {
                _ = ((delegate* unmanaged<int, byte*, nint, nint>)write)(2, text, lostLine.Length);
            }

            ((delegate* unmanaged<int, void>)exitNow)(1);
        }

        Console.Error.WriteLine(Line(Environment.GetEnvironmentVariable("DISPLAY"), opening: false));
        return 0;
    }

    private static string Prefix(TraceLogLevel level)
    {
        return level switch
        {
            TraceLogLevel.Trace => "TRACE: ",
            TraceLogLevel.Debug => "DEBUG: ",
            TraceLogLevel.Info => "INFO: ",
            TraceLogLevel.Warning => "WARNING: ",
            TraceLogLevel.Error => "ERROR: ",
            TraceLogLevel.Fatal => "FATAL: ",
            _ => string.Empty,
        };
    }
}
