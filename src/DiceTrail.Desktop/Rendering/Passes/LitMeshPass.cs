using System.Numerics;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.SceneDressing;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Passes;

/// <summary>
/// Every active mesh renderer with a mesh the library knows, lit by the sun, batched by mesh and
/// tint; then the scene's contact shadows.
/// </summary>
public sealed class LitMeshPass : RenderPass
{
    private readonly MeshLibrary meshes;
    private readonly Dictionary<string, MeshShape> shapes = new(StringComparer.Ordinal);
    private static readonly Color ShadowTint = new(0, 0, 0, 70);

    private readonly MeshBatch batch = new();
    private readonly MeshBatch outlines = new();
    private readonly MeshId disc;

    // rlgl's face-culling modes.
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Creates the pass over the mesh library.</summary>
    public LitMeshPass(RenderAssets assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        meshes = assets.Meshes;
        disc = meshes.Find(GameMeshes.Pip);

        // Scene mesh names to library meshes, with the fix that gives each the scene's proportions.
        var half = Matrix4x4.CreateTranslation(0f, -0.5f, 0f);
        Add(GameMeshes.Cube, Matrix4x4.Identity);
        Add(GameMeshes.Tile, Matrix4x4.CreateScale(1f, 5f, 1f));
        Add(GameMeshes.Sphere, Matrix4x4.Identity);
        Add(GameMeshes.Cylinder, Matrix4x4.Identity);
        Add(GameMeshes.Piece, half);
        Add(GameMeshes.ConePiece, Matrix4x4.CreateRotationY(MathF.PI) * half);
        Add(GameMeshes.TowerPiece, Matrix4x4.CreateRotationY(MathF.PI / 4f) * half);
        Add(GameMeshes.GemPiece, half);
        Add(GameMeshes.Arrow, half * Matrix4x4.CreateRotationX(-MathF.PI / 2f));
        Add(GameMeshes.Die, Matrix4x4.Identity);
        Add(GameMeshes.Pip, Matrix4x4.Identity);
        Add(GameMeshes.Plane, GameMeshes.Cube, Matrix4x4.CreateScale(10f, 0.01f, 10f));
        Add(GameMeshes.Trophy, Matrix4x4.Identity);
        Add(GameMeshes.Pine, Matrix4x4.Identity);
        Add(GameMeshes.Bird, Matrix4x4.Identity);
    }

    /// <inheritdoc/>
    public override void Draw(WorldFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var renderers = frame.Runtime.Tracked<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (!renderer.IsActiveAndEnabled || !shapes.TryGetValue(renderer.Mesh, out var shape))
            {
                continue;
            }

            var place = EngineSpace.World(renderer.Transform);
            batch.Add(shape.Mesh, shape.Fix * place, EngineColor.ToRaylib(renderer.DrawnMaterial.Color));
            if (renderer.outlineWidth > 0f)
            {
                // A shell a little larger than the mesh, seen only from inside, rims the mesh in the outline colour.
                outlines.Add(shape.Mesh, shape.Fix * Matrix4x4.CreateScale(1f + renderer.outlineWidth) * place, EngineColor.ToRaylib(renderer.outlineColor));
            }
        }

        batch.Flush(meshes);
        Rlgl.SetCullFace(CullFront);
        outlines.Flush(meshes);
        Rlgl.SetCullFace(CullBack);
        DrawShadows(frame.Runtime.Tracked<ContactShadow>());
    }

    // Translucent, so after every opaque mesh: a disc on the ground under each object, shrinking while it is lifted.
    private void DrawShadows(IReadOnlyList<ContactShadow> shadows)
    {
        for (var i = 0; i < shadows.Count; i++)
        {
            var shadow = shadows[i];
            if (!shadow.IsActiveAndEnabled)
            {
                continue;
            }

            var at = shadow.Transform.Position;
            var size = shadow.size * (1f - (Math.Clamp(shadow.Lift * 0.5f, 0f, 0.5f) / 1.1f));
            var ground = EngineSpace.ToRaylib(new Vector3(at.X, shadow.ground, at.Z));
            meshes.Draw(disc, Matrix4x4.CreateScale(size, 1f, size) * Matrix4x4.CreateTranslation(ground), ShadowTint);
        }
    }

    private void Add(string name, Matrix4x4 fix) => Add(name, name, fix);

    private void Add(string engineName, string libraryName, Matrix4x4 fix)
    {
        shapes.Add(engineName, new MeshShape(meshes.Find(libraryName), fix));
    }

    private readonly record struct MeshShape(MeshId Mesh, Matrix4x4 Fix);
}
