using System.Numerics;
using DiceTrail.Desktop.Editor;
using DiceTrail.Desktop.Rendering.Passes;
using DiceTrail.Desktop.Rendering.Scenery;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Scenes;
using Raylib_cs;
using EngineCamera = DiceTrail.Engine.Rendering.Camera;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// Draws the 3D side of the open scene as an ordered list of passes, through the main camera and
/// lit by the scene's directional light. Purely a view: it never writes to the engine's objects.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private static readonly Color NoCamera = new(40, 44, 56, 255);

    private readonly LitShader shader;
    private readonly List<RenderPass> passes = [];
    private readonly SceneLighting lighting = new();
    private readonly WorldFrame frame = new();
    private readonly EditorSession? editor;
    private Scene? drawnScene;

    /// <summary>Creates the renderer and its passes over the loaded assets.</summary>
    public WorldRenderer(RenderAssets assets, EditorSession? editor = null)
    {
        ArgumentNullException.ThrowIfNull(assets);
        shader = assets.Lit;
        this.editor = editor;

        // Drawn in this order; a new pass is a new file in Passes/ and one line here.
        passes.Add(new BackgroundPass());
        passes.Add(new LitMeshPass(assets));
        var terrain = new TerrainModel();
        passes.Add(new TerrainPass(assets, terrain));
        passes.Add(new SkyPass(assets, terrain));
        passes.Add(new WaterPass(assets, terrain));
        passes.Add(new ParticlePass(assets));
        passes.Add(new WorldTextPass(assets));
        passes.Add(new EditorLinesPass(assets, editor));
    }

    /// <summary>When set, each pass is timed as a step of its own (--step-times).</summary>
    public DrawStepTimes? StepTimes { get; set; }

    /// <summary>The passes in the order they draw.</summary>
    public IReadOnlyList<RenderPass> Passes => passes;

    /// <summary>
    /// Draws the scene into the viewport. <paramref name="seconds"/> drives the purely visual motion;
    /// <paramref name="delta"/> advances the particles.
    /// </summary>
    public void Draw(Runtime runtime, PortraitViewport viewport, float seconds, float delta)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.Scenes.Active;
        if (!ReferenceEquals(scene, drawnScene))
        {
            drawnScene = scene;
            lighting.Reset();
            for (var i = 0; i < passes.Count; i++)
            {
                passes[i].SceneChanged();
            }
        }

        var engineCamera = EngineCamera.Main(runtime);
        if (engineCamera is null)
        {
            BackgroundPass.Clear(viewport, NoCamera);
            return;
        }

        if (viewport.IsEmpty)
        {
            return;
        }

        // Edit mode looks through the editor's free camera; the scene's camera stays where it is.
        var freeView = editor?.FreeView;
        var view = freeView ?? ToRaylib(engineCamera);
        var sun = SetLights(runtime, view.Position);
        frame.Begin(runtime, engineCamera, view, viewport, seconds, delta, sun);
        var inWorld = false;
        for (var i = 0; i < passes.Count; i++)
        {
            var pass = passes[i];
            if (pass.InWorldSpace != inWorld)
            {
                if (pass.InWorldSpace)
                {
                    SceneView.Begin(view, viewport, engineCamera.NearClip, engineCamera.FarClip);
                }
                else
                {
                    SceneView.End();
                }

                inWorld = pass.InWorldSpace;
            }

            pass.Draw(frame);
            StepTimes?.Mark(pass.Name);
        }

        if (inWorld)
        {
            SceneView.End();
        }
    }

    /// <summary>Frees the passes.</summary>
    public void Dispose()
    {
        foreach (var pass in passes)
        {
            pass.Dispose();
        }

        passes.Clear();
    }

    private static Camera3D ToRaylib(EngineCamera camera)
    {
        var transform = camera.Transform;
        var position = EngineSpace.ToRaylib(transform.Position);
        return new Camera3D
        {
            Position = position,
            Target = position + EngineSpace.ToRaylib(transform.Forward),
            Up = EngineSpace.ToRaylib(transform.Up),
            FovY = camera.FieldOfView,
            Projection = CameraProjection.Perspective,
        };
    }

    private SunLight SetLights(Runtime runtime, Vector3 eye)
    {
        lighting.Update(runtime);
        shader.SetSun(lighting.Sun);
        shader.SetAmbient(lighting.Ambient);
        shader.SetViewPosition(eye);
        return lighting.Sun;
    }
}
