using System.Numerics;
using DiceTrail.Desktop.Rendering.Scenery;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.SceneDressing;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Passes;

/// <summary>
/// The sky: every active renderer of the "sky" mesh, a dome drawn from inside with the sky shader,
/// which paints the gradient, the sun, its glow, clouds and stars from the sky object's globals.
/// It goes after the opaque passes and lies on the far plane, so only the pixels they left open
/// run its shader. Without the shader the camera's background colour shows instead.
/// </summary>
public sealed class SkyPass : RenderPass
{
    /// <summary>Slices and rings of the dome; the shader colours by direction, so few suffice.</summary>
    public const int DomeSlices = 16;
    public const int DomeRings = 8;

    private const string SkyMesh = GameMeshes.Sky;

    private readonly TerrainModel terrain;
    private readonly Shader? shader;
    private readonly Mesh dome;
    private readonly Raylib_cs.Material material;
    private readonly Uniforms uniforms;
    private bool disposed;

    /// <summary>Loads the sky shader and uploads the dome.</summary>
    public SkyPass(RenderAssets assets, TerrainModel terrain)
    {
        ArgumentNullException.ThrowIfNull(assets);
        this.terrain = terrain ?? throw new ArgumentNullException(nameof(terrain));
        shader = assets.Shaders.Load("Sky", "sky.vs", "sky.fs", "the camera's background colour shows instead of the sky");
        dome = SkyDome.Build(DomeSlices, DomeRings).Upload();
        material = Raylib.LoadMaterialDefault();
        if (shader is { } sky)
        {
            material.Shader = sky;
            uniforms = new Uniforms(sky);
        }
    }

    /// <summary>Triangles in one draw of the dome.</summary>
    public static int DomeTriangles => 2 * DomeSlices * (DomeRings - 1);

    /// <inheritdoc/>
    public override void Draw(WorldFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (shader is not { } sky || GroundHidesSky(frame))
        {
            return;
        }

        var renderers = frame.Runtime.Tracked<MeshRenderer>();
        var set = false;
        for (var i = 0; MeshRenderers.Next(renderers, SkyMesh, ref i) is { } renderer; i++)
        {
            if (!set)
            {
                uniforms.Set(sky, SkyLook.From(frame.Runtime.RenderGlobals), frame.Eye, frame.Seconds);
                set = true;
            }

            var world = EngineSpace.World(renderer.Transform);

            // The dome only fills what is left: it writes no depth of its own.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            Raylib.DrawMesh(dome, material, Matrix4x4.Transpose(world));
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    // Looking down on the ground from above it, no sky pixel is left, yet a software rasteriser would
    // still depth-test the whole dome against the full view.
    private bool GroundHidesSky(WorldFrame frame)
    {
        if (!terrain.Update(frame.Runtime, out var world, out _))
        {
            return false;
        }

        var corner = world.Translation;
        var (min, max) = terrain.Bounds;
        var camera = frame.Camera;
        var viewport = frame.Viewport;
        return GroundCover.FillsView(frame.View, viewport.Width / MathF.Max(viewport.Height, 1f), camera.NearClip, camera.FarClip, corner + min, corner + max);
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.UnloadMesh(dome);
        unsafe
        {
            // The shader belongs to the loader: free only the material's map array.
            Raylib.MemFree(material.Maps);
        }
    }

    /// <summary>Uniform locations, looked up once.</summary>
    private readonly struct Uniforms
    {
        private readonly int sunDirection;
        private readonly int directional;
        private readonly int off;
        private readonly int zenith;
        private readonly int horizon;
        private readonly int ground;
        private readonly int glow;
        private readonly int glowStrength;
        private readonly int stars;
        private readonly int viewPosition;
        private readonly int time;

        public Uniforms(Shader shader)
        {
            sunDirection = Raylib.GetShaderLocation(shader, "_SunDirection");
            directional = Raylib.GetShaderLocation(shader, "_Directional");
            off = Raylib.GetShaderLocation(shader, "_Off");
            zenith = Raylib.GetShaderLocation(shader, "zenithColor");
            horizon = Raylib.GetShaderLocation(shader, "horizonColor");
            ground = Raylib.GetShaderLocation(shader, "groundColor");
            glow = Raylib.GetShaderLocation(shader, "glowColor");
            glowStrength = Raylib.GetShaderLocation(shader, "glowStrength");
            stars = Raylib.GetShaderLocation(shader, "starAmount");
            viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            time = Raylib.GetShaderLocation(shader, "time");
        }

        public void Set(Shader shader, SkyLook look, Vector3 eye, float seconds)
        {
            Raylib.SetShaderValue(shader, sunDirection, new Vector4(look.ToSun, 0f), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, directional, new Vector4(look.SunColor, 1f), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, off, new Vector4(look.Offset, 0f, 0f), ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, zenith, look.Tones.Zenith, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, horizon, look.Tones.Horizon, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, ground, look.Tones.Ground, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, glow, look.Tones.Glow, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, glowStrength, look.Tones.GlowStrength, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, stars, look.Tones.Stars, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, viewPosition, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, time, seconds, ShaderUniformDataType.Float);
        }
    }
}
