using System.Runtime.InteropServices;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// One connection to the X server kept open while the window opens. An X server resets when its last
/// client leaves (the display check is one) and turns away whoever connects meanwhile, GLFW included;
/// with this client in place there is no reset. A server caught resetting is tried again for a moment.
/// </summary>
internal sealed class XServerHold : IDisposable
{
    private const int Attempts = 10;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);
    private readonly IntPtr close;
    private IntPtr connection;

    private XServerHold(IntPtr close, IntPtr connection)
    {
        this.close = close;
        this.connection = connection;
    }

    /// <summary>Connects to <paramref name="display"/>; null when there is no X display, no libX11, or no answer.</summary>
    public static unsafe XServerHold? Open(string? display)
    {
        // The library stays loaded: GLFW opens the same one.
        if (string.IsNullOrWhiteSpace(display)
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            return null;
        }

        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* namePtr = name)
        {
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var connection = ((delegate* unmanaged<byte*, IntPtr>)open)(namePtr);
                if (connection != IntPtr.Zero)
                {
                    return new XServerHold(close, connection);
                }

                Thread.Sleep(Pause);
            }
        }

        return null;
    }

    public unsafe void Dispose()
    {
        if (connection != IntPtr.Zero)
        {
            _ = ((delegate* unmanaged<IntPtr, int>)close)(connection);
            connection = IntPtr.Zero;
        }
    }
}
