using System.Numerics;

namespace DiceTrail.Engine.Input;

/// <summary>
/// Input the host feeds in each frame: the pointer (pixels from the top-left of the screen), its
/// button as queued press and release events, and named axes. Presses and releases take effect in
/// the input step of the next frame, in the order they were queued.
/// </summary>
public sealed class InputState
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal)
    {
        [MouseX] = 0f,
        [MouseY] = 0f,
        [MouseScrollWheel] = 0f,
    };

    private readonly List<PointerEvent> pending = [];
    private int stepCount;

    /// <summary>The latest pointer position in pixels from the top-left of the screen.</summary>
    public Vector2 PointerPixel { get; private set; }

    /// <summary>False until the host first reports a pointer position.</summary>
    public bool HasPointer { get; private set; }

    /// <summary>Whether the pointer button is held, as of this frame's input step.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>The button went down during this frame's input step.</summary>
    public bool PointerPressedThisFrame { get; private set; }

    /// <summary>The button came up during this frame's input step.</summary>
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>The queued events this frame's input step handles (those queued before it began).</summary>
    internal int StepEventCount => stepCount;

    public void SetPointer(float pixelX, float pixelY)
    {
        if (!float.IsFinite(pixelX) || !float.IsFinite(pixelY))
        {
            throw new ArgumentException($"SetPointer needs finite pixel coordinates, got ({pixelX}, {pixelY}).");
        }

        PointerPixel = new Vector2(pixelX, pixelY);
        HasPointer = true;
    }

    /// <summary>Queues a press at the current pointer position.</summary>
    public void PressPointer() => Queue(PointerEventKind.Press);

    /// <summary>Queues a release at the current pointer position.</summary>
    public void ReleasePointer() => Queue(PointerEventKind.Release);

    /// <summary>
    /// Queues a press and its release at a pixel, without moving the pointer: a tap the game makes by
    /// itself. The next input step hit-tests it like any click, so whatever covers that point gets it.
    /// </summary>
    public void QueueTap(Vector2 pixel)
    {
        if (!float.IsFinite(pixel.X) || !float.IsFinite(pixel.Y))
        {
            throw new ArgumentException($"QueueTap needs finite pixel coordinates, got {pixel}.", nameof(pixel));
        }

        pending.Add(new PointerEvent { Kind = PointerEventKind.Press, X = pixel.X, Y = pixel.Y });
        pending.Add(new PointerEvent { Kind = PointerEventKind.Release, X = pixel.X, Y = pixel.Y });
    }

    /// <summary>The axis's value; the three mouse axes always exist, any other must have been set first.</summary>
    public float GetAxis(string name)
    {
        if (axes.TryGetValue(name, out var value))
        {
            return value;
        }

        throw new ArgumentException($"Input axis \"{name}\" is not defined (known axes: {string.Join(", ", axes.Keys)}).", nameof(name));
    }

    /// <summary>Sets (or defines) a named axis; the value stays until it is set again.</summary>
    public void SetAxis(string name, float value)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("An input axis needs a name.", nameof(name));
        }

        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"Input axis \"{name}\" needs a finite value, got {value}.", nameof(value));
        }

        axes[name] = value;
    }

    /// <summary>Fixes the events this frame's input step handles; later ones wait for the next frame.</summary>
    internal void BeginStep() => stepCount = pending.Count;

    internal PointerEvent GetPending(int index) => pending[index];

    internal void MarkConsumedByUi(int index)
    {
        var e = pending[index];
        e.ConsumedByUi = true;
        pending[index] = e;
    }

    /// <summary>Moves the button state on by one queued event, in the input step.</summary>
    internal void Apply(PointerEvent e)
    {
        if (e.Kind == PointerEventKind.Press)
        {
            IsPointerDown = true;
            PointerPressedThisFrame = true;
        }
        else
        {
            IsPointerDown = false;
            PointerReleasedThisFrame = true;
        }
    }

    internal void EndFrame()
    {
        pending.RemoveRange(0, stepCount);
        stepCount = 0;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
    }

    internal void DropPending()
    {
        pending.Clear();
        stepCount = 0;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
    }

    private void Queue(PointerEventKind kind) =>
        pending.Add(new PointerEvent { Kind = kind, X = PointerPixel.X, Y = PointerPixel.Y });
}
