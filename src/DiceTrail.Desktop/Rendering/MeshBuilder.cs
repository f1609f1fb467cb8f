/*
 * Builds indexed triangle meshes in managed lists and copies them out in one go. AddLathe and
 * AddChamferedBox make their shapes from AddVertex, AddTriangle and AddQuad, and append, so
 * several shapes can share one mesh. Vertices must be added before the triangles that name them,
 * because AddTriangle reads their positions and normals to choose the winding. Flat faces and hard
 * corners get vertices of their own, since a vertex carries a single normal. Build comes last; it
 * leaves the lists as they are, and the mesh it returns is the caller's to unload.
 */
using System.Numerics;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// Collects triangles on the managed heap at start-up and turns them into one uploaded raylib
/// mesh. Triangles are wound counter-clockwise seen from the side their normals point to, which
/// is what raylib's back-face culling keeps.
/// </summary>
internal sealed class MeshBuilder
{
    /// <summary>
    /// The first three lists run in step: entry i of each belongs to vertex i. The indices come in
    /// threes, one set per triangle.
    /// </summary>
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<ushort> indices = new();

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        // Refusing at 65535 keeps the highest index at 65534, so the casts to ushort in
        // AddTriangle cannot wrap round.
        if (positions.Count >= ushort.MaxValue)
        {
            throw new InvalidOperationException("A mesh holds at most 65535 vertices (16-bit indices).");
        }

        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, flipping it if needed so it faces its normals. Degenerate ones are dropped.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        var pa = positions[a];
        var face = Vector3.Cross(positions[b] - pa, positions[c] - pa);
        // The cross product is twice the triangle's area long, so this drops areas under
        // 0.0000005. It is how a lathe closes at its axis: a ring of radius 0 is a single point,
        // and one half of each quad there vanishes. The vertices stay in the lists, unused.
        if (face.LengthSquared() < 1e-12f)
        {
            return;
        }

        // The sum serves as the average direction, as only the sign of the dot product counts.
        // Callers may thus give corners in either turning direction.
        var facing = normals[a] + normals[b] + normals[c];
        if (Vector3.Dot(face, facing) < 0f)
        {
            (b, c) = (c, b);
        }

        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }

    /// <summary>Adds a quad of existing vertices given in order around its edge.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        // Cut along the diagonal from a to c. Each half is checked for itself, so a quad with one
        // collapsed edge still yields a triangle.
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>
    /// A solid of revolution about +Y. The profile is (radius, height) pairs from the bottom
    /// centre outwards and up to the top centre; the outside is to the right of the walk.
    /// Corners sharper than <paramref name="creaseDegrees"/> stay hard, gentler ones are smoothed.
    /// </summary>
    public void AddLathe(IReadOnlyList<Vector2> profile, int slices, float creaseDegrees)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var points = new List<Vector2>(profile.Count);
        // Repeated points are left out, because a segment of no length has no direction and its
        // normal would come out as NaN.
        foreach (var p in profile)
        {
            if (points.Count == 0 || Vector2.DistanceSquared(points[^1], p) > 1e-10f)
            {
                points.Add(p);
            }
        }

        var segmentCount = points.Count - 1;
        if (segmentCount < 1 || slices < 3)
        {
            throw new ArgumentException("A lathe needs two profile points and three slices.", nameof(profile));
        }

        var segmentNormals = new Vector2[segmentCount];
        for (var i = 0; i < segmentCount; i++)
        {
            // Turns the walk a quarter to the right: a step outwards (1, 0) gives (0, -1), facing
            // down, and a step up (0, 1) gives (1, 0), facing out.
            var d = points[i + 1] - points[i];
            segmentNormals[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
        }

        // Normals are compared by cosine, which falls as the angle grows. With a crease of 30
        // degrees the limit is about 0.866: a 20 degree bend (0.94) is smoothed, a 45 degree one
        // (0.71) stays hard.
        var creaseCos = MathF.Cos(creaseDegrees * MathF.PI / 180f);
        var totalLength = 0f;
        // Distance walked up to each point; divided by the total it spreads the texture evenly
        // along the profile, however unevenly the points lie.
        var lengths = new float[points.Count];
        for (var i = 1; i < points.Count; i++)
        {
            totalLength += Vector2.Distance(points[i - 1], points[i]);
            lengths[i] = totalLength;
        }

        for (var i = 0; i < segmentCount; i++)
        {
            var own = segmentNormals[i];
            var startNormal = i > 0 && Vector2.Dot(own, segmentNormals[i - 1]) >= creaseCos
                ? Vector2.Normalize(own + segmentNormals[i - 1])
                : own;
            var endNormal = i < segmentCount - 1 && Vector2.Dot(own, segmentNormals[i + 1]) >= creaseCos
                ? Vector2.Normalize(own + segmentNormals[i + 1])
                : own;
            // Each segment has two rings of its own, even at a smoothed corner, where both
            // neighbours work out the same normal and so no edge shows. The cost is 2 * (slices +
            // 1) vertices a segment, 34 for 16 slices.
            var startRing = AddRing(points[i], startNormal, lengths[i] / totalLength, slices);
            var endRing = AddRing(points[i + 1], endNormal, lengths[i + 1] / totalLength, slices);
            for (var k = 0; k < slices; k++)
            {
                AddQuad(startRing + k, startRing + k + 1, endRing + k + 1, endRing + k);
            }
        }
    }

    /// <summary>
    /// A box centred on the origin with flat chamfered edges and corners. <paramref name="faceUv"/>
    /// gives each face's UV rectangle (x, y, width, height) by face index +X, -X, +Y, -Y, +Z, -Z;
    /// chamfers take <paramref name="edgeUv"/>.
    /// </summary>
    public void AddChamferedBox(Vector3 size, float chamfer, Func<int, Vector4> faceUv, Vector2 edgeUv)
    {
        ArgumentNullException.ThrowIfNull(faceUv);
        var half = size * 0.5f;
        // Kept below the smallest half extent, so that the flat faces never shrink to nothing: a
        // box 1 high has a half of 0.5 and a chamfer of at most 0.495.
        var c = MathF.Min(chamfer, MathF.Min(half.X, MathF.Min(half.Y, half.Z)) * 0.99f);

        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = 1; sign >= -1; sign -= 2)
            {
                var faceIndex = (axis * 2) + (sign > 0 ? 0 : 1);
                var normal = Axis(axis) * sign;
                var (u, v) = FaceAxes(axis);
                var rect = faceUv(faceIndex);
                var quad = new int[4];
                var corners = new (int U, int V)[] { (-1, -1), (1, -1), (1, 1), (-1, 1) };
                for (var k = 0; k < 4; k++)
                {
                    // The corner as signs: axis 0, sign 1 and corner (-1, 1) give (1, 1, -1), as U
                    // runs along Z there and V along Y.
                    var s = Axis(axis) * sign + Axis(u) * corners[k].U + Axis(v) * corners[k].V;
                    var p = FacePoint(axis, s, half, c);
                    var extentU = Component(half, u);
                    var extentV = Component(half, v);
                    // Measured over the whole box, not the smaller flat face, so the chamfer cuts
                    // off the picture's rim instead of squeezing it. With a half of 1 and a
                    // chamfer of 0.1, U runs from 0.05 to 0.95. V is turned over because image
                    // rows count downwards.
                    var uvLocal = new Vector2(
                        (Component(p, u) + extentU) / (2f * extentU),
                        1f - ((Component(p, v) + extentV) / (2f * extentV)));
                    quad[k] = AddVertex(p, normal, new Vector2(rect.X + (uvLocal.X * rect.Z), rect.Y + (uvLocal.Y * rect.W)));
                }

                AddQuad(quad[0], quad[1], quad[2], quad[3]);
            }
        }

        // Without a chamfer the six faces already meet, and the strips and corners would have no
        // area.
        if (c <= 0f)
        {
            return;
        }

        for (var a = 0; a < 3; a++)
        {
            for (var b = a + 1; b < 3; b++)
            {
                // The axis the edge runs along, the one left of 0, 1 and 2: for a = 0 and b = 2 it
                // is 1. The loops thus reach 3 pairs with 4 sign choices, the 12 edges.
                var t = 3 - a - b;
                for (var sa = -1; sa <= 1; sa += 2)
                {
                    for (var sb = -1; sb <= 1; sb += 2)
                    {
                        var normal = Vector3.Normalize((Axis(a) * sa) + (Axis(b) * sb));
                        var low = (Axis(a) * sa) + (Axis(b) * sb) - Axis(t);
                        var high = (Axis(a) * sa) + (Axis(b) * sb) + Axis(t);
                        // Two points on the face of a, then two on the face of b in reverse, which
                        // keeps the order around the strip's edge. They lie on the face corners
                        // but are new vertices, as the strip needs its own normal.
                        AddQuad(
                            AddVertex(FacePoint(a, low, half, c), normal, edgeUv),
                            AddVertex(FacePoint(a, high, half, c), normal, edgeUv),
                            AddVertex(FacePoint(b, high, half, c), normal, edgeUv),
                            AddVertex(FacePoint(b, low, half, c), normal, edgeUv));
                    }
                }
            }
        }

        for (var sx = -1; sx <= 1; sx += 2)
        {
            for (var sy = -1; sy <= 1; sy += 2)
            {
                for (var sz = -1; sz <= 1; sz += 2)
                {
                    var s = new Vector3(sx, sy, sz);
                    var normal = Vector3.Normalize(s);
                    // Each corner of the box is cut to a triangle with one point on each of the
                    // three faces that meet there.
                    AddTriangle(
                        AddVertex(FacePoint(0, s, half, c), normal, edgeUv),
                        AddVertex(FacePoint(1, s, half, c), normal, edgeUv),
                        AddVertex(FacePoint(2, s, half, c), normal, edgeUv));
                }
            }
        }
    }

    /// <summary>Copies the triangles into raylib-owned memory and uploads them to the GPU.</summary>
    public unsafe Mesh Build()
    {
        if (indices.Count == 0)
        {
            throw new InvalidOperationException("The mesh has no triangles.");
        }

        var mesh = new Mesh
        {
            VertexCount = positions.Count,
            TriangleCount = indices.Count / 3,
        };

        // raylib frees these with its own allocator in UnloadMesh, so they come from MemAlloc.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(positions.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(positions.Count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(positions.Count * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
        for (var i = 0; i < positions.Count; i++)
        {
            mesh.Vertices[(i * 3) + 0] = positions[i].X;
            mesh.Vertices[(i * 3) + 1] = positions[i].Y;
            mesh.Vertices[(i * 3) + 2] = positions[i].Z;
            // Normals may come in at any length but not zero, which would turn into NaN here.
            var n = Vector3.Normalize(normals[i]);
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = n.Z;
            mesh.TexCoords[(i * 2) + 0] = uvs[i].X;
            mesh.TexCoords[(i * 2) + 1] = uvs[i].Y;
        }

        for (var i = 0; i < indices.Count; i++)
        {
            mesh.Indices[i] = indices[i];
        }

        // Needs an open window, as it talks to the graphics context. False asks for static
        // buffers, and the mesh goes by reference because the upload writes its buffer ids into
        // it.
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Adds slices + 1 vertices in a row and returns the first one's index. The last lies on the
    /// first but has U at 1 instead of 0; sharing one vertex would run the whole texture backwards
    /// over the last slice.
    /// </summary>
    private int AddRing(Vector2 point, Vector2 normal, float v, int slices)
    {
        var first = -1;
        for (var k = 0; k <= slices; k++)
        {
            var angle = 2f * MathF.PI * k / slices;
            var (sin, cos) = MathF.SinCos(angle);
            var index = AddVertex(
                new Vector3(point.X * cos, point.Y, point.X * sin),
                new Vector3(normal.X * cos, normal.Y, normal.X * sin),
                new Vector2((float)k / slices, 1f - v));
            if (first < 0)
            {
                first = index;
            }
        }

        return first;
    }

    /// <summary>
    /// The corner of one flat face: full extent along its own axis, drawn in by the chamfer along
    /// the other two. Signs must be 1 or -1. With halves of 1, a chamfer of 0.1, axis 0 and signs
    /// (1, -1, 1) it is (1, -0.9, 0.9).
    /// </summary>
    private static Vector3 FacePoint(int axis, Vector3 signs, Vector3 half, float chamfer)
    {
        var inset = half - new Vector3(chamfer);
        var p = signs * inset;
        return axis switch
        {
            0 => new Vector3(signs.X * half.X, p.Y, p.Z),
            1 => new Vector3(p.X, signs.Y * half.Y, p.Z),
            _ => new Vector3(p.X, p.Y, signs.Z * half.Z),
        };
    }

    /// <summary>
    /// The axes along which a face's texture runs, the same for both faces of an axis.
    /// </summary>
    private static (int U, int V) FaceAxes(int axis)
    {
        return axis switch
        {
            0 => (2, 1),
            1 => (0, 2),
            _ => (0, 1),
        };
    }

    private static Vector3 Axis(int axis)
    {
        return axis switch
        {
            0 => Vector3.UnitX,
            1 => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
    }

    private static float Component(Vector3 v, int axis)
    {
        return axis switch
        {
            0 => v.X,
            1 => v.Y,
            _ => v.Z,
        };
    }
}
