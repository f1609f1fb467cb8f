using System.Numerics;
using DiceTrail.Desktop.Editor;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Rendering;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// F1 opens the inspector: the panel, picking objects in the 3D view, the selected object's editor
/// pass each frame, and Ctrl+S to save the scene. In edit mode it is open from the start and the
/// free camera answers the mouse. Registered first, so the panel's keys and clicks reach nothing else;
/// its panel draws over the other parts, the advert included.
/// </summary>
public sealed class InspectorPart : LoopPart
{
    private readonly EditorSession editor;
    private readonly InspectorPanel panel;
    private Vector2? pressedAt;
    private bool dragged;
    private bool started;
    private SceneSaver? saver;
    private Vector2? lastDrag;
    private string? titleScene;
    private string title = string.Empty;

    /// <summary>Creates the part over the session the renderer shares.</summary>
    public InspectorPart(EditorSession editor, TextPainter text)
    {
        this.editor = editor ?? throw new ArgumentNullException(nameof(editor));
        panel = new InspectorPanel(text);
    }

    /// <inheritdoc/>
    public override int DrawOrder => DrawLayer.Inspector;

    /// <inheritdoc/>
    public override float ReservedRight(float windowWidth, float windowHeight)
    {
        var layout = PanelLayout.For(windowWidth, windowHeight);
        return editor.IsOpen && layout.Docked ? layout.Width : 0f;
    }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var input = frame.Input;
        var now = input.Seconds;
        if (!started)
        {
            started = true;
            Start(frame, now);
        }

        if (!frame.KeyboardTaken && input.IsKeyPressed(KeyboardKey.F1))
        {
            editor.IsOpen = !editor.IsOpen;
            frame.TakeKeyboard();
        }

        if (editor.EditMode && !frame.KeyboardTaken && input.IsKeyPressed(KeyboardKey.F4))
        {
            editor.ShowsUi = !editor.ShowsUi;
            frame.TakeKeyboard();
        }

        var overPanel = false;
        if (editor.IsOpen)
        {
            overPanel = panel.HandleInput(editor.Inspector, PanelRect(frame.Window), input, now);
            if (overPanel)
            {
                frame.TakeMouse();
            }

            if (!panel.IsEditing && !frame.KeyboardTaken && input.IsKeyPressed(KeyboardKey.S) && CtrlDown(input))
            {
                frame.TakeKeyboard();
                Save(frame, now);
            }

            // Keys typed into a field, or pressed with the pointer over the panel, are the panel's.
            if (panel.IsEditing || overPanel)
            {
                frame.TakeKeyboard();
            }
        }

        if (!overPanel && frame.Scene.Contains(input.Mouse))
        {
            ViewMouse(frame);
        }
        else if (input.IsButtonReleased(MouseButton.Left))
        {
            pressedAt = null;
        }
    }

    /// <inheritdoc/>
    public override void LateUpdate(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var runtime = frame.Runtime;
        OrbitWithDrag(runtime.Input);
        if (editor.IsOpen && editor.Inspector.Selected is { } selected)
        {
            runtime.RunGizmosFor(selected);
        }
        else
        {
            runtime.Gizmos.Clear();
        }
    }

    /// <summary>Draws the panel, when open, over everything drawn before it.</summary>
    public override void Draw(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!editor.IsOpen)
        {
            return;
        }

        var scene = frame.Runtime.Scenes.Active;
        if (scene.Name != titleScene)
        {
            // Built when the scene changes, not every frame.
            titleScene = scene.Name;
            title = editor.EditMode ? $"Inspector: {scene.Name} (editing, not playing)" : $"Inspector: {scene.Name}";
        }

        var hint = editor.EditMode
            ? "F1 panel  F4 UI  Ctrl+S save  drag orbit  wheel zoom  middle-drag pan"
            : "F1 close  Ctrl+S save  click the view to pick an object";
        panel.Draw(editor.Inspector, PanelRect(frame.Window), title, hint, frame.Input.Seconds);
    }

    // The engine tells a drag from a click (and sees scripted drags too); while editing, a drag orbits
    // the free camera. Nothing in the edited scene answers the press: its buttons and colliders do not run.
    private void OrbitWithDrag(Engine.Input.InputState input)
    {
        if (editor.FreeCamera is { } free && input.IsDragging && input.IsPointerDown)
        {
            if (lastDrag is { } last)
            {
                free.Orbit(input.PointerPixel - last);
            }

            lastDrag = input.PointerPixel;
        }
        else
        {
            lastDrag = null;
        }
    }

    private static bool CtrlDown(WindowInput input) => input.IsKeyDown(KeyboardKey.LeftControl) || input.IsKeyDown(KeyboardKey.RightControl);

    private static Rectangle PanelRect(LoopWindow window)
    {
        var width = window.Width;
        var height = window.Height;
        var layout = PanelLayout.For(width, height);
        return new Rectangle(layout.X, 0f, layout.Width, height);
    }

    private void Start(LoopFrame frame, double now)
    {
        var runtime = frame.Runtime;
        if (editor.EditMode)
        {
            var camera = Camera.Main(runtime);
            editor.FreeCamera = camera is null
                ? new FreeCamera(new Vector3(0f, 20f, -20f), new Vector3(0f, -1f, 1f), 50f)
                : new FreeCamera(camera.Transform.Position, camera.Transform.Forward, camera.FieldOfView);
        }

        if (frame.Options.SelectPath is { } path)
        {
            editor.IsOpen = true;
            if (runtime.Scenes.Active.FindByPath(path) is { } target)
            {
                editor.Inspector.Select(target);
            }
            else
            {
                frame.Output($"dicetrail: --select: the scene \"{runtime.Scenes.Active.Name}\" has no object at \"{path}\".");
                panel.Say($"No object at \"{path}\".", true, now);
            }
        }
    }

    private void ViewMouse(LoopFrame frame)
    {
        var input = frame.Input;
        var view = frame.Scene;
        var local = input.Mouse - new Vector2(view.X, view.Y);
        if (input.IsButtonPressed(MouseButton.Left))
        {
            pressedAt = input.Mouse;
            dragged = false;
        }

        // The engine's rule of a drag: a press that moves further than its threshold before the release does not pick.
        if (pressedAt is { } start && Vector2.Distance(start, input.Mouse) > frame.Runtime.Input.DragThresholdPixels)
        {
            dragged = true;
        }

        if (editor.FreeCamera is { } free)
        {
            if (input.IsButtonDown(MouseButton.Middle))
            {
                free.Pan(input.MouseDelta, view.Height);
            }

            free.Zoom(input.Wheel);
        }

        if (!input.IsButtonReleased(MouseButton.Left) || pressedAt is null)
        {
            return;
        }

        var wasClick = !dragged;
        pressedAt = null;
        if (!editor.IsOpen || !wasClick)
        {
            return;
        }

        var runtime = frame.Runtime;
        if (editor.FreeCamera is { } camera)
        {
            editor.Inspector.SelectAt(camera.RayThrough(local, view.Width, view.Height));
            return;
        }

        // While playing, a click on the game's UI (or on the advert) is the game's; the view behind it is not picked.
        if (runtime.Picking.Pick(local) is { Kind: PointerPickKind.View } pick)
        {
            editor.Inspector.SelectAt(pick.Ray);
        }
    }

    private void Save(LoopFrame frame, double now)
    {
        var options = frame.Options;
        saver ??= new SceneSaver(frame.Runtime, editor.Inspector, options.SavePath, options.WorkingFolder ?? Environment.CurrentDirectory, options.AssetsRoot);
        var result = saver.Save(now);
        panel.Say(result.Message, !result.Saved, now);
        frame.Output(result.Saved ? $"Scene saved to {result.Path}." : $"dicetrail: {result.Message}");
    }
}
