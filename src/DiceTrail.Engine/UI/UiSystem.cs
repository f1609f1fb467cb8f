using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;

namespace DiceTrail.Engine.UI;

/// <summary>
/// Pointer dispatch to the UI. Everything under an enabled Canvas draws in hierarchy order, so hit
/// testing walks it in reverse: the first active raycast-target Image, Button or Slider whose
/// rectangle holds the point takes the pointer. A press goes to the nearest Button or Slider on that
/// object or above it, so a button's own image or label does not swallow its click.
/// </summary>
public sealed class UiSystem
{
    private readonly Runtime runtime;
    private readonly List<Canvas> roots = [];
    private Button? tapped;

    internal UiSystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>Whether the pointer is over a UI target this frame (false until the host reports a pointer).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>How the canvas sits on the current screen.</summary>
    public CanvasFit Fit => CanvasFit.For(runtime.Screen.Width, runtime.Screen.Height);

    internal Button? HoveredButton { get; private set; }

    internal Button? PressedButton { get; private set; }

    internal Slider? DraggedSlider { get; private set; }

    /// <summary>The topmost UI target at a canvas point, or null.</summary>
    public SceneObject? HitTest(float canvasX, float canvasY)
    {
        CollectRoots();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(roots[i].SceneObject, CanvasFit.CanvasRect, canvasX, canvasY);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>
    /// Step 4 of the frame: queued presses, releases and shortcut presses in order, then dragging and
    /// hover at the pointer. A press that turned into a drag releases without clicking.
    /// </summary>
    internal void DispatchPointer()
    {
        var input = runtime.Input;
        input.BeginStep();
        var fit = Fit;
        var count = input.StepEventCount;
        for (var i = 0; i < count; i++)
        {
            var pointer = input.GetPending(i);
            if (pointer.Kind == PointerEventKind.ButtonPress)
            {
                PressShortcut(pointer.Request!);
                continue;
            }

            if (pointer.Kind == PointerEventKind.Command)
            {
                RunCommand(pointer.Command!);
                continue;
            }

            var at = fit.ScreenToCanvas(new Vector2(pointer.X, pointer.Y));
            var hit = HitTest(at.X, at.Y);
            if (pointer.Tap)
            {
                Tap(pointer.Kind, hit, at);
                if (pointer.Kind == PointerEventKind.Press && hit is not null)
                {
                    input.MarkConsumedByUi(i);
                }

                continue;
            }

            var clicks = input.Apply(pointer, hit is not null);
            if (pointer.Button != PointerButton.Primary)
            {
                continue;
            }

            if (pointer.Kind == PointerEventKind.Press)
            {
                Press(hit, at);
                if (hit is not null)
                {
                    input.MarkConsumedByUi(i);
                }
            }
            else
            {
                Release(hit, at, clicks);
            }
        }

        input.UpdateDrag();
        if (input.IsDragging)
        {
            PressedButton = null;
        }

        if (!input.HasPointer)
        {
            PointerOverUi = false;
            HoveredButton = null;
            return;
        }

        var pointerAt = fit.ScreenToCanvas(input.PointerPixel);
        var over = HitTest(pointerAt.X, pointerAt.Y);
        PointerOverUi = over is not null;
        HoveredButton = over is null ? null : Handler<Button>(over);
        if (DraggedSlider is { } slider && input.IsPointerDown && slider.AcceptsPointer)
        {
            slider.DragTo(pointerAt.X);
        }
    }

    /// <summary>
    /// Whether a click at the button's centre would reach it now: interactable, active, and not covered
    /// by another UI target.
    /// </summary>
    public bool CanReach(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.IsAlive || !button.Interactable || !button.IsActiveAndEnabled || !runtime.ShouldRun(button))
        {
            return false;
        }

        var rect = button.GetComponent<UiRect>()?.GetCanvasRect();
        if (rect is not { } r)
        {
            return true;
        }

        var hit = HitTest(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.SceneObject, button.SceneObject))
            {
                return true;
            }
        }

        return false;
    }

    // A key's action faults like a component's call: one log line, and the frame goes on.
    private void RunCommand(Action command)
    {
        try
        {
            command();
        }
        catch (Exception fault)
        {
            runtime.Log.Write($"{fault.GetType().Name}: {fault.Message.ReplaceLineEndings(" ")} (in a queued key command)");
        }
    }

    private void PressShortcut(QueuedPress request)
    {
        request.Handled = true;
        var candidates = request.Candidates;
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is { } button && CanReach(button))
            {
                request.Clicked = button;
                button.ClickIfAllowed();
                return;
            }
        }
    }

    // A tap keeps its own pressed button, so the player's held press is not lost.
    private void Tap(PointerEventKind kind, SceneObject? hit, Vector2 at)
    {
        if (kind == PointerEventKind.Press)
        {
            tapped = hit is null ? null : Handler<Button>(hit);
            if (hit is not null && Handler<Slider>(hit) is { AcceptsPointer: true } slider)
            {
                slider.DragTo(at.X);
            }

            return;
        }

        var pressed = tapped;
        tapped = null;
        if (pressed is not null && hit is not null && Handler<Button>(hit) == pressed)
        {
            pressed.ClickIfAllowed();
        }
    }

    private void Press(SceneObject? hit, Vector2 at)
    {
        PressedButton = hit is null ? null : Handler<Button>(hit);
        DraggedSlider = hit is null ? null : Handler<Slider>(hit);
        if (DraggedSlider is { AcceptsPointer: true } slider)
        {
            slider.DragTo(at.X);
        }
    }

    private void Release(SceneObject? hit, Vector2 at, bool clicks)
    {
        if (DraggedSlider is { AcceptsPointer: true } slider)
        {
            slider.DragTo(at.X);
        }

        var pressed = PressedButton;
        PressedButton = null;
        DraggedSlider = null;
        if (clicks && pressed is not null && hit is not null && Handler<Button>(hit) == pressed)
        {
            pressed.ClickIfAllowed();
        }
    }

    /// <summary>The nearest enabled T on the object or its ancestors, up to its canvas.</summary>
    private static T? Handler<T>(SceneObject hit)
        where T : Component
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.ComponentList;
            var isCanvas = false;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (component is T match && match.IsActiveAndEnabled)
                {
                    return match;
                }

                isCanvas |= component is Canvas;
            }

            if (isCanvas)
            {
                break;
            }
        }

        return null;
    }

    private static SceneObject? HitNode(SceneObject node, UiRectangle parentRect, float x, float y)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        UiRect? layout = null;
        Canvas? canvas = null;
        var isTarget = false;
        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiRect r when r.IsAlive:
                    layout ??= r;
                    break;
                case Canvas c when c.IsAlive:
                    canvas ??= c;
                    break;
                case Image image:
                    isTarget |= image.BlocksPointer;
                    break;
                case Button button:
                    isTarget |= button.IsActiveAndEnabled;
                    break;
                case Slider slider:
                    isTarget |= slider.IsActiveAndEnabled;
                    break;
                default:
                    break;
            }
        }

        if (canvas is not null && !canvas.IsActiveAndEnabled)
        {
            return null;
        }

        var rect = canvas is not null ? CanvasFit.CanvasRect : layout is not null ? layout.Layout(parentRect) : parentRect;
        var children = node.Transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitNode(children[i].SceneObject, rect, x, y);
            if (hit is not null)
            {
                return hit;
            }
        }

        return isTarget && rect.Contains(x, y) ? node : null;
    }

    /// <summary>The enabled canvases with no canvas above them, in hierarchy order.</summary>
    private void CollectRoots() => CollectRoots(roots);

    /// <summary>The enabled canvases with no canvas above them, in draw (hierarchy) order; allocates nothing.</summary>
    public void CollectRoots(List<Canvas> roots)
    {
        ArgumentNullException.ThrowIfNull(roots);
        roots.Clear();
        var canvases = runtime.Tracked<Canvas>();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || HasCanvasAbove(canvas.SceneObject))
            {
                continue;
            }

            // Insertion sort: there are one or two canvases, and it allocates nothing.
            var at = roots.Count;
            while (at > 0 && HierarchyOrder.Compare(roots[at - 1].SceneObject, canvas.SceneObject) > 0)
            {
                at--;
            }

            roots.Insert(at, canvas);
        }
    }

    private static bool HasCanvasAbove(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
