/*
 * Draws water surfaces as a flat plane placed by each renderer's world matrix. Draw walks the
 * scene's mesh renderers and, at the first water one, calls Prepare, which renders the submerged
 * ground into a depth texture when it can, sets the uniforms the surfaces share and turns depth
 * writing off. Softness and colour follow per surface, and Draw turns depth writing on again after
 * the last. Without the water shader nothing is drawn; without depth the surfaces still are.
 */
using System.Numerics;
using DiceTrail.Desktop.Rendering.Scenery;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.SceneDressing;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Passes;

/// <summary>
/// Water: every active renderer of the "water" mesh, a translucent surface that reflects the
/// sky's tones and ripples. When the main camera asks for a depth texture the ground is first
/// drawn into one, and the water shader reads it to grow shallow and foamy toward the shore and
/// fade out at the water line; its material's "_Softness" widens and narrows that shore band.
/// </summary>
public sealed class WaterPass : RenderPass
{
    private const string WaterMesh = GameMeshes.Water;

    private readonly TerrainModel terrain;
    private readonly Action<string> log;
    private readonly Shader? shader;
    private readonly Mesh plane;
    private readonly Raylib_cs.Material material;
    private readonly Raylib_cs.Material depthMaterial;
    /// <summary>
    /// Set only if the depth shader loaded; otherwise depthMaterial keeps raylib's default shader
    /// and Prepare skips the depth render.
    /// </summary>
    private readonly bool canDepth;
    private readonly CameraDepth depth = new();
    private readonly Uniforms uniforms;
    private bool disposed;

    /// <summary>Loads the water and depth shaders and uploads the surface.</summary>
    public WaterPass(RenderAssets assets, TerrainModel terrain)
    {
        ArgumentNullException.ThrowIfNull(assets);
        this.terrain = terrain ?? throw new ArgumentNullException(nameof(terrain));
        log = assets.Log;
        shader = assets.Shaders.Load("Water", "water.vs", "water.fs", "the water is not drawn");
        var depthShader = assets.Shaders.Load("Depth", "depth.vs", "depth.fs", "the water is drawn with hard shore lines");
        // A one-unit square of a single quad: its size and place in the scene come from the world
        // matrix at draw time.
        plane = Raylib.GenMeshPlane(1f, 1f, 1, 1);
        material = Raylib.LoadMaterialDefault();
        depthMaterial = Raylib.LoadMaterialDefault();
        if (shader is { } water)
        {
            material.Shader = water;
            uniforms = new Uniforms(water);
        }

        if (depthShader is { } depthOnly)
        {
            depthMaterial.Shader = depthOnly;
            canDepth = true;
        }
    }

    /// <inheritdoc/>
    public override void Draw(WorldFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (shader is not { } water)
        {
            return;
        }

        var renderers = frame.Runtime.Tracked<MeshRenderer>();
        var prepared = false;
        // Next takes i by reference and can move it to the match, so i++ resumes the search just
        // past the renderer drawn.
        for (var i = 0; MeshRenderers.Next(renderers, WaterMesh, ref i) is { } renderer; i++)
        {
            // Waiting for the first water renderer spares a scene without water the depth render
            // and leaves its depth mask untouched.
            if (!prepared)
            {
                Prepare(frame, water);
                prepared = true;
            }

            // A material without the property gets 0.5. The uniform is set anew for each surface
            // because they share one shader.
            var softness = renderer.DrawnMaterial.TryGetFloat(UVHeightChange.SoftnessName, out var value) ? value : 0.5f;
            Raylib.SetShaderValue(water, uniforms.Softness, softness, ShaderUniformDataType.Float);
            unsafe
            {
                // Maps is a native pointer, hence unsafe. DrawMesh reads the colour from the
                // material, so it must be written first.
                material.Maps[(int)MaterialMapIndex.Albedo].Color = EngineColor.ToRaylib(renderer.DrawnMaterial.Color);
            }

            var world = EngineSpace.World(renderer.Transform);
            // System.Numerics keeps translation in the last row, raylib in the last column, hence
            // the transpose.
            Raylib.DrawMesh(plane, material, Matrix4x4.Transpose(world));
        }

        if (prepared)
        {
            // Flush what is batched while the mask is still off, then restore it, or later draws
            // would write no depth.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        depth.Dispose();
        Raylib.UnloadMesh(plane);
        unsafe
        {
            // The shaders belong to the loader: free only the materials' map arrays.
            Raylib.MemFree(material.Maps);
            Raylib.MemFree(depthMaterial.Maps);
        }
    }

    /// <summary>
    /// Called once per Draw, before the first surface. It returns with depth writing off, which
    /// Draw must undo.
    /// </summary>
    private void Prepare(WorldFrame frame, Shader water)
    {
        var camera = frame.Camera;
        var view = SceneView.Pixels(frame.Viewport);
        var hasDepth = false;
        // The terms run left to right, so the submerged ground is updated only when the shader
        // loaded and the camera's Depth bit is set, whatever other bits are. If any term fails, or
        // Render returns false, the water is drawn without depth.
        if (canDepth && (camera.DepthTextureMode & DepthTextureMode.Depth) != 0 && terrain.UpdateSubmerged(frame.Runtime, out var world, out var ground))
        {
            hasDepth = depth.Render(view, ground, world, depthMaterial, log);
        }

        var look = SkyLook.From(frame.Runtime.RenderGlobals);
        var sun = frame.Sun;
        // Normalising a zero vector gives NaN, so a sun without a direction counts as pointing
        // straight down, (0, -1, 0).
        var sunDirection = sun.Direction.LengthSquared() > 0f ? Vector3.Normalize(sun.Direction) : -Vector3.UnitY;
        uniforms.Set(water, look, sun, sunDirection, frame.Eye, frame.Seconds);
        Raylib.SetShaderValue(water, uniforms.HasDepth, hasDepth ? 1f : 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(water, uniforms.DepthViewport, new Vector4(view.X, view.Y, view.Width, view.Height), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(water, uniforms.Near, camera.NearClip, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(water, uniforms.Far, camera.FarClip, ShaderUniformDataType.Float);
        // Without depth the slot is cleared, so a texture from an earlier frame does not stay
        // bound.
        unsafe
        {
            // raylib binds a material's maps for a mesh draw; the second one is the shader's "texture1".
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = hasDepth ? depth.Texture : default;
        }

        // Translucent: it blends over the ground and writes no depth.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
    }

    /// <summary>Uniform locations, looked up once.</summary>
    private readonly struct Uniforms
    {
        private readonly int sunDirection;
        private readonly int sunColor;
        private readonly int sunIntensity;
        private readonly int zenith;
        private readonly int horizon;
        private readonly int viewPosition;
        private readonly int time;

        /// <summary>
        /// raylib gives -1 for a name the shader lacks, and setting a value at -1 does nothing.
        /// </summary>
        public Uniforms(Shader shader)
        {
            Softness = Raylib.GetShaderLocation(shader, UVHeightChange.SoftnessName);
            HasDepth = Raylib.GetShaderLocation(shader, "hasDepth");
            DepthViewport = Raylib.GetShaderLocation(shader, "depthViewport");
            Near = Raylib.GetShaderLocation(shader, "nearPlane");
            Far = Raylib.GetShaderLocation(shader, "farPlane");
            sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            sunIntensity = Raylib.GetShaderLocation(shader, "sunIntensity");
            zenith = Raylib.GetShaderLocation(shader, "zenithColor");
            horizon = Raylib.GetShaderLocation(shader, "horizonColor");
            viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            time = Raylib.GetShaderLocation(shader, "time");
        }

        public int Softness { get; }

        public int HasDepth { get; }

        public int DepthViewport { get; }

        public int Near { get; }

        public int Far { get; }

        public void Set(Shader shader, SkyLook look, SunLight sun, Vector3 direction, Vector3 eye, float seconds)
        {
            Raylib.SetShaderValue(shader, sunDirection, direction, ShaderUniformDataType.Vec3);
            // Bytes become 0 to 1, so 255 gives 1 and 51 gives 0.2; alpha is dropped.
            Raylib.SetShaderValue(shader, sunColor, new Vector3(sun.Color.R / 255f, sun.Color.G / 255f, sun.Color.B / 255f), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, sunIntensity, sun.Intensity, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(shader, zenith, look.Tones.Zenith, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, horizon, look.Tones.Horizon, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, viewPosition, eye, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, time, seconds, ShaderUniformDataType.Float);
        }
    }
}
