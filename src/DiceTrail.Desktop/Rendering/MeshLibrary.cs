using System.Numerics;
using DiceTrail.Game.SceneDressing;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// Every mesh the game draws, built once in code and uploaded at start. Each draw is one
/// DrawMesh call with the lit shader and a per-draw tint.
/// </summary>
public sealed class MeshLibrary : IDisposable
{
    private readonly Dictionary<string, int> byName;
    private readonly Mesh[] meshes;
    private readonly int[] materialOf;
    private readonly Material[] materials;
    private readonly Material[] instancedMaterials;
    private readonly string[] names;
    private bool disposed;

    private MeshLibrary(Dictionary<string, int> byName, Mesh[] meshes, int[] materialOf, Material[] materials, Material[] instancedMaterials, string[] names)
    {
        this.instancedMaterials = instancedMaterials;
        this.byName = byName;
        this.meshes = meshes;
        this.materialOf = materialOf;
        this.materials = materials;
        this.names = names;
    }

    /// <summary>Names of the meshes held, in <see cref="MeshId"/> order.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>Builds and uploads every mesh. Call after the window is open.</summary>
    public static MeshLibrary Create(LitShader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        var built = new List<(string Name, Mesh Mesh, int Material)>();

        var cube = new MeshBuilder();
        cube.AddChamferedBox(Vector3.One, 0f, _ => new Vector4(0f, 0f, 1f, 1f), Vector2.Zero);
        built.Add((GameMeshes.Cube, cube.Build(), 0));

        var tile = new MeshBuilder();
        // Tiles are small on screen; plain boxes keep a software rasterizer's triangle count down.
        tile.AddChamferedBox(new Vector3(1f, 0.2f, 1f), 0f, _ => new Vector4(0f, 0f, 1f, 1f), Vector2.Zero);
        built.Add((GameMeshes.Tile, tile.Build(), 0));

        built.Add((GameMeshes.Sphere, Raylib.GenMeshSphere(0.5f, 16, 24), 0));

        built.Add((GameMeshes.Cylinder, Lathe(MeshShapes.CylinderProfile(), 28), 0));
        built.Add((GameMeshes.Piece, Lathe(MeshShapes.PawnProfile(), 18), 0));

        // Few sides on purpose: seen from above, the cone is a triangle, the tower a square and the gem a diamond.
        built.Add((GameMeshes.ConePiece, Lathe(MeshShapes.ConeProfile(), 3), 0));
        built.Add((GameMeshes.TowerPiece, Lathe(MeshShapes.TowerProfile(), 4), 0));
        built.Add((GameMeshes.GemPiece, Lathe(MeshShapes.GemProfile(), 4), 0));
        built.Add((GameMeshes.Arrow, Lathe(MeshShapes.ArrowProfile(), 16), 0));
        built.Add((GameMeshes.Pip, Lathe(MeshShapes.DiscProfile(), 20), 0));
        built.Add((GameMeshes.Trophy, Lathe(PropShapes.TrophyProfile(), 14), 0));
        built.Add((GameMeshes.Pine, Lathe(PropShapes.PineProfile(), 9), 0));
        built.Add((GameMeshes.Bird, Bird(), 0));

        var die = new MeshBuilder();
        die.AddChamferedBox(Vector3.One, 0.12f, _ => new Vector4(0f, 0f, 1f, 1f), Vector2.Zero);
        built.Add((GameMeshes.Die, die.Build(), 0));

        var plain = MakeMaterial(shader.Shader);
        Material[] instanced = shader.SupportsInstancing ? [MakeMaterial(shader.InstancedShader)] : [];

        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        var meshes = new Mesh[built.Count];
        var materialOf = new int[built.Count];
        var names = new string[built.Count];
        for (var i = 0; i < built.Count; i++)
        {
            byName.Add(built[i].Name, i);
            meshes[i] = built[i].Mesh;
            materialOf[i] = built[i].Material;
            names[i] = built[i].Name;
        }

        return new MeshLibrary(byName, meshes, materialOf, [plain], instanced, names);
    }

    /// <summary>Looks a mesh up by name; an unknown name throws and lists the known ones.</summary>
    public MeshId Find(string meshName)
    {
        if (TryFind(meshName, out var id))
        {
            return id;
        }

        throw new KeyNotFoundException($"No mesh named '{meshName}'. Known meshes: {string.Join(", ", names)}.");
    }

    /// <summary>Looks a mesh up by name.</summary>
    public bool TryFind(string meshName, out MeshId id)
    {
        if (byName.TryGetValue(meshName, out var index))
        {
            id = new MeshId(index);
            return true;
        }

        id = default;
        return false;
    }

    /// <summary>Draws a mesh by name; see <see cref="Draw(MeshId, Matrix4x4, Color)"/>.</summary>
    public void Draw(string meshName, Matrix4x4 world, Color tint)
    {
        Draw(Find(meshName), world, tint);
    }

    /// <summary>
    /// Draws a mesh inside BeginMode3D. <paramref name="world"/> is a Raylib-space matrix in
    /// System.Numerics' row-vector convention (scale * rotation * translation).
    /// </summary>
    public unsafe void Draw(MeshId id, Matrix4x4 world, Color tint)
    {
        var material = materials[materialOf[id.Index]];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;

        // raylib's Matrix is column-vector; System.Numerics is row-vector: same numbers transposed.
        Raylib.DrawMesh(meshes[id.Index], material, Matrix4x4.Transpose(world));
    }

    /// <summary>True when <see cref="DrawInstanced"/> draws a whole group in one call.</summary>
    public bool CanInstance => instancedMaterials.Length > 0;

    /// <summary>
    /// Draws one mesh at many Raylib-space world matrices with one tint, in a single call when the
    /// instanced shader is available. The matrices are transposed in place for raylib.
    /// </summary>
    public unsafe void DrawInstanced(MeshId id, Span<Matrix4x4> worlds, Color tint)
    {
        if (!CanInstance || worlds.Length == 1)
        {
            foreach (var world in worlds)
            {
                Draw(id, world, tint);
            }

            return;
        }

        var material = instancedMaterials[materialOf[id.Index]];
        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
        for (var i = 0; i < worlds.Length; i++)
        {
            worlds[i] = Matrix4x4.Transpose(worlds[i]);
        }

        fixed (Matrix4x4* first = worlds)
        {
            Raylib.DrawMeshInstanced(meshes[id.Index], material, first, worlds.Length);
        }
    }

    /// <summary>Model-space bounds of a mesh.</summary>
    public BoundingBox Bounds(MeshId id)
    {
        return Raylib.GetMeshBoundingBox(meshes[id.Index]);
    }

    /// <summary>Unloads the meshes and the material maps; the shader belongs to <see cref="LitShader"/>.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var mesh in meshes)
        {
            Raylib.UnloadMesh(mesh);
        }

        unsafe
        {
            // UnloadMaterial would also unload the shared shader, so free only the map array.
            foreach (var material in materials)
            {
                Raylib.MemFree(material.Maps);
            }

            foreach (var material in instancedMaterials)
            {
                Raylib.MemFree(material.Maps);
            }
        }
    }

    private static Material MakeMaterial(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    private static Mesh Lathe(List<Vector2> profile, int slices)
    {
        var builder = new MeshBuilder();
        builder.AddLathe(profile, slices, creaseDegrees: 40f);
        return builder.Build();
    }

    // Both sides of each wing, so the gull shows from above and below.
    private static Mesh Bird()
    {
        var builder = new MeshBuilder();
        var points = PropShapes.BirdTriangles();
        for (var i = 0; i < points.Length; i += 3)
        {
            var normal = Vector3.Normalize(Vector3.Cross(points[i + 1] - points[i], points[i + 2] - points[i]));
            foreach (var side in (Vector3[])[normal, -normal])
            {
                builder.AddTriangle(
                    builder.AddVertex(points[i], side, Vector2.Zero),
                    builder.AddVertex(points[i + 1], side, Vector2.Zero),
                    builder.AddVertex(points[i + 2], side, Vector2.Zero));
            }
        }

        return builder.Build();
    }
}
