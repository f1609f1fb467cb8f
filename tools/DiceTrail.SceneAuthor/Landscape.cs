using System.Numerics;

namespace DiceTrail.SceneAuthor;

/// <summary>
/// The land around the board: a flat grass island shaped like the board with its corners rounded,
/// sloping into a lake, and hills rising all round beyond the far shore. Heights are world y; the
/// terrain's height map stores them as fractions of its height range.
/// </summary>
internal static class Landscape
{
    public const int Resolution = 65;
    public const float Extent = 160f;
    public const float Floor = -6f;
    public const float Range = 30f;
    public const float WaterLevel = -0.9f;

    // The island's grass sits a little under the board's base, which stands on it.
    private const float Island = -0.42f;
    private const float LakeBed = -3.6f;
    private const float IslandEdge = 14.6f;
    private const float ShoreFoot = 21f;

    /// <summary>The terrain's corner: the height map spans <see cref="Extent"/> on each side from here.</summary>
    public static Vector3 Corner => new(-Extent / 2f, Floor, -Extent / 2f);

    /// <summary>The height map, rows along +Z, each sample 0 to 1 of <see cref="Range"/> above <see cref="Floor"/>.</summary>
    public static float[] Heights()
    {
        var heights = new float[Resolution * Resolution];
        var cell = Extent / (Resolution - 1);
        for (var z = 0; z < Resolution; z++)
        {
            for (var x = 0; x < Resolution; x++)
            {
                var world = new Vector2(Corner.X + (x * cell), Corner.Z + (z * cell));
                var y = HeightAt(world);
                heights[(z * Resolution) + x] = MathF.Round(Math.Clamp((y - Floor) / Range, 0f, 1f), 4);
            }
        }

        return heights;
    }

    /// <summary>The ground's world height at a point of the ground plane.</summary>
    public static float HeightAt(Vector2 p)
    {
        // A rounded square: the island follows the board's outline.
        var square = MathF.Pow(MathF.Pow(MathF.Abs(p.X), 4f) + MathF.Pow(MathF.Abs(p.Y), 4f), 0.25f);
        var island = float.Lerp(Island, LakeBed, Smooth(IslandEdge, ShoreFoot, square));
        island += Smooth(IslandEdge - 2f, IslandEdge, square) * (1f - Smooth(IslandEdge, ShoreFoot, square)) * (Noise(p * 0.35f) - 0.5f) * 0.4f;

        // Hills beyond the lake, higher and rougher toward the edge of the map.
        var round = p.Length();
        var rise = Smooth(44f, 82f, round);
        var hills = LakeBed + (rise * (9f + (8f * Noise(p * 0.045f)) + (2.5f * Noise(p * 0.16f))));
        hills += Smooth(40f, 50f, round) * (Noise(p * 0.11f) - 0.5f) * 1.6f;
        return MathF.Max(island, hills);
    }

    private static float Smooth(float from, float to, float x)
    {
        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    // Value noise on a unit lattice, 0 to 1, from a fixed hash: the same land on every run.
    private static float Noise(Vector2 p)
    {
        var ix = MathF.Floor(p.X);
        var iz = MathF.Floor(p.Y);
        var fx = p.X - ix;
        var fz = p.Y - iz;
        var ux = fx * fx * (3f - (2f * fx));
        var uz = fz * fz * (3f - (2f * fz));
        var a = Hash((int)ix, (int)iz);
        var b = Hash((int)ix + 1, (int)iz);
        var c = Hash((int)ix, (int)iz + 1);
        var d = Hash((int)ix + 1, (int)iz + 1);
        return float.Lerp(float.Lerp(a, b, ux), float.Lerp(c, d, ux), uz);
    }

    private static float Hash(int x, int z)
    {
        var h = unchecked((uint)((x * 374761393) + (z * 668265263)));
        h = unchecked((h ^ (h >> 13)) * 1274126177u);
        return ((h ^ (h >> 16)) & 0xffff) / 65535f;
    }
}
