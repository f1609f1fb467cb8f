using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// Turns a crash of the main thread inside the window library while the window opens into exit code 1
/// and our line. When the X server dies during InitWindow, Mesa's GLX reads a reply the dead connection
/// never gave and dereferences null (SIGSEGV); Xlib's handler for a lost connection is not called, since
/// that code talks to the server through XCB. For as long as the guard lives, SIGSEGV and SIGBUS on the
/// main thread write the line and end the process; on any other thread the runtime's own handler is put
/// back and the fault is taken again by it (a null reference in managed code stays an exception).
/// Linux only; elsewhere, or when libc's calls are not found, it does nothing.
/// </summary>
internal sealed unsafe class WindowOpeningCrashGuard : IDisposable
{
    private const int SigBus = 7;
    private const int SigSegv = 11;
    private const int SaSigInfo = 4;

    // glibc's struct sigaction: the handler, a 128-byte signal mask, the flags, the restorer; room to spare.
    private const int SigactionSize = 256;
    private const int FlagsOffset = 8 + 128;

    // A signal handler gets no argument of ours, so what it needs is kept where it can reach it: one
    // guard at a time, for the one window of the process.
    private static nint sigaction;
    private static nint pthreadSelf;
    private static nint write;
    private static nint exit;
    private static nint guardedThread;
    private static byte* line;
    private static int lineLength;
    private static byte* previousSegv;
    private static byte* previousBus;

    private bool armed;

    private WindowOpeningCrashGuard(bool armed)
    {
        this.armed = armed;
    }

    /// <summary>Guards the calling thread until disposed; <paramref name="crashLine"/> is written to standard error on a crash.</summary>
    public static WindowOpeningCrashGuard Arm(string crashLine)
    {
        ArgumentNullException.ThrowIfNull(crashLine);
        if (!OperatingSystem.IsLinux() || line is not null || !FindLibc())
        {
            return new WindowOpeningCrashGuard(false);
        }

        var bytes = System.Text.Encoding.UTF8.GetBytes(crashLine + "\n");
        line = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(line, bytes.Length));
        lineLength = bytes.Length;
        previousSegv = (byte*)NativeMemory.AllocZeroed(SigactionSize);
        previousBus = (byte*)NativeMemory.AllocZeroed(SigactionSize);
        guardedThread = ((delegate* unmanaged<nint>)pthreadSelf)();

        var action = stackalloc byte[SigactionSize];
        new Span<byte>(action, SigactionSize).Clear();
        *(delegate* unmanaged[Cdecl]<int, nint, nint, void>*)action = &OnCrash;
        *(int*)(action + FlagsOffset) = SaSigInfo;
        var set = (delegate* unmanaged<int, byte*, byte*, int>)sigaction;
        if (set(SigSegv, action, previousSegv) != 0)
        {
            Release();
            return new WindowOpeningCrashGuard(false);
        }

        if (set(SigBus, action, previousBus) != 0)
        {
            _ = set(SigSegv, previousSegv, null);
            Release();
            return new WindowOpeningCrashGuard(false);
        }

        return new WindowOpeningCrashGuard(true);
    }

    /// <summary>Gives the signals back to the runtime.</summary>
    public void Dispose()
    {
        if (!armed)
        {
            return;
        }

        armed = false;
        Restore();
        Release();
    }

    private static bool FindLibc()
    {
        if (!NativeLibrary.TryLoad("libc.so.6", out var libc))
        {
            return false;
        }

        return NativeLibrary.TryGetExport(libc, "sigaction", out sigaction)
            && NativeLibrary.TryGetExport(libc, "pthread_self", out pthreadSelf)
            && NativeLibrary.TryGetExport(libc, "write", out write)
            && NativeLibrary.TryGetExport(libc, "_exit", out exit);
    }

    private static void Restore()
    {
        var set = (delegate* unmanaged<int, byte*, byte*, int>)sigaction;
        _ = set(SigSegv, previousSegv, null);
        _ = set(SigBus, previousBus, null);
    }

    private static void Release()
    {
        NativeMemory.Free(line);
        NativeMemory.Free(previousSegv);
        NativeMemory.Free(previousBus);
        line = null;
        previousSegv = null;
        previousBus = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnCrash(int signal, nint info, nint context)
    {
        if (((delegate* unmanaged<nint>)pthreadSelf)() != guardedThread)
        {
            // Not the window's thread: the runtime's handler takes the fault when the instruction runs again.
            _ = ((delegate* unmanaged<int, byte*, byte*, int>)sigaction)(signal, signal == SigBus ? previousBus : previousSegv, null);
            return;
        }

        _ = ((delegate* unmanaged<int, byte*, nint, nint>)write)(2, line, lineLength);
        ((delegate* unmanaged<int, void>)exit)(1);
    }
}
