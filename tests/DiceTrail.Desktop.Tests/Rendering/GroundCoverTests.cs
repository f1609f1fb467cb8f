/*
 * Checks when GroundCover.FillsView reports that a box of ground covers the whole of a perspective
 * view. The rows of Views pair a camera with the answer expected, and the theory asks with a near
 * plane of 0.1 and the shared corners Low and High. A separate fact covers cameras whose eye,
 * target and up vector do not define a view at all.
 */
using System.Numerics;
using DiceTrail.Desktop.Rendering.Scenery;
using Raylib_cs;

namespace DiceTrail.Desktop.Tests.Rendering;

public sealed class GroundCoverTests
{
    // A ground of 160 x 160 around the origin, its heights between -6 and 4.
    private static readonly Vector3 Low = new(-80f, -6f, -80f);
    /// <summary>
    /// The top height of 4 is what the eye heights in the rows are measured against: an eye at 4.05
    /// is 0.05 above it, less than the near plane's 0.1.
    /// </summary>
    private static readonly Vector3 High = new(80f, 4f, 80f);

    /// <summary>
    /// The false rows vary what can break the cover. With a far plane of 20, for example, the
    /// centre ray from (0, 21.5, 13.5) needs about 20.3 units to come down even to the ground's top
    /// at 4.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, float, bool> Views => new()
    {
        // name, eye, target, vertical field of view, aspect, far plane, ground fills the view
        { "the board seen from above", new(0f, 21.5f, 13.5f), new(0f, 0f, 0.9f), 52f, 0.5625f, 200f, true },
        { "nearly straight down", new(0f, 30f, 0f), new(0f, 0f, 1f), 60f, 0.5625f, 200f, true },
        { "a wide view that reaches past the edge", new(0f, 21.5f, 13.5f), new(0f, 0f, 0.9f), 150f, 0.5625f, 200f, false },
        { "landscape aspect reaching past the sides", new(0f, 10f, 0f), new(0f, 0f, -40f), 60f, 6f, 500f, false },
        { "a low view toward the horizon", new(0f, 6f, 20f), new(0f, 5f, 0f), 52f, 0.5625f, 200f, false },
        { "the far plane ends before the ground does", new(0f, 21.5f, 13.5f), new(0f, 0f, 0.9f), 52f, 0.5625f, 20f, false },
        { "the eye below the ground's top", new(0f, 3f, 0f), new(0f, -10f, 0f), 52f, 0.5625f, 200f, false },
        { "the eye beyond the ground's side", new(100f, 30f, 0f), new(70f, 0f, 0f), 30f, 0.5625f, 200f, false },
        { "the eye just above the top, nearer than the near plane allows", new(0f, 4.05f, 0f), new(0f, 0f, 0f), 52f, 0.5625f, 200f, false },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void FillsView_OnlyWhenEveryRayOfTheViewMeetsTheGround(string name, Vector3 eye, Vector3 target, float fov, float aspect, float far, bool expected)
    {
        var view = new Camera3D(eye, target, Vector3.UnitY, fov, CameraProjection.Perspective);

        // The row's name is the failure message, since a plain true or false would not tell which
        // view failed.
        Assert.True(expected == GroundCover.FillsView(view, aspect, 0.1f, far, Low, High), name);
    }

    [Fact]
    public void FillsView_IsFalseForAViewWithoutADirection()
    {
        // Eye and target are the same point, so the forward vector has no length and cannot be
        // normalised.
        var looksNowhere = new Camera3D(new Vector3(0f, 20f, 0f), new Vector3(0f, 20f, 0f), Vector3.UnitY, 52f, CameraProjection.Perspective);
        // Forward and up both point straight down, so their cross product is zero and gives no
        // sideways axis.
        var upAlongForward = new Camera3D(new Vector3(0f, 20f, 0f), Vector3.Zero, -Vector3.UnitY, 52f, CameraProjection.Perspective);

        Assert.False(GroundCover.FillsView(looksNowhere, 0.5625f, 0.1f, 200f, Low, High));
        Assert.False(GroundCover.FillsView(upAlongForward, 0.5625f, 0.1f, 200f, Low, High));
    }
}
