using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.SceneDressing;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Scenery;

/// <summary>
/// The active terrain's mesh on the GPU, built from its height map at its current maximum level
/// of detail and rebuilt only when the terrain or that level changes; with it the part that reaches
/// under the water, which is all the camera's depth texture needs. Shared by the terrain pass and
/// the water pass.
/// </summary>
public sealed class TerrainModel : IDisposable
{
    private const string WaterMesh = GameMeshes.Water;

    private Terrain? builtFor;
    private int builtLod = -1;
    private Mesh mesh;
    private Mesh submerged;
    private bool hasMesh;
    private bool hasSubmerged;

    /// <summary>Triangles of the mesh drawn now; 0 when there is none.</summary>
    public int TriangleCount { get; private set; }

    /// <summary>The corners of the box around the mesh, relative to the terrain's corner (Raylib space).</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    /// <summary>Triangles of the part under the water line; 0 when none reaches under it.</summary>
    public int SubmergedTriangleCount { get; private set; }

    /// <summary>
    /// Brings the mesh up to date with the scene's active terrain; false when there is none to draw.
    /// <paramref name="world"/> is then the Raylib-space matrix to draw it with.
    /// </summary>
    public bool Update(Runtime runtime, out Matrix4x4 world, out Mesh drawn)
    {
        var ready = Refresh(runtime, out world) && hasMesh;
        drawn = ready ? mesh : default;
        return ready;
    }

    /// <summary>As <see cref="Update"/>, for the part that reaches under the water line; false when none does.</summary>
    public bool UpdateSubmerged(Runtime runtime, out Matrix4x4 world, out Mesh drawn)
    {
        var ready = Refresh(runtime, out world) && hasSubmerged;
        drawn = ready ? submerged : default;
        return ready;
    }

    /// <summary>Forgets the last scene's terrain.</summary>
    public void Clear()
    {
        Unload();
        builtFor = null;
        builtLod = -1;
    }

    /// <summary>Unloads the meshes.</summary>
    public void Dispose() => Clear();

    // The water line above the terrain's corner: the scene's water surface, or a tenth of the way up.
    private static float ShoreHeight(Runtime runtime, float cornerY, float range)
    {
        var first = 0;
        return MeshRenderers.Next(runtime.Tracked<MeshRenderer>(), WaterMesh, ref first) is { } water
            ? water.Transform.Position.Y - cornerY
            : range * 0.1f;
    }

    private bool Refresh(Runtime runtime, out Matrix4x4 world)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        world = Matrix4x4.Identity;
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

        world = Matrix4x4.CreateTranslation(EngineSpace.ToRaylib(terrain.Transform.Position));
        return true;
    }

    private void Rebuild(Runtime runtime, Terrain terrain, int lod)
    {
        Unload();
        builtFor = terrain;
        builtLod = lod;
        var corner = terrain.Transform.Position;
        var shore = ShoreHeight(runtime, corner.Y, terrain.size.Y);
        var data = TerrainGrid.Build(terrain.resolution, terrain.heights, terrain.size, lod, shore);
        if (data is null)
        {
            return;
        }

        mesh = data.Upload();
        hasMesh = true;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var position in data.Positions)
        {
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }

        Bounds = (min, max);
        TriangleCount = data.TriangleCount;

        var under = TerrainGrid.Submerged(data, shore);
        if (under.TriangleCount > 0)
        {
            submerged = under.Upload();
            hasSubmerged = true;
            SubmergedTriangleCount = under.TriangleCount;
        }
    }

    private void Unload()
    {
        if (hasMesh)
        {
            Raylib.UnloadMesh(mesh);
            hasMesh = false;
            TriangleCount = 0;
        }

        if (hasSubmerged)
        {
            Raylib.UnloadMesh(submerged);
            hasSubmerged = false;
            SubmergedTriangleCount = 0;
        }
    }
}
