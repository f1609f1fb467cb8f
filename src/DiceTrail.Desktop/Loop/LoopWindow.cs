namespace DiceTrail.Desktop.Loop;

/// <summary>
/// What the loop asks of the window it runs in: its size, whether it should close, the frame's input,
/// and the few things the parts do to the window (resize it, switch fullscreen, cap the frame rate).
/// <see cref="Platform.GameWindow"/> is raylib's window; <see cref="WindowlessWindow"/> runs the same
/// loop and parts with no window at all, for tests.
/// </summary>
public abstract class LoopWindow : IDisposable
{
    /// <summary>Client width in screen pixels.</summary>
    public abstract int Width { get; }

    /// <summary>Client height in screen pixels.</summary>
    public abstract int Height { get; }

    /// <summary>True once the user asked to close the window.</summary>
    public abstract bool ShouldClose { get; }

    /// <summary>False for a loop with nothing to draw on: nothing is drawn, no sound device opens.</summary>
    public abstract bool Draws { get; }

    /// <summary>True when the window asked to wait for the display's refresh (the frame cap may then be needed).</summary>
    public abstract bool WaitsForRefresh { get; }

    /// <summary>The display's refresh rate in hertz; 0 when it does not say.</summary>
    public abstract int RefreshRate { get; }

    /// <summary>True while the window covers the monitor.</summary>
    public abstract bool IsFullscreen { get; }

    /// <summary>Prepares reading input (once, before the first frame); its notes go to <paramref name="log"/>.</summary>
    public virtual void StartInput(Action<string> log)
    {
    }

    /// <summary>Fills <paramref name="input"/> with this frame's devices, after clearing the last frame's.</summary>
    public abstract void ReadInput(WindowInput input);

    /// <summary>Sets the client size in screen pixels, as dragging the window's edge would.</summary>
    public abstract void Resize(int width, int height);

    /// <summary>Switches between the window and borderless fullscreen.</summary>
    public abstract void ToggleFullscreen();

    /// <summary>Holds frames to at most <paramref name="framesPerSecond"/>.</summary>
    public abstract void CapFrameRate(int framesPerSecond);

    /// <summary>Closes the window.</summary>
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Frees what the window holds; the default holds nothing.</summary>
    protected virtual void Dispose(bool disposing)
    {
    }
}
