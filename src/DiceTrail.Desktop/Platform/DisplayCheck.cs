using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// Finds out whether a window can be opened at all. raylib's InitWindow takes the whole process
/// down when there is no display, so this runs before it.
/// </summary>
public static class DisplayCheck
{
    /// <summary>How long a connecting X server has to answer; a live one answers in milliseconds.</summary>
    public static readonly TimeSpan AnswerTimeout = TimeSpan.FromSeconds(5);

    /// <summary>The one line shown when there is nowhere to open the window.</summary>
    public const string NoDisplayMessage =
        "dicetrail: no display found; set DISPLAY to a running X server or run under xvfb-run (xvfb-run -a dicetrail)";

    /// <summary>
    /// Checks the environment of this process. Returns null when a display is reachable,
    /// otherwise the line to show the user.
    /// </summary>
    public static string? Probe()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }

        return Probe(
            Environment.GetEnvironmentVariable("DISPLAY"),
            Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"),
            Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"));
    }

    /// <summary>Checks the given display variables (Linux and other X11 systems).</summary>
    public static string? Probe(string? display, string? waylandDisplay, string? runtimeDir) =>
        Probe(display, waylandDisplay, runtimeDir, AnswerTimeout);

    /// <summary>Checks the given display variables, giving an X server <paramref name="answerTimeout"/> to answer.</summary>
    public static string? Probe(string? display, string? waylandDisplay, string? runtimeDir, TimeSpan answerTimeout)
    {
        if (!string.IsNullOrWhiteSpace(display))
        {
            if (!X11Display.TryParse(display, out var parsed))
            {
                return $"dicetrail: DISPLAY='{display}' is not a valid X display name; set DISPLAY (e.g. :0) or run under xvfb-run";
            }

            return CanOpenX11(display, parsed, answerTimeout) switch
            {
                X11Answer.Usable => null,
                X11Answer.Silent => NotAnsweringLine(display, answerTimeout),
                X11Answer.NoOpenGl => $"dicetrail: the X server at DISPLAY='{display}' has no OpenGL (GLX); use a display with OpenGL or run under xvfb-run (xvfb-run -a dicetrail)",
                _ => UnreachableLine(display),
            };
        }

        if (!string.IsNullOrWhiteSpace(waylandDisplay) && CanReachWayland(waylandDisplay, runtimeDir))
        {
            return null;
        }

        return NoDisplayMessage;
    }

    /// <summary>The line for an X server that is not there, or that goes away while it is asked.</summary>
    public static string UnreachableLine(string display) =>
        $"dicetrail: cannot reach the X server at DISPLAY='{display}'; start it, fix DISPLAY, or run under xvfb-run (xvfb-run -a dicetrail)";

    /// <summary>The line for an X server that takes the connection and then says nothing (stopped or hung).</summary>
    public static string NotAnsweringLine(string display, TimeSpan waited) =>
        string.Create(CultureInfo.InvariantCulture, $"dicetrail: the X server at DISPLAY='{display}' did not answer within {waited.TotalSeconds:0.#} s (stopped or hung?); start it again, fix DISPLAY, or run under xvfb-run (xvfb-run -a dicetrail)");

    private static X11Answer CanOpenX11(string displayName, X11Display parsed, TimeSpan answerTimeout)
    {
        // The library answers the real question (server up, we are allowed in); a bare socket
        // connect is the fallback when libX11 is not installed. Xlib waits for the server's first
        // answer without end, so the question is asked on a thread of its own and abandoned if that
        // answer does not come; the process ends soon after anyway.
        var question = new DisplayQuestion(displayName);
        var ask = new Thread(question.Ask) { IsBackground = true, Name = "X display check" };
        ask.Start();
        if (!ask.Join(answerTimeout))
        {
            return X11Answer.Silent;
        }

        var viaLibrary = question.Answer;
        if (viaLibrary.HasValue)
        {
            return viaLibrary.Value;
        }

        if (!parsed.IsLocal)
        {
            // Remote displays go over TCP on 6000 + n; without libX11 GLFW would fail anyway.
            return X11Answer.Unreachable;
        }

        return CanConnectUnixSocket(parsed.SocketPath) || CanConnectUnixSocket("\0" + parsed.SocketPath)
            ? X11Answer.Usable
            : X11Answer.Unreachable;
    }

    private static X11Answer? TryOpenWithLibX11(string displayName)
    {
        // A server that dies while it is asked breaks the connection inside Xlib, whose own handler would
        // print its message and exit; ours says what to do.
        XServerLoss.ExitOnLostConnection(UnreachableLine(displayName));
        if (!NativeLibrary.TryLoad("libX11.so.6", out var handle))
        {
            return null;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(handle, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(handle, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(handle, "XQueryExtension", out var query))
            {
                return null;
            }

            return OpenAndClose(open, close, query, displayName);
        }
        finally
        {
            NativeLibrary.Free(handle);
        }
    }

    // GLFW crashes inside InitWindow on a server without GLX, so its absence counts as no display.
    private static unsafe X11Answer OpenAndClose(IntPtr open, IntPtr close, IntPtr query, string displayName)
    {
        var openDisplay = (delegate* unmanaged<byte*, IntPtr>)open;
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)close;
        var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)query;
        var name = System.Text.Encoding.UTF8.GetBytes(displayName + "\0");
        var glx = "GLX\0"u8;
        fixed (byte* namePtr = name)
        fixed (byte* glxPtr = glx)
        {
            var connection = openDisplay(namePtr);
            if (connection == IntPtr.Zero)
            {
                return X11Answer.Unreachable;
            }

            int opcode, firstEvent, firstError;
            var hasGlx = queryExtension(connection, glxPtr, &opcode, &firstEvent, &firstError) != 0;
            _ = closeDisplay(connection);
            return hasGlx ? X11Answer.Usable : X11Answer.NoOpenGl;
        }
    }

    private static bool CanReachWayland(string waylandDisplay, string? runtimeDir)
    {
        var path = waylandDisplay.StartsWith('/')
            ? waylandDisplay
            : string.IsNullOrEmpty(runtimeDir) ? null : Path.Combine(runtimeDir, waylandDisplay);
        return path is not null && CanConnectUnixSocket(path);
    }

    private static bool CanConnectUnixSocket(string path)
    {
        // A leading NUL names a Linux abstract socket, which X servers also listen on.
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }

    private enum X11Answer
    {
        Usable,
        Silent,
        NoOpenGl,
        Unreachable,
    }

    private sealed class DisplayQuestion(string displayName)
    {
        public X11Answer? Answer { get; private set; }

        public void Ask() => Answer = TryOpenWithLibX11(displayName);
    }
}
