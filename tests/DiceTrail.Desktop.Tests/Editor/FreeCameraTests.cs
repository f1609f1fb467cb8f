/*
 * Drives FreeCamera from one known pose and checks the view that results. The eye at (0, 10, -10)
 * looking down at 45 degrees meets the ground at the origin, 10 times the square root of 2, or
 * about 14.142, away; the expected targets and distances follow from that. Each test builds its
 * own camera, since orbiting, panning and zooming change it in place.
 */
using System.Numerics;
using DiceTrail.Desktop.Editor;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Desktop.Tests.Editor;

public sealed class FreeCameraTests
{
    private static readonly Vector3 Eye = new(0f, 10f, -10f);
    private static readonly Vector3 DownAt45 = Vector3.Normalize(new Vector3(0f, -1f, 1f));

    [Fact]
    public void Starts_WhereTheSceneCameraStands_OrbitingTheGroundPointItLooksAt()
    {
        var free = new FreeCamera(Eye, DownAt45, 50f);

        Near(Eye, free.Position);
        Near(DownAt45, free.Forward);
        Near(new Vector3(0f, 0f, 0f), free.Target);
        Assert.Equal(45f, free.Pitch, 3);
    }

    [Fact]
    public void Orbit_KeepsTheDistanceToTheTarget_AndStopsShortOfStraightUpOrDown()
    {
        var free = new FreeCamera(Eye, DownAt45, 50f);

        // A drag of 300 across ends at yaw 90: the view, which faced +Z, now faces +X with the
        // same downward slope.
        free.Orbit(new Vector2(300f, 0f));
        Assert.Equal(90f, free.Yaw, 3);
        Assert.Equal(free.Distance, Vector3.Distance(free.Position, free.Target), 3);
        Near(Vector3.Normalize(new Vector3(1f, -1f, 0f)), free.Forward);

        // The drags are far larger than the pitch range, so the result must be exactly the limit.
        free.Orbit(new Vector2(0f, 10_000f));
        Assert.Equal(FreeCamera.MaxPitch, free.Pitch);
        free.Orbit(new Vector2(0f, -10_000f));
        Assert.Equal(FreeCamera.MinPitch, free.Pitch);
    }

    /// <summary>
    /// One notch in multiplies the distance by 0.9, giving about 12.73; two notches out divide it
    /// by 0.9 twice, giving about 17.46. The 1000-notch rows end on the limits.
    /// </summary>
    [Theory]
    [InlineData(1f, 14.142f * 0.9f)]
    [InlineData(-2f, 14.142f / 0.81f)]
    [InlineData(1000f, FreeCamera.MinDistance)]
    [InlineData(-1000f, FreeCamera.MaxDistance)]
    public void Zoom_MovesAlongTheView_NeverThroughTheTarget(float notches, float distance)
    {
        var free = new FreeCamera(Eye, DownAt45, 50f);

        free.Zoom(notches);

        Assert.Equal(distance, free.Distance, 2);
        Near(Vector3.Zero, free.Target);
        Near(DownAt45, free.Forward);
    }

    [Fact]
    public void Pan_MovesTheTargetAcrossTheView_SoTheGroundFollowsThePointer()
    {
        var free = new FreeCamera(Eye, DownAt45, 60f);
        var viewHeight = 600f;
        // The height of the view at the target's distance, shared over its pixels: 2 * 14.142 *
        // tan(30) / 600 is about 0.0272, so a drag of 100 pixels moves the target about 2.72
        // units.
        var worldPerPixel = 2f * free.Distance * MathF.Tan(30f * MathF.PI / 180f) / viewHeight;

        free.Pan(new Vector2(100f, 0f), viewHeight);

        // Dragging right brings the scene right: the view moves left, along the view's own right axis.
        Near(-free.Right * 100f * worldPerPixel, free.Target);
        Near(DownAt45, free.Forward);
    }

    /// <summary>
    /// View points are pixels with y growing downwards, so (400, 0) is the middle of the top edge
    /// and (800, 300) the middle of the right one.
    /// </summary>
    [Theory]
    [InlineData(400f, 300f, 0f, 0f)]
    [InlineData(800f, 300f, 1f, 0f)]
    [InlineData(400f, 0f, 0f, 1f)]
    public void RayThrough_AViewPoint_LeavesTheEyeThroughThatPoint(float x, float y, float right, float up)
    {
        var free = new FreeCamera(Eye, DownAt45, 90f);

        var ray = free.RayThrough(new Vector2(x, y), 800f, 600f);

        // A 90 degree view reaches one unit up per unit ahead at the top edge, 4/3 across at the side.
        var expected = Vector3.Normalize(free.Forward + (free.Right * right * 4f / 3f) + (free.Up * up));
        Near(free.Position, ray.Origin);
        Near(expected, ray.Direction);
    }

    [Fact]
    public void LookingLevel_OrbitsAPointAhead()
    {
        // A level view never meets the ground, so the target is taken 20 units ahead instead: x
        // goes from 1 to 21.
        var free = new FreeCamera(new Vector3(1f, 2f, 3f), Vector3.UnitX, 50f);

        Near(new Vector3(21f, 2f, 3f), free.Target);
        Assert.Equal(0f, Euler.Wrap360(free.Pitch), 3);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
