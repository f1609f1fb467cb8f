/*
 * Checks the mesh from SkyDome.Build as a sphere seen from its centre: unit radius, faces turned
 * inward and no gaps. Positions and Indices are read together, three indices to a triangle. Too
 * small a slice count must be refused with an exception.
 */
using System.Numerics;
using DiceTrail.Desktop.Rendering.Scenery;

namespace DiceTrail.Desktop.Tests.Rendering;

public sealed class SkyDomeTests
{
    [Theory]
    [InlineData(3, 2)]
    [InlineData(16, 8)]
    [InlineData(24, 10)]
    public void Dome_IsAClosedUnitSphere_WithEveryFaceTurnedToTheCentre(int slices, int rings)
    {
        var dome = SkyDome.Build(slices, rings);

        // The two caps take one triangle per slice each and the rings - 2 bands between them two
        // per slice: 3 slices and 2 rings give 6, 16 and 8 give 224.
        Assert.Equal(2 * slices * (rings - 1), dome.TriangleCount);
        Assert.All(dome.Positions, p => Assert.Equal(1f, p.Length(), 4));
        for (var t = 0; t < dome.TriangleCount; t++)
        {
            var a = dome.Positions[dome.Indices[t * 3]];
            var b = dome.Positions[dome.Indices[(t * 3) + 1]];
            var c = dome.Positions[dome.Indices[(t * 3) + 2]];
            // The sum of the corners points from the centre towards the triangle, so a negative
            // product means that its normal points back inside.
            var facing = Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c);
            Assert.True(facing < 0f, $"Triangle {t} faces out of the dome and would be culled from inside.");
        }

        // Closed: every edge is shared by exactly two triangles.
        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t < dome.TriangleCount; t++)
        {
            for (var e = 0; e < 3; e++)
            {
                int u = dome.Indices[(t * 3) + e], v = dome.Indices[(t * 3) + ((e + 1) % 3)];
                // Neighbouring triangles may run along an edge in opposite directions; putting the
                // smaller index first gives both the same key. Vertices doubled along a seam would
                // leave edges with a count of 1.
                var key = (Math.Min(u, v), Math.Max(u, v));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        Assert.All(edges, pair => Assert.Equal(2, pair.Value));
    }

    [Fact]
    public void TooFewSlices_AreRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SkyDome.Build(2, 8));
    }
}
