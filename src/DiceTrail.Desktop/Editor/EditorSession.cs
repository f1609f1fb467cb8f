using DiceTrail.Desktop.Rendering;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Editor;
using Raylib_cs;

namespace DiceTrail.Desktop.Editor;

/// <summary>
/// What the window's editor shares between its panel, its 3D drawing and the renderer: the inspector
/// model, whether the panel is open, and in edit mode the free camera the scene is seen through.
/// </summary>
public sealed class EditorSession
{
    public EditorSession(Runtime runtime, bool editMode)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Runtime = runtime;
        Inspector = new Inspector(runtime);
        EditMode = editMode;
        IsOpen = editMode;
        ShowsUi = !editMode;
    }

    /// <summary>Whether the canvas UI is drawn over the 3D view; edit mode starts without it (F4 shows it).</summary>
    public bool ShowsUi { get; set; }

    public Runtime Runtime { get; }

    public Inspector Inspector { get; }

    /// <summary>The scene is open without the game playing (dicetrail --edit).</summary>
    public bool EditMode { get; }

    /// <summary>Whether the inspector panel shows, and with it the gizmos and debug lines.</summary>
    public bool IsOpen { get; set; }

    /// <summary>The edit mode's own camera, made from the scene's camera on the first frame; null while playing.</summary>
    public FreeCamera? FreeCamera { get; set; }

    /// <summary>The free camera as Raylib draws through it, or null to draw through the scene's main camera.</summary>
    public Camera3D? FreeView
    {
        get
        {
            if (FreeCamera is not { } free)
            {
                return null;
            }

            var position = EngineSpace.ToRaylib(free.Position);
            return new Camera3D
            {
                Position = position,
                Target = EngineSpace.ToRaylib(free.Target),
                Up = EngineSpace.ToRaylib(free.Up),
                FovY = free.FieldOfView,
                Projection = CameraProjection.Perspective,
            };
        }
    }
}
