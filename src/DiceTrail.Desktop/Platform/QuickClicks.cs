using System.Runtime.InteropServices;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// Sees a mouse button pressed and released between two frames (a touchpad's tap, xdotool's click),
/// which raylib's per-frame button state misses: both edges land in one event poll, so the button
/// reads up before and after. It listens to the X server's raw button events on a connection of its
/// own and reports a click that raylib did not, so the loop can queue both edges. Without X (or the
/// XInput 2 extension) it sees nothing and the loop has raylib's edges only.
/// </summary>
public sealed partial class QuickClicks : IDisposable
{
    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int RawButtonRelease = 16;
    private const int AllMasterDevices = 1;
    private const int EventSize = 192;

    private readonly bool[] pendingPress = new bool[4];
    private readonly bool[] completed = new bool[4];
    private readonly int opcode;
    private IntPtr eventBuffer;
    private IntPtr display;

    private QuickClicks(IntPtr display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
        eventBuffer = Marshal.AllocHGlobal(256);
    }

    /// <summary>Listens on the display the window opened on; null when there is none to listen to.</summary>
    public static QuickClicks? Open(Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                return null;
            }

            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0)
            {
                XCloseDisplay(display);
                log("Quick clicks within one frame are not seen: the X server has no XInput 2.");
                return null;
            }

            var mask = new byte[4];
            mask[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            mask[RawButtonRelease >> 3] |= (byte)(1 << (RawButtonRelease & 7));
            unsafe
            {
                fixed (byte* bits = mask)
                {
                    var eventMask = new XIEventMask { DeviceId = AllMasterDevices, MaskLength = mask.Length, Mask = (IntPtr)bits };
                    XISelectEvents(display, XDefaultRootWindow(display), ref eventMask, 1);
                }
            }

            XFlush(display);
            return new QuickClicks(display, opcode);
        }
        catch (Exception missing) when (missing is DllNotFoundException or EntryPointNotFoundException)
        {
            log($"Quick clicks within one frame are not seen: {missing.GetType().Name}.");
            return null;
        }
    }

    /// <summary>
    /// Reads the raw button events that arrived since the last frame; <paramref name="counts"/> is
    /// false while the window does not have the pointer (a click elsewhere on the screen).
    /// </summary>
    public void Poll(bool counts)
    {
        while (display != IntPtr.Zero && XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            if (Marshal.ReadInt32(eventBuffer) != GenericEvent || Marshal.ReadInt32(eventBuffer, 32) != opcode)
            {
                continue;
            }

            var kind = Marshal.ReadInt32(eventBuffer, 36);
            if ((kind != RawButtonPress && kind != RawButtonRelease) || XGetEventData(display, eventBuffer) == 0)
            {
                continue;
            }

            var data = Marshal.ReadIntPtr(eventBuffer, 48);
            var button = Marshal.ReadInt32(data, 56);
            XFreeEventData(display, eventBuffer);
            if (counts && button is >= 1 and <= 3)
            {
                Edge(button, kind == RawButtonPress);
            }
        }
    }

    /// <summary>
    /// The button (1 left, 3 right) was pressed and released since the last frames and raylib saw
    /// neither edge: a click it missed. <paramref name="raylibSawIt"/> is true when raylib reports an
    /// edge of the button this frame or holds it down, which settles any press seen here.
    /// </summary>
    public bool TakeMissedClick(int button, bool raylibSawIt)
    {
        if (raylibSawIt)
        {
            pendingPress[button] = false;
            completed[button] = false;
            return false;
        }

        var missed = completed[button];
        completed[button] = false;
        return missed;
    }

    /// <summary>Closes the connection.</summary>
    public void Dispose()
    {
        if (display != IntPtr.Zero)
        {
            XCloseDisplay(display);
            display = IntPtr.Zero;
        }

        if (eventBuffer != IntPtr.Zero)
        {
            Marshal.FreeHGlobal(eventBuffer);
            eventBuffer = IntPtr.Zero;
        }
    }

    /// <summary>One listening to nothing, fed through <see cref="Edge"/>.</summary>
    internal static QuickClicks ForTests() => new(IntPtr.Zero, 0);

    /// <summary>One raw edge of a button, in the order the server saw them.</summary>
    internal void Edge(int button, bool pressed)
    {
        if (pressed)
        {
            pendingPress[button] = true;
        }
        else if (pendingPress[button])
        {
            pendingPress[button] = false;
            completed[button] = true;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XPending(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XNextEvent(IntPtr display, IntPtr xevent);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libX11.so.6")]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport("libXi.so.6")]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport("libXi.so.6")]
    private static partial int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);
}
