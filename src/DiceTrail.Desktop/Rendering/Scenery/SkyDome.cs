using System.Numerics;

namespace DiceTrail.Desktop.Rendering.Scenery;

/// <summary>
/// A unit sphere seen from inside, for the sky: the sky shader colours each pixel from its view
/// direction, so a coarse sphere draws as smooth a sky as a fine one and costs few triangles.
/// </summary>
public static class SkyDome
{
    /// <summary><paramref name="slices"/> around and <paramref name="rings"/> from top to bottom, faces turned inward.</summary>
    public static MeshData Build(int slices, int rings)
    {
        if (slices < 3 || rings < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(slices), $"A sky dome needs at least 3 slices and 2 rings, not {slices} and {rings}.");
        }

        // One vertex at each pole and a ring of `slices` at every latitude in between.
        var positions = new Vector3[2 + ((rings - 1) * slices)];
        positions[0] = Vector3.UnitY;
        positions[^1] = -Vector3.UnitY;
        for (var r = 1; r < rings; r++)
        {
            var (sinPolar, cosPolar) = MathF.SinCos(MathF.PI * r / rings);
            for (var s = 0; s < slices; s++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * s / slices);
                positions[1 + ((r - 1) * slices) + s] = new Vector3(sinPolar * cos, cosPolar, sinPolar * sin);
            }
        }

        var normals = new Vector3[positions.Length];
        for (var i = 0; i < positions.Length; i++)
        {
            normals[i] = -positions[i];
        }

        var indices = new List<ushort>(slices * rings * 6);
        int Ring(int r, int s) => 1 + ((r - 1) * slices) + (s % slices);
        for (var s = 0; s < slices; s++)
        {
            // Wound to face the centre: counter-clockwise as seen from inside.
            Add(indices, 0, Ring(1, s), Ring(1, s + 1));
            Add(indices, positions.Length - 1, Ring(rings - 1, s + 1), Ring(rings - 1, s));
            for (var r = 1; r < rings - 1; r++)
            {
                Add(indices, Ring(r, s), Ring(r + 1, s), Ring(r + 1, s + 1));
                Add(indices, Ring(r, s), Ring(r + 1, s + 1), Ring(r, s + 1));
            }
        }

        return new MeshData(positions, normals, null, [.. indices]);
    }

    private static void Add(List<ushort> indices, int a, int b, int c)
    {
        indices.Add((ushort)a);
        indices.Add((ushort)b);
        indices.Add((ushort)c);
    }
}
