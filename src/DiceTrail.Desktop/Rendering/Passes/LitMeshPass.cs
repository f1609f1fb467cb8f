using System.Numerics;
using DiceTrail.Engine.Rendering;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Passes;

/// <summary>
/// Every active mesh renderer with a mesh the library knows, lit by the sun, batched by mesh and
/// tint; then a soft contact shadow under each object that casts one.
/// </summary>
public sealed class LitMeshPass : RenderPass
{
    private readonly MeshLibrary meshes;
    private readonly Dictionary<string, MeshShape> shapes = new(StringComparer.Ordinal);
    private readonly PieceHops hops = new();
    private readonly MeshBatch batch = new();
    private readonly MeshBatch outlines = new();
    private readonly List<Vector4> shadows = [];
    private readonly MeshId disc;

    // rlgl's face-culling modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Creates the pass over the mesh library.</summary>
    public LitMeshPass(RenderAssets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        meshes = assets.Meshes;
        disc = meshes.Find(MeshNames.Disc);

        // Engine mesh names to library meshes, with the fix that gives each the engine's proportions.
        var half = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        Add("cube", MeshNames.Cube, Matrix4x4.Identity);
        Add("tile", MeshNames.Tile, Matrix4x4.CreateScale(1f, 5f, 1f));
        Add("sphere", MeshNames.Sphere, Matrix4x4.Identity);
        Add("cylinder", MeshNames.Cylinder, Matrix4x4.Identity);
        Add("piece", MeshNames.Pawn, half, castsShadow: true);
        Add("piece-cone", MeshNames.ConePiece, Matrix4x4.CreateRotationY(MathF.PI) * half, castsShadow: true);
        Add("piece-tower", MeshNames.TowerPiece, Matrix4x4.CreateRotationY(MathF.PI / 4f) * half, castsShadow: true);
        Add("piece-gem", MeshNames.GemPiece, half, castsShadow: true);
        Add("arrow", MeshNames.Arrow, half * Matrix4x4.CreateRotationX(-MathF.PI / 2f), bobs: true);
        Add("die", MeshNames.Die, Matrix4x4.Identity, castsShadow: true, tumbles: true);
        Add("plane", MeshNames.Cube, Matrix4x4.CreateScale(10f, 0.01f, 10f));
    }

    /// <inheritdoc/>
    public override void SceneChanged()
    {
        hops.Clear();
    }

    /// <inheritdoc/>
    public override void Draw(WorldFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var seconds = frame.Seconds;
        var renderers = frame.Runtime.Tracked<MeshRenderer>();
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

            var place = EngineSpace.World(position + new Vector3(0f, lift, 0f), rotation, scale);
            batch.Add(shape.Mesh, shape.Fix * place, EngineColor.ToRaylib(renderer.DrawnMaterial.Color));
            if (renderer.outlineWidth > 0f)
            {
                // A shell a little larger than the mesh, seen only from inside, rims the mesh in the outline colour.
                outlines.Add(shape.Mesh, shape.Fix * Matrix4x4.CreateScale(1f + renderer.outlineWidth) * place, EngineColor.ToRaylib(renderer.outlineColor));
            }
            if (shape.CastsShadow)
            {
                // A soft disc on the board under the object, shrinking while it is in the air.
                var size = MathF.Max(scale.X, scale.Z) * (1.1f - Math.Clamp(lift * 0.5f, 0f, 0.5f));
                shadows.Add(new Vector4(position.X, position.Z, size, 0f));
            }
        }

        batch.Flush(meshes);
        Rlgl.SetCullFace(CullFront);
        outlines.Flush(meshes);
        Rlgl.SetCullFace(CullBack);

        // Translucent shadows go after every opaque mesh.
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            var ground = EngineSpace.ToRaylib(new Vector3(shadow.X, 0.105f, shadow.Y));
            meshes.Draw(disc, Matrix4x4.CreateScale(shadow.Z, 1f, shadow.Z) * Matrix4x4.CreateTranslation(ground), new Color(0, 0, 0, 70));
        }

        shadows.Clear();
    }

    private void Add(string engineName, string libraryName, Matrix4x4 fix, bool castsShadow = false, bool bobs = false, bool tumbles = false)
    {
        shapes.Add(engineName, new MeshShape(meshes.Find(libraryName), fix, castsShadow, bobs, tumbles));
    }

    private readonly record struct MeshShape(MeshId Mesh, Matrix4x4 Fix, bool CastsShadow, bool Bobs, bool Tumbles);
}
