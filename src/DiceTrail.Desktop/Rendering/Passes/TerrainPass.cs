using DiceTrail.Desktop.Rendering.Scenery;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Passes;

/// <summary>
/// The scene's active terrain, drawn from its height map at the level of detail it allows (0 is
/// every sample), painted per vertex and lit by the lit shader's light worked out per vertex.
/// It follows the lit meshes so the board in front hides the ground under it before it is shaded.
/// </summary>
public sealed class TerrainPass : RenderPass
{
    private readonly TerrainModel terrain;
    private readonly Material material;
    private bool disposed;

    /// <summary>Creates the pass over the shared terrain model.</summary>
    public TerrainPass(RenderAssets assets, TerrainModel terrain)
    {
        ArgumentNullException.ThrowIfNull(assets);
        this.terrain = terrain ?? throw new ArgumentNullException(nameof(terrain));
        material = Raylib.LoadMaterialDefault();
        material.Shader = assets.Lit.GroundShader;
    }

    /// <inheritdoc/>
    public override void SceneChanged() => terrain.Clear();

    /// <inheritdoc/>
    public override void Draw(WorldFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (terrain.Update(frame.Runtime, out var world, out var mesh))
        {
            Raylib.DrawMesh(mesh, material, System.Numerics.Matrix4x4.Transpose(world));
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
        terrain.Dispose();
        unsafe
        {
            // The lit shader belongs to its owner: free only the material's map array.
            Raylib.MemFree(material.Maps);
        }
    }
}
