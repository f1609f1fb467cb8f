using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Scenery;

/// <summary>
/// The active terrain's mesh on the GPU, built from its height map at its current maximum level
/// of detail and rebuilt only when the terrain or that level changes. Shared by the terrain pass
/// and the camera's depth texture.
/// </summary>
public sealed class TerrainModel : IDisposable
{
    private const string WaterMesh = "water";

    private Terrain? builtFor;
    private int builtLod = -1;
    private Mesh mesh;
    private bool hasMesh;

    /// <summary>Triangles of the mesh drawn now; 0 when there is none.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>The level of detail the mesh was built at, or -1.</summary>
    public int Lod => hasMesh ? builtLod : -1;

    /// <summary>
    /// Brings the mesh up to date with the scene's active terrain; false when there is none to draw.
    /// <paramref name="world"/> is then the Raylib-space matrix to draw it with.
    /// </summary>
    public bool Update(Runtime runtime, out Matrix4x4 world, out Mesh drawn)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        world = Matrix4x4.Identity;
        drawn = default;
        var terrain = Terrain.Active(runtime);
        if (terrain is null)
        {
            return false;
        }

        var lod = terrain.HeightmapMaximumLod;
        if (!ReferenceEquals(terrain, builtFor) || lod != builtLod)
        {
            Rebuild(runtime, terrain, lod);
        }

        if (!hasMesh)
        {
            return false;
        }

        var corner = EngineSpace.ToRaylib(terrain.Transform.Position);
        world = Matrix4x4.CreateTranslation(corner);
        drawn = mesh;
        return true;
    }

    /// <summary>Forgets the last scene's terrain.</summary>
    public void Clear()
    {
        Unload();
        builtFor = null;
        builtLod = -1;
    }

    /// <summary>Unloads the mesh.</summary>
    public void Dispose() => Clear();

    private void Rebuild(Runtime runtime, Terrain terrain, int lod)
    {
        Unload();
        builtFor = terrain;
        builtLod = lod;
        var corner = terrain.Transform.Position;
        var data = TerrainGrid.Build(terrain.resolution, terrain.heights, terrain.size, lod, ShoreHeight(runtime, corner.Y, terrain.size.Y));
        if (data is null)
        {
            return;
        }

        mesh = data.Upload();
        hasMesh = true;
        TriangleCount = data.TriangleCount;
    }

    // The water line above the terrain's corner: the scene's water surface, or a tenth of the way up.
    private static float ShoreHeight(Runtime runtime, float cornerY, float range)
    {
        var renderers = runtime.Tracked<MeshRenderer>();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].IsActiveAndEnabled && renderers[i].Mesh == WaterMesh)
            {
                return renderers[i].Transform.Position.Y - cornerY;
            }
        }

        return range * 0.1f;
    }

    private void Unload()
    {
        if (hasMesh)
        {
            Raylib.UnloadMesh(mesh);
            hasMesh = false;
            TriangleCount = 0;
        }
    }
}
