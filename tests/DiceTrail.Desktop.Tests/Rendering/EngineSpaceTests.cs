/*
 * Checks the conversion from engine space to raylib's by taking two routes to the same point. One
 * transforms in engine space and converts the result, the other converts first and transforms with
 * the converted rotation or matrix. The routes must agree within a small float tolerance.
 */
using System.Numerics;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Desktop.Tests.Rendering;

public sealed class EngineSpaceTests
{
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(90f, 0f, 0f)]
    [InlineData(0f, 90f, 0f)]
    [InlineData(0f, 0f, 90f)]
    [InlineData(56f, 330f, 12f)]
    public void MirroredRotation_MovesMirroredVectorsTheSameWay(float x, float y, float z)
    {
        var engine = Euler.ToQuaternion(new Vector3(x, y, z));
        var raylib = EngineSpace.ToRaylib(engine);

        // The three axes pin down the whole rotation, and the slanted vector adds a case with
        // mixed signs.
        foreach (var v in (Vector3[])[Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new(0.3f, -0.5f, 0.8f)])
        {
            var expected = EngineSpace.ToRaylib(Vector3.Transform(v, engine));
            var actual = Vector3.Transform(EngineSpace.ToRaylib(v), raylib);
            Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{v} by ({x}, {y}, {z}): {expected} vs {actual}");
        }
    }

    [Fact]
    public void WorldMatrix_PlacesAPointWhereTheEngineTransformWould()
    {
        var position = new Vector3(-9f, 0.05f, -9f);
        var rotation = Euler.ToQuaternion(new Vector3(0f, 270f, 0f));
        var scale = new Vector3(1.5f, 0.1f, 1.5f);
        var local = new Vector3(0.5f, 1f, 0.5f);

        // The reference order is scale, then rotate, then move. The uneven scale and the
        // quarter-turn rotation make a swapped order land elsewhere.
        var engineWorld = Vector3.Transform(local * scale, rotation) + position;
        var drawn = Vector3.Transform(EngineSpace.ToRaylib(local), EngineSpace.World(position, rotation, scale));

        Assert.True(Vector3.Distance(EngineSpace.ToRaylib(engineWorld), drawn) < 1e-4f, $"{EngineSpace.ToRaylib(engineWorld)} vs {drawn}");
    }
}
