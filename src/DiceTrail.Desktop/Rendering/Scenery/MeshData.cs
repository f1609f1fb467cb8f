using System.Numerics;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Scenery;

/// <summary>
/// Triangles built on the managed heap (positions, normals, optional vertex colours, 16-bit
/// indices), in Raylib space, wound counter-clockwise seen from the side that is drawn.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Color[]? colors, ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || (colors is not null && colors.Length != positions.Length))
        {
            throw new ArgumentException($"A mesh needs one normal and colour per vertex: {positions.Length} positions, {normals.Length} normals, {colors?.Length ?? 0} colours.");
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"{indices.Length} indices do not make whole triangles.", nameof(indices));
        }

        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Color[]? Colors { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Copies the data into raylib-owned memory and uploads it. Call with the window open.</summary>
    public unsafe Mesh Upload()
    {
        if (Indices.Length == 0)
        {
            throw new InvalidOperationException("The mesh has no triangles.");
        }

        var mesh = new Mesh { VertexCount = Positions.Length, TriangleCount = TriangleCount };

        // raylib frees these with its own allocator in UnloadMesh, so they come from MemAlloc.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(Positions.Length * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(Positions.Length * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(Indices.Length * sizeof(ushort)));

        // The lit shader samples its white texture; zero texture coordinates keep that defined.
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(Positions.Length * 2 * sizeof(float)));
        new Span<float>(mesh.TexCoords, Positions.Length * 2).Clear();
        for (var i = 0; i < Positions.Length; i++)
        {
            mesh.Vertices[(i * 3) + 0] = Positions[i].X;
            mesh.Vertices[(i * 3) + 1] = Positions[i].Y;
            mesh.Vertices[(i * 3) + 2] = Positions[i].Z;
            mesh.Normals[(i * 3) + 0] = Normals[i].X;
            mesh.Normals[(i * 3) + 1] = Normals[i].Y;
            mesh.Normals[(i * 3) + 2] = Normals[i].Z;
        }

        if (Colors is { } colors)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(colors.Length * 4));
            for (var i = 0; i < colors.Length; i++)
            {
                mesh.Colors[(i * 4) + 0] = colors[i].R;
                mesh.Colors[(i * 4) + 1] = colors[i].G;
                mesh.Colors[(i * 4) + 2] = colors[i].B;
                mesh.Colors[(i * 4) + 3] = colors[i].A;
            }
        }

        for (var i = 0; i < Indices.Length; i++)
        {
            mesh.Indices[i] = Indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
