using System.Numerics;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop;

/// <summary>
/// The desktop loop's window taken out: the real loop and its parts run, nothing is drawn and no
/// device is read. A test puts the pointer somewhere, holds keys or buttons for a frame, and reads
/// back what the parts did to the window (its size, fullscreen, the frame cap).
/// </summary>
public sealed class WindowlessWindow : LoopWindow
{
    private readonly List<KeyboardKey> keysNextFrame = [];
    private readonly List<MouseButton> clicksNextFrame = [];
    private int width;
    private int height;
    private bool fullscreen;

    /// <summary>A window of <paramref name="width"/> × <paramref name="height"/> screen pixels (the game's default size).</summary>
    public WindowlessWindow(int width = 540, int height = 960)
    {
        this.width = width;
        this.height = height;
    }

    /// <inheritdoc/>
    public override int Width => width;

    /// <inheritdoc/>
    public override int Height => height;

    /// <inheritdoc/>
    public override bool ShouldClose => CloseRequested;

    /// <inheritdoc/>
    public override bool Draws => false;

    /// <inheritdoc/>
    public override bool WaitsForRefresh => false;

    /// <inheritdoc/>
    public override int RefreshRate => 60;

    /// <inheritdoc/>
    public override bool IsFullscreen => fullscreen;

    /// <summary>Set to end the loop before its next frame, as closing the window would.</summary>
    public bool CloseRequested { get; set; }

    /// <summary>Where the pointer stands, in window pixels.</summary>
    public Vector2 Mouse { get; set; }

    /// <summary>How many times the loop read the input: once a frame.</summary>
    public int InputReads { get; private set; }

    /// <summary>The last frame cap a part asked for; null when none did.</summary>
    public int? FrameRateCap { get; private set; }

    /// <summary>Presses <paramref name="key"/> in the next frame the loop reads (down and pressed that frame, up after).</summary>
    public void PressKey(KeyboardKey key) => keysNextFrame.Add(key);

    /// <summary>Presses and releases <paramref name="button"/> between the next two frames, as a quick click would.</summary>
    public void Click(MouseButton button) => clicksNextFrame.Add(button);

    /// <inheritdoc/>
    public override void ReadInput(WindowInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        InputReads++;
        input.Clear();
        input.Seconds = InputReads * DesktopLoop.FixedStep;
        input.Mouse = Mouse;
        foreach (var key in keysNextFrame)
        {
            input.SetKey(key, pressed: true, down: true);
        }

        foreach (var button in clicksNextFrame)
        {
            input.SetButton(button, pressed: false, down: false, released: false, quickClick: true);
        }

        keysNextFrame.Clear();
        clicksNextFrame.Clear();
    }

    /// <inheritdoc/>
    public override void Resize(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    /// <inheritdoc/>
    public override void ToggleFullscreen() => fullscreen = !fullscreen;

    /// <inheritdoc/>
    public override void CapFrameRate(int framesPerSecond) => FrameRateCap = framesPerSecond;
}
