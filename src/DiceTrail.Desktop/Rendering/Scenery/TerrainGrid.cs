using System.Numerics;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Scenery;

/// <summary>
/// The triangle grid of a height map at one level of detail: level 0 takes every sample, each
/// level above halves the samples taken along each side (the last row and column are always
/// kept, so every level covers the whole terrain). Vertices are painted sand, grass or rock by
/// their height above the shore and their slope.
/// </summary>
public static class TerrainGrid
{
    private static readonly Vector3 LakeBed = Rgb(0x8f8464);
    private static readonly Vector3 Sand = Rgb(0xd9c89b);
    private static readonly Vector3 Meadow = Rgb(0x93b565);
    private static readonly Vector3 Hill = Rgb(0x6e9650);
    private static readonly Vector3 Upland = Rgb(0x8f9a76);
    private static readonly Vector3 Rock = Rgb(0x8c8474);

    /// <summary>The indices of the samples a level of detail takes along a side of <paramref name="resolution"/> samples.</summary>
    public static int[] Samples(int resolution, int lod)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(lod);
        if (resolution < 2)
        {
            return [];
        }

        var step = 1 << Math.Min(lod, 30);
        var count = ((resolution - 2) / step) + 2;
        var samples = new int[count];
        for (var i = 0; i < count - 1; i++)
        {
            samples[i] = i * step;
        }

        samples[count - 1] = resolution - 1;
        return samples;
    }

    /// <summary>
    /// The grid for a height map of <paramref name="resolution"/> × <paramref name="resolution"/>
    /// samples (0 to 1, rows along the engine's +Z) stretched over <paramref name="size"/>, at level
    /// <paramref name="lod"/>, in Raylib space relative to the terrain's corner; null when the map has
    /// fewer than two samples a side. <paramref name="shoreHeight"/> is the water line above that corner.
    /// </summary>
    public static MeshData? Build(int resolution, ReadOnlySpan<float> heights, Vector3 size, int lod, float shoreHeight)
    {
        if (resolution < 2)
        {
            return null;
        }

        if (heights.Length != resolution * resolution)
        {
            throw new ArgumentException($"A {resolution} × {resolution} height map needs {resolution * resolution} samples, not {heights.Length}.", nameof(heights));
        }

        var samples = Samples(resolution, lod);
        var side = samples.Length;
        if (side * side > ushort.MaxValue)
        {
            throw new ArgumentException($"{side} × {side} vertices do not fit 16-bit indices; draw this terrain at a coarser level.", nameof(lod));
        }

        var cell = new Vector2(size.X / (resolution - 1), size.Z / (resolution - 1));
        var positions = new Vector3[side * side];
        var normals = new Vector3[side * side];
        var colors = new Color[side * side];
        for (var j = 0; j < side; j++)
        {
            for (var i = 0; i < side; i++)
            {
                var x = samples[i];
                var z = samples[j];
                var y = heights[(z * resolution) + x] * size.Y;

                // Slope from the neighbouring samples this level takes, so coarse levels shade as they are shaped.
                var left = samples[Math.Max(i - 1, 0)];
                var right = samples[Math.Min(i + 1, side - 1)];
                var back = samples[Math.Max(j - 1, 0)];
                var front = samples[Math.Min(j + 1, side - 1)];
                var dydx = (heights[(z * resolution) + right] - heights[(z * resolution) + left]) * size.Y / ((right - left) * cell.X);
                var dydz = (heights[(front * resolution) + x] - heights[(back * resolution) + x]) * size.Y / ((front - back) * cell.Y);
                var normal = Vector3.Normalize(new Vector3(-dydx, 1f, -dydz));

                var v = (j * side) + i;
                positions[v] = new Vector3(x * cell.X, y, -(z * cell.Y));
                normals[v] = new Vector3(normal.X, normal.Y, -normal.Z);
                colors[v] = Paint(y - shoreHeight, normal.Y, x, z);
            }
        }

        var indices = new ushort[(side - 1) * (side - 1) * 6];
        var k = 0;
        for (var j = 0; j < side - 1; j++)
        {
            for (var i = 0; i < side - 1; i++)
            {
                // Counter-clockwise from above once z is mirrored into Raylib space.
                var a = (ushort)((j * side) + i);
                var b = (ushort)(a + 1);
                var d = (ushort)(a + side);
                var c = (ushort)(d + 1);
                indices[k++] = a;
                indices[k++] = b;
                indices[k++] = c;
                indices[k++] = a;
                indices[k++] = c;
                indices[k++] = d;
            }
        }

        return new MeshData(positions, normals, colors, indices);
    }

    /// <summary>
    /// The triangles of <paramref name="grid"/> that reach below <paramref name="level"/> (a height in the
    /// grid's own space), sharing its vertices: all the ground that can lie behind a water surface at that
    /// level, as seen from above it.
    /// </summary>
    public static MeshData Submerged(MeshData grid, float level)
    {
        ArgumentNullException.ThrowIfNull(grid);
        var kept = new List<ushort>(grid.Indices.Length);
        for (var t = 0; t < grid.Indices.Length; t += 3)
        {
            var a = grid.Indices[t];
            var b = grid.Indices[t + 1];
            var c = grid.Indices[t + 2];
            if (MathF.Min(grid.Positions[a].Y, MathF.Min(grid.Positions[b].Y, grid.Positions[c].Y)) < level)
            {
                kept.Add(a);
                kept.Add(b);
                kept.Add(c);
            }
        }

        return new MeshData(grid.Positions, grid.Normals, null, [.. kept]);
    }

    private static Color Paint(float aboveShore, float flatness, int x, int z)
    {
        Vector3 colour;
        if (aboveShore < -1.2f)
        {
            colour = LakeBed;
        }
        else if (aboveShore < 0.12f)
        {
            colour = Vector3.Lerp(Sand, LakeBed, Math.Clamp(-aboveShore / 1.2f, 0f, 1f) * 0.6f);
        }
        else
        {
            var sandToGrass = Math.Clamp((aboveShore - 0.12f) / 0.25f, 0f, 1f);
            var grass = Vector3.Lerp(Meadow, Hill, Math.Clamp((aboveShore - 3f) / 6f, 0f, 1f));
            grass = Vector3.Lerp(grass, Upland, Math.Clamp((aboveShore - 11f) / 6f, 0f, 1f));
            colour = Vector3.Lerp(Sand, grass, sandToGrass);
        }

        // Steep faces show rock; a little per-vertex variation keeps the grass from looking flat-shaded.
        colour = Vector3.Lerp(colour, Rock, Math.Clamp((0.86f - flatness) / 0.2f, 0f, 1f));
        var jitter = 1f + (((((x * 73856093) ^ (z * 19349663)) & 255) / 255f) - 0.5f) * 0.08f;
        colour *= jitter;
        return new Color(Byte(colour.X), Byte(colour.Y), Byte(colour.Z), (byte)255);
    }

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    private static Vector3 Rgb(int rgb) => new(((rgb >> 16) & 0xff) / 255f, ((rgb >> 8) & 0xff) / 255f, (rgb & 0xff) / 255f);
}
