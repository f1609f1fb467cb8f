/*
 * Checks the terrain meshes that TerrainGrid builds from a square map of heights. Samples picks
 * the rows and columns kept at a level of detail, Build turns them into positions, normals and
 * indices, and Submerged narrows a built mesh to the triangles reaching under a water level.
 * Heights are stored row by row along z as fractions of the size's Y, and z comes out negated in
 * the mesh.
 */
using System.Numerics;
using DiceTrail.Desktop.Rendering.Scenery;

namespace DiceTrail.Desktop.Tests.Rendering;

public sealed class TerrainGridTests
{
    [Theory]
    [InlineData(65, 0, 65)]
    [InlineData(65, 1, 33)]
    [InlineData(65, 2, 17)]
    [InlineData(65, 6, 2)]
    [InlineData(65, 12, 2)]
    [InlineData(10, 0, 10)]
    [InlineData(10, 1, 6)]
    [InlineData(2, 3, 2)]
    public void Level_TakesEveryStepOfTwoToTheLevel_AndAlwaysTheLastSample(int resolution, int lod, int perSide)
    {
        // The step is 1 << lod: 10 samples at level 1 keep 0, 2, 4, 6, 8 and then 9, six in all.
        // At level 12 the step is longer than the map, which leaves the first and last sample.
        var samples = TerrainGrid.Samples(resolution, lod);
        var mesh = TerrainGrid.Build(resolution, new float[resolution * resolution], new Vector3(64f, 10f, 64f), lod, 0f)!;

        Assert.Equal(perSide, samples.Length);
        Assert.Equal(0, samples[0]);
        Assert.Equal(resolution - 1, samples[^1]);
        // A gap may be shorter than the step, as from 8 to 9 above, but never longer, zero or
        // backwards.
        Assert.True(samples.Zip(samples.Skip(1)).All(p => p.Second > p.First && p.Second - p.First <= 1 << lod), string.Join(",", samples));
        Assert.Equal(perSide * perSide, mesh.VertexCount);
        // There is one cell fewer than samples on each side, and a cell makes two triangles: 17
        // samples give 2 × 16 × 16 = 512.
        Assert.Equal(2 * (perSide - 1) * (perSide - 1), mesh.TriangleCount);
    }

    [Fact]
    public void LevelZero_PutsEverySampleAtItsHeight_AndSpansTheWholeSize()
    {
        const int resolution = 5;
        var heights = new float[resolution * resolution];
        // Row 3, column 1. Cells are 8 / 4 = 2 wide and 4 / 4 = 1 deep, and 0.5 of the height of
        // 20 is 10.
        heights[(3 * resolution) + 1] = 0.5f;
        var size = new Vector3(8f, 20f, 4f);

        var mesh = TerrainGrid.Build(resolution, heights, size, 0, 0f)!;

        // Engine (x, z) = (2, 3) is cell (1, 3); Raylib mirrors z.
        Assert.Contains(new Vector3(2f, 10f, -3f), mesh.Positions);
        // The mesh starts at its corner rather than being centred: x runs from 0 to 8 and the
        // mirrored z from -4 to 0.
        Assert.Equal(0f, mesh.Positions.Min(p => p.X));
        Assert.Equal(8f, mesh.Positions.Max(p => p.X));
        Assert.Equal(-4f, mesh.Positions.Min(p => p.Z));
        Assert.Equal(0f, mesh.Positions.Max(p => p.Z));
        Assert.Equal(10f, mesh.Positions.Max(p => p.Y));
    }

    [Fact]
    public void Triangles_FaceUp_AndNormalsTiltAwayFromTheRise()
    {
        // A ramp rising along the engine's +x.
        const int resolution = 9;
        var heights = new float[resolution * resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
            {
                heights[(z * resolution) + x] = x / 8f;
            }
        }

        foreach (var lod in (int[])[0, 1, 2])
        {
            var mesh = TerrainGrid.Build(resolution, heights, new Vector3(16f, 4f, 16f), lod, 0f)!;

            for (var t = 0; t < mesh.TriangleCount; t++)
            {
                var a = mesh.Positions[mesh.Indices[t * 3]];
                var b = mesh.Positions[mesh.Indices[(t * 3) + 1]];
                var c = mesh.Positions[mesh.Indices[(t * 3) + 2]];
                // Mirroring one axis reverses the winding of a triangle, so the order of the
                // indices has to allow for it.
                Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, $"Level {lod}, triangle {t} faces down and would be culled.");
            }

            // The ramp climbs 4 over 16, a slope of 0.25, so the normal is (-0.25, 1, 0)
            // normalised, about (-0.24, 0.97, 0). The coarser levels must give the same on an even
            // slope.
            Assert.All(mesh.Normals, n => Assert.True(n.X < -0.2f && n.Y > 0.9f && MathF.Abs(n.Z) < 1e-5f, $"Level {lod}: normal {n}"));
        }
    }

    [Theory]
    [InlineData(-1f, 0)]
    [InlineData(0f, 0)]
    [InlineData(0.01f, 8)]
    [InlineData(2.5f, 24)]
    [InlineData(4.01f, 32)]
    public void Submerged_KeepsEveryTriangleReachingUnderTheLevel_AndNoOther(float level, int kept)
    {
        // A 5 x 5 map rising one unit a row along the engine's +z: four rows of cells, eight triangles each.
        const int resolution = 5;
        var heights = new float[resolution * resolution];
        for (var z = 0; z < resolution; z++)
        {
            for (var x = 0; x < resolution; x++)
            {
                heights[(z * resolution) + x] = z / 4f;
            }
        }

        var grid = TerrainGrid.Build(resolution, heights, new Vector3(4f, 4f, 4f), 0, 0f)!;
        // A triangle is kept when its lowest corner is strictly under the level. At 2.5 the rows
        // of cells starting at 0, 1 and 2 qualify, 24 triangles; at exactly 0 none does.
        var under = TerrainGrid.Submerged(grid, level);

        Assert.Equal(kept, under.TriangleCount);
        // The positions are shared with the full grid and only the indices differ, so changing the
        // positions of one mesh changes the other.
        Assert.Same(grid.Positions, under.Positions);
        for (var t = 0; t < under.TriangleCount; t++)
        {
            var lowest = Enumerable.Range(0, 3).Min(k => under.Positions[under.Indices[(t * 3) + k]].Y);
            Assert.True(lowest < level, $"triangle {t} lies wholly at or above {level}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TooSmallAMap_HasNoMesh(int resolution)
    {
        // Fewer than two samples a side make no cell. The heights have the matching length here,
        // so the answer is null rather than the exception for a wrong count.
        Assert.Null(TerrainGrid.Build(resolution, new float[resolution * resolution], Vector3.One, 0, 0f));
    }

    [Fact]
    public void HeightsOfTheWrongLength_AreRefusedWithTheCounts()
    {
        var error = Assert.Throws<ArgumentException>(() => TerrainGrid.Build(4, new float[15], Vector3.One, 0, 0f));

        // A resolution of 4 needs 4 × 4 = 16 heights; the message has to name both that and the 15
        // given.
        Assert.Contains("16", error.Message, StringComparison.Ordinal);
        Assert.Contains("15", error.Message, StringComparison.Ordinal);
    }
}
