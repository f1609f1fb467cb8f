using System.Numerics;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Input;

/// <summary>
/// Input the host feeds in: the pointer (pixels from the top-left of the screen), its buttons and
/// shortcut presses of UI buttons as queued events, wheel notches and axis nudges, and named axes.
/// Queued input takes effect in the input step of the next frame, in the order it was queued.
/// A primary press that moves more than <see cref="DragThresholdPixels"/> becomes a drag and never
/// clicks. "Mouse X" and "Mouse Y" carry the pointer's movement during a drag that began on the 3D
/// view (not on the UI), or while the secondary button is held anywhere.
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
    private readonly System.Text.StringBuilder typedPending = new();
    private int stepCount;
    private Vector2 pressOrigin;
    private bool pressOnView;
    private Vector2 lastStepPointer;
    private Vector3 queuedAxes;
    private Vector3 frameAxes;
    private Vector3 setMouseAxes;
    private int keyPressesPending;

    /// <summary>The gamepads, fed by the host once a frame.</summary>
    public Gamepads Gamepads { get; } = new();

    /// <summary>How far, in screen pixels, a held primary press may move and still click.</summary>
    public float DragThresholdPixels { get; set; } = 8f;

    /// <summary>"Mouse X"/"Mouse Y" per pixel of pointer movement while dragging.</summary>
    public float AxisPerPixel { get; set; } = 0.1f;

    /// <summary>"Mouse ScrollWheel" per wheel notch.</summary>
    public float AxisPerNotch { get; set; } = 0.1f;

    /// <summary>The latest pointer position in pixels from the top-left of the screen.</summary>
    public Vector2 PointerPixel { get; private set; }

    /// <summary>False until the host first reports a pointer position.</summary>
    public bool HasPointer { get; private set; }

    /// <summary>Whether the primary button is held, as of this frame's input step.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Whether the secondary button is held, as of this frame's input step.</summary>
    public bool IsSecondaryDown { get; private set; }

    /// <summary>The primary button went down during this frame's input step.</summary>
    public bool PointerPressedThisFrame { get; private set; }

    /// <summary>The primary button came up during this frame's input step.</summary>
    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>
    /// A person did something this frame's input step saw: a key went down (<see cref="NoteKeyPress"/>),
    /// a shortcut pressed or a command ran, the pointer was pressed, or a pad button went down. A tap the
    /// game queued for itself (<see cref="QueueTap"/>) is not one.
    /// </summary>
    public bool PlayerActedThisFrame { get; private set; }

    /// <summary>The held primary press has moved past the threshold: it will not click.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The pointer's movement turns the view this frame (a drag from the 3D view, or the secondary button held).</summary>
    public bool IsDraggingView => (IsDragging && pressOnView) || IsSecondaryDown;

    /// <summary>The queued events this frame's input step handles (those queued before it began).</summary>
    internal int StepEventCount => stepCount;

    public void SetPointer(float pixelX, float pixelY)
    {
        if (!float.IsFinite(pixelX) || !float.IsFinite(pixelY))
        {
            throw new ArgumentException($"SetPointer needs finite pixel coordinates, got ({pixelX}, {pixelY}).");
        }

        PointerPixel = new Vector2(pixelX, pixelY);
        if (!HasPointer)
        {
            lastStepPointer = PointerPixel;
        }

        HasPointer = true;
    }

    /// <summary>Queues a press of a pointer button at the current pointer position.</summary>
    public void PressPointer(PointerButton button = PointerButton.Primary) => Queue(PointerEventKind.Press, button);

    /// <summary>Queues a release of a pointer button at the current pointer position.</summary>
    public void ReleasePointer(PointerButton button = PointerButton.Primary) => Queue(PointerEventKind.Release, button);

    /// <summary>
    /// Queues a press and its release at a pixel, without moving the pointer: a tap the game makes by
    /// itself. The next input step hit-tests it like any click, so whatever covers that point gets it;
    /// a press or drag the player is making meanwhile goes on undisturbed.
    /// </summary>
    public void QueueTap(Vector2 pixel)
    {
        if (!float.IsFinite(pixel.X) || !float.IsFinite(pixel.Y))
        {
            throw new ArgumentException($"QueueTap needs finite pixel coordinates, got {pixel}.", nameof(pixel));
        }

        pending.Add(new PointerEvent { Kind = PointerEventKind.Press, X = pixel.X, Y = pixel.Y, Tap = true });
        pending.Add(new PointerEvent { Kind = PointerEventKind.Release, X = pixel.X, Y = pixel.Y, Tap = true });
    }

    /// <summary>
    /// Text the player typed, for the field that has the keyboard: characters as typed, '\b' for
    /// Backspace, '\n' for Enter. It reaches <see cref="TypedText"/> in the next frame's input step.
    /// </summary>
    public void TypeText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        typedPending.Append(text);
    }

    /// <summary>What was typed for this frame (empty most frames), from its input step on.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Set by a text field while it has the keyboard, so the host sends keys there instead of to shortcuts.</summary>
    public bool WantsText { get; set; }

    /// <summary>Tells the next input step that a key went down, whether or not it is bound to anything.</summary>
    public void NoteKeyPress() => keyPressesPending++;

    /// <summary>Queues wheel notches (positive away from the player) for the next frame's "Mouse ScrollWheel".</summary>
    public void Scroll(float notches)
    {
        CheckFinite(notches, nameof(Scroll));
        queuedAxes.Z += notches * AxisPerNotch;
    }

    /// <summary>
    /// Adds to the next frame's amount of a mouse axis, as keys that stand in for the pointer do;
    /// the amount lasts that one frame.
    /// </summary>
    public void Nudge(string axis, float amount)
    {
        CheckFinite(amount, nameof(Nudge));
        switch (axis)
        {
            case MouseX:
                queuedAxes.X += amount;
                break;
            case MouseY:
                queuedAxes.Y += amount;
                break;
            case MouseScrollWheel:
                queuedAxes.Z += amount;
                break;
            default:
                throw new ArgumentException($"Only the mouse axes ({MouseX}, {MouseY}, {MouseScrollWheel}) take nudges, not \"{axis}\".", nameof(axis));
        }
    }

    /// <summary>
    /// Queues a shortcut's press of the first button in <paramref name="candidates"/> that a click at its
    /// centre would reach now; handled in the next input step, in order with pointer events. With
    /// <paramref name="closesAdvert"/>, a press made while the full-screen advert shows goes to its close button.
    /// </summary>
    public QueuedPress PressButton(IReadOnlyList<Button?> candidates, bool closesAdvert = false)
    {
        ArgumentNullException.ThrowIfNull(candidates);
        var request = new QueuedPress(candidates, closesAdvert);
        pending.Add(new PointerEvent { Kind = PointerEventKind.ButtonPress, X = PointerPixel.X, Y = PointerPixel.Y, Request = request });
        return request;
    }

    /// <summary>
    /// Queues a key's action on the game, run in the next input step in order with the pointer's
    /// events, so that like them it does nothing while the game is suspended.
    /// </summary>
    public void QueueCommand(Action command)
    {
        ArgumentNullException.ThrowIfNull(command);
        pending.Add(new PointerEvent { Kind = PointerEventKind.Command, X = PointerPixel.X, Y = PointerPixel.Y, Command = command });
    }

    /// <summary>The axis's value this frame; the three mouse axes always exist, any other must have been set first.</summary>
    public float GetAxis(string name)
    {
        // The mouse axes are read every frame by the camera; they skip the dictionary.
        switch (name)
        {
            case MouseX:
                return setMouseAxes.X + frameAxes.X;
            case MouseY:
                return setMouseAxes.Y + frameAxes.Y;
            case MouseScrollWheel:
                return setMouseAxes.Z + frameAxes.Z;
            default:
                return axes.TryGetValue(name, out var value)
                    ? value
                    : throw new ArgumentException($"Input axis \"{name}\" is not defined (known axes: {string.Join(", ", axes.Keys)}).", nameof(name));
        }
    }

    /// <summary>Sets (or defines) a named axis; the value stays until it is set again, and drags and nudges add to it.</summary>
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
        switch (name)
        {
            case MouseX:
                setMouseAxes.X = value;
                break;
            case MouseY:
                setMouseAxes.Y = value;
                break;
            case MouseScrollWheel:
                setMouseAxes.Z = value;
                break;
            default:
                break;
        }
    }

    /// <summary>Fixes the events this frame's input step handles; later ones wait for the next frame.</summary>
    internal void BeginStep()
    {
        TypedText = typedPending.Length == 0 ? string.Empty : typedPending.ToString();
        typedPending.Clear();
        stepCount = pending.Count;
        frameAxes = queuedAxes;
        queuedAxes = Vector3.Zero;
        PlayerActedThisFrame = keyPressesPending > 0 || Gamepads.AnyPressed() || PlayerEventQueued();
        keyPressesPending = 0;
    }

    private bool PlayerEventQueued()
    {
        for (var i = 0; i < stepCount; i++)
        {
            var e = pending[i];
            if (!e.Tap && e.Kind != PointerEventKind.Release)
            {
                return true;
            }
        }

        return false;
    }

    internal PointerEvent GetPending(int index) => pending[index];

    /// <summary>Every queued event, including those queued after this frame's input step began.</summary>
    internal int PendingCount => pending.Count;

    internal void MarkConsumedByUi(int index)
    {
        var e = pending[index];
        e.ConsumedByUi = true;
        pending[index] = e;
    }

    /// <summary>
    /// Moves the button state on by one queued pointer event, in the input step. Returns false for a
    /// primary release that ends a drag, which must not click.
    /// </summary>
    internal bool Apply(PointerEvent e, bool overUi)
    {
        var at = new Vector2(e.X, e.Y);
        if (e.Button == PointerButton.Secondary)
        {
            IsSecondaryDown = e.Kind == PointerEventKind.Press;
            return false;
        }

        if (e.Kind == PointerEventKind.Press)
        {
            IsPointerDown = true;
            PointerPressedThisFrame = true;
            IsDragging = false;
            pressOrigin = at;
            pressOnView = !overUi;
            return true;
        }

        var wasDrag = IsDragging || MovedPastThreshold(at);
        IsPointerDown = false;
        PointerReleasedThisFrame = true;
        IsDragging = false;
        return !wasDrag;
    }

    /// <summary>After the step's events: a held press that has moved far enough becomes a drag, and a view drag feeds the axes.</summary>
    internal void UpdateDrag()
    {
        if (IsPointerDown && !IsDragging && MovedPastThreshold(PointerPixel))
        {
            IsDragging = true;
        }

        if (IsDraggingView)
        {
            var moved = PointerPixel - lastStepPointer;
            frameAxes.X += moved.X * AxisPerPixel;
            frameAxes.Y -= moved.Y * AxisPerPixel;
        }

        lastStepPointer = PointerPixel;
    }

    internal void EndFrame()
    {
        TypedText = string.Empty;
        pending.RemoveRange(0, stepCount);
        stepCount = 0;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        PlayerActedThisFrame = false;
        frameAxes = Vector3.Zero;
    }

    /// <summary>A suspended frame drops queued input and lets go of held buttons, as a phone cancels touches behind an overlay.</summary>
    internal void DropPending()
    {
        typedPending.Clear();
        TypedText = string.Empty;
        pending.Clear();
        IsPointerDown = false;
        IsSecondaryDown = false;
        IsDragging = false;
        stepCount = 0;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        PlayerActedThisFrame = false;
        keyPressesPending = 0;
        queuedAxes = Vector3.Zero;
        frameAxes = Vector3.Zero;
        lastStepPointer = PointerPixel;
    }

    private static void CheckFinite(float value, string operation)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentException($"{operation} needs a finite amount, got {value}.", nameof(value));
        }
    }

    private bool MovedPastThreshold(Vector2 at) => Vector2.Distance(at, pressOrigin) > DragThresholdPixels;

    private void Queue(PointerEventKind kind, PointerButton button) =>
        pending.Add(new PointerEvent { Kind = kind, Button = button, X = PointerPixel.X, Y = PointerPixel.Y });
}
