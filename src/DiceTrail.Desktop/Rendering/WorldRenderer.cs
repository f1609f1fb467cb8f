using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Scenes;
using Raylib_cs;
using EngineCamera = DiceTrail.Engine.Rendering.Camera;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// Draws the 3D side of the open scene: the main camera's view of every active mesh renderer,
/// lit by the scene's directional light, with particles and 3D text. Purely a view: it never
/// writes to the engine's objects.
/// </summary>
public sealed class WorldRenderer
{
    private static readonly AmbientLight Ambient = new(new Color(200, 216, 240, 255), new Color(126, 104, 86, 255), 0.55f);
    private static readonly SunLight DefaultSun = new(new Vector3(-0.4f, -1f, 0.35f), new Color(255, 244, 226, 255), 1f);

    private readonly MeshLibrary meshes;
    private readonly LitShader shader;
    private readonly ParticleRenderer particles;
    private readonly TextPainter text;
    private readonly Dictionary<string, MeshShape> shapes = new(StringComparer.Ordinal);
    private readonly Dictionary<ParticleEffect, float> emitters = [];
    private readonly List<Light> lights = [];
    private readonly PieceHops hops = new();
    private readonly MeshBatch batch = new();
    private readonly List<Vector4> shadows = [];
    private readonly MeshId disc;
    private Scene? drawnScene;

    /// <summary>Creates the renderer over loaded meshes, shader, particles and fonts.</summary>
    public WorldRenderer(MeshLibrary meshes, LitShader shader, ParticleRenderer particles, TextPainter text)
    {
        this.meshes = meshes ?? throw new ArgumentNullException(nameof(meshes));
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        this.particles = particles ?? throw new ArgumentNullException(nameof(particles));
        this.text = text ?? throw new ArgumentNullException(nameof(text));
        disc = meshes.Find(MeshNames.Disc);

        // Engine mesh names to library meshes, with the fix that gives each the engine's proportions.
        var half = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        Add("cube", MeshNames.Cube, Matrix4x4.Identity);
        Add("tile", MeshNames.Tile, Matrix4x4.CreateScale(1f, 5f, 1f));
        Add("sphere", MeshNames.Sphere, Matrix4x4.Identity);
        Add("cylinder", MeshNames.Cylinder, Matrix4x4.Identity);
        Add("piece", MeshNames.Pawn, half, castsShadow: true);
        Add("arrow", MeshNames.Arrow, half * Matrix4x4.CreateRotationX(-MathF.PI / 2f), bobs: true);
        Add("die", MeshNames.Die, Matrix4x4.Identity, castsShadow: true, tumbles: true);
        Add("plane", MeshNames.Cube, Matrix4x4.CreateScale(10f, 0.01f, 10f));
    }

    /// <summary>
    /// Draws the scene into the viewport. <paramref name="seconds"/> drives the purely visual motion
    /// (hops, bobbing, tumbling); <paramref name="delta"/> advances the particles.
    /// </summary>
    public void Draw(Runtime runtime, PortraitViewport viewport, float seconds, float delta)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var scene = runtime.Scenes.Active;
        if (!ReferenceEquals(scene, drawnScene))
        {
            // A new scene: nothing carries over from the objects of the last one.
            drawnScene = scene;
            hops.Clear();
            emitters.Clear();
            particles.Clear();
        }

        var engineCamera = EngineCamera.Main(runtime);
        DrawBackground(viewport, engineCamera);
        if (engineCamera is null || viewport.IsEmpty)
        {
            return;
        }

        var camera = ToRaylib(engineCamera);
        SetLights(runtime, camera.Position);
        EmitParticles(runtime, delta);
        particles.Update(delta);

        SceneView.Begin(camera, viewport, engineCamera.NearClip, engineCamera.FarClip);
        DrawMeshes(runtime, seconds);
        particles.Draw(camera);
        SceneView.End();
        DrawTextMeshes(runtime, engineCamera, viewport);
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

    private static void DrawBackground(PortraitViewport viewport, EngineCamera? camera)
    {
        // A scissored clear: far cheaper than a full-screen quad under a software renderer.
        var (x, y, width, height) = viewport.PixelRect;
        var sky = camera is null ? new Color(40, 44, 56, 255) : EngineColor.ToRaylib(camera.BackgroundColor);
        Raylib.BeginScissorMode(x, y, width, height);
        Raylib.ClearBackground(sky);
        Raylib.EndScissorMode();
    }

    private void Add(string engineName, string libraryName, Matrix4x4 fix, bool castsShadow = false, bool bobs = false, bool tumbles = false)
    {
        shapes.Add(engineName, new MeshShape(meshes.Find(libraryName), fix, castsShadow, bobs, tumbles));
    }

    private void SetLights(Runtime runtime, Vector3 eye)
    {
        Light.ListActive(runtime, lights);
        var sun = DefaultSun;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type == LightType.Directional)
            {
                sun = new SunLight(EngineSpace.ToRaylib(light.Transform.Forward), EngineColor.ToRaylib(light.Color), light.Intensity);
                break;
            }
        }

        shader.SetSun(sun);
        shader.SetAmbient(Ambient);
        shader.SetViewPosition(eye);
    }

    private void DrawMeshes(Runtime runtime, float seconds)
    {
        var renderers = runtime.Tracked<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || !shapes.TryGetValue(renderer.Mesh, out var shape))
            {
                continue;
            }

            var transform = renderer.Transform;
            var position = transform.Position;
            var rotation = transform.Rotation;
            var scale = transform.LossyScale;
            var lift = 0f;
            if (shape.CastsShadow)
            {
                // Pieces ease each one-waypoint jump as a short hop; the game's own position is untouched.
                (position, lift) = hops.Drawn(renderer, position, seconds);
            }

            if (shape.Bobs)
            {
                lift += 0.18f + (0.18f * MathF.Sin(seconds * 4f));
            }

            if (shape.Tumbles)
            {
                rotation *= Quaternion.CreateFromYawPitchRoll(seconds * 5.1f, seconds * 3.7f, seconds * 2.3f);
            }

            var world = shape.Fix * EngineSpace.World(position + new Vector3(0f, lift, 0f), rotation, scale);
            batch.Add(shape.Mesh, world, EngineColor.ToRaylib(renderer.DrawnMaterial.Color));
            if (shape.CastsShadow)
            {
                // A soft disc on the board under the object, shrinking while it is in the air.
                var size = MathF.Max(scale.X, scale.Z) * (1.1f - Math.Clamp(lift * 0.5f, 0f, 0.5f));
                shadows.Add(new Vector4(position.X, position.Z, size, 0f));
            }
        }

        batch.Flush(meshes);

        // Translucent shadows go after every opaque mesh.
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            var ground = EngineSpace.ToRaylib(new Vector3(shadow.X, 0.105f, shadow.Y));
            meshes.Draw(disc, Matrix4x4.CreateScale(shadow.Z, 1f, shadow.Z) * Matrix4x4.CreateTranslation(ground), new Color(0, 0, 0, 70));
        }

        shadows.Clear();
    }

    private void EmitParticles(Runtime runtime, float delta)
    {
        var effects = runtime.Tracked<ParticleEffect>();
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (!effect.IsPlaying)
            {
                continue;
            }

            var at = EngineSpace.ToRaylib(effect.Transform.Position);
            emitters.TryGetValue(effect, out var owed);
            if (effect.kind == ParticleKind.Smoke)
            {
                owed += effect.rate * delta;
                var count = (int)owed;
                if (count > 0)
                {
                    particles.EmitSmoke(at, count);
                    owed -= count;
                }
            }
            else
            {
                // Fireworks: a burst at once, then one every 0.6 s, each a little off the last.
                owed -= delta;
                if (owed <= 0f)
                {
                    var burst = (int)(effect.Age / 0.6f);
                    var offset = new Vector3(MathF.Sin(burst * 2.1f), 0.5f * MathF.Cos(burst * 1.3f), MathF.Cos(burst * 2.7f)) * 1.2f;
                    particles.EmitFireworks(at + offset, EngineColor.ToRaylib(effect.color), 80);
                    owed = 0.6f;
                }
            }

            emitters[effect] = owed;
        }
    }

    private void DrawTextMeshes(Runtime runtime, EngineCamera camera, PortraitViewport viewport)
    {
        var labels = runtime.Tracked<TextMesh>();
        if (labels.Count == 0)
        {
            return;
        }

        var tanHalf = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        for (var i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (!label.IsActiveAndEnabled || label.Text.Length == 0)
            {
                continue;
            }

            var screen = camera.WorldToScreenPoint(label.Transform.Position);
            if (screen.Z <= 0f)
            {
                continue;
            }

            var pixels = label.LineHeight / (2f * screen.Z * tanHalf) * viewport.Height;
            var size = text.Measure(label.Text, pixels, FontStyle.Bold);
            var at = new Vector2(viewport.X + screen.X - (size.X * 0.5f), viewport.Y + (viewport.Height - screen.Y) - (size.Y * 0.5f));
            text.Draw(label.Text, at, pixels, EngineColor.ToRaylib(label.Color), FontStyle.Bold);
        }
    }

    private readonly record struct MeshShape(MeshId Mesh, Matrix4x4 Fix, bool CastsShadow, bool Bobs, bool Tumbles);
}
