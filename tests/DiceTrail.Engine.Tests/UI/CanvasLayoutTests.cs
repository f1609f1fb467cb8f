/*
 * Verifies the arithmetic that fits a 1080 × 1920 canvas to a screen and places UiRects on it. The
 * Screens table covers scale, bar offsets and conversion in both directions, and the Layouts table
 * covers anchors, pivot, position and size. Two further tests cover nested parents and a UiRect
 * left at its defaults. Each test builds its own UiScene, and results go through the AssertClose
 * overloads because they are floats.
 */
using System.Numerics;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the space left over is split
    /// evenly. For 1080 × 1080 that is min(1, 0.5625) = 0.5625, the canvas is 1080 × 0.5625 = 607.5
    /// pixels wide, and each side bar is (1080 − 607.5) / 2 = 236.25.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Screens => new()
    {
        // screen width, height → scale, offset x, offset y
        { 1080, 1920, 1f, 0f, 0f },
        { 540, 960, 0.5f, 0f, 0f },
        { 1080, 1080, 0.5625f, 236.25f, 0f },
        { 2160, 1920, 1f, 540f, 0f },
        { 1080, 2400, 1f, 0f, 240f },
        { 1920, 1080, 0.5625f, 656.25f, 0f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Canvas_FitsTheScreenKeepingItsAspect_CentredBetweenBars(int width, int height, float scale, float offsetX, float offsetY)
    {
        var ui = new UiScene();
        ui.Host.SetScreenSize(width, height);
        var canvas = ui.Canvas.GetComponent<Canvas>()!;

        Assert.Equal(scale, canvas.Scale, 4);
        AssertClose(new Vector2(offsetX, offsetY), canvas.Offset);
        AssertClose(new Vector2(offsetX, offsetY), canvas.CanvasToScreen(Vector2.Zero));
        // The far canvas corner must land one offset short of the far screen corner, which shows
        // that the bars are equal on both sides.
        AssertClose(new Vector2(width - offsetX, height - offsetY), canvas.CanvasToScreen(new Vector2(1080f, 1920f)));
        AssertClose(new Vector2(270f, 1500f), canvas.ScreenToCanvas(canvas.CanvasToScreen(new Vector2(270f, 1500f))));
    }

    /// <summary>
    /// Size is the anchor span times the parent size plus sizeDelta, and the pivot point sits at
    /// its place within the anchor span plus anchoredPosition. In the last row the width is 0.5 ×
    /// 1080 + 0 = 540 and the height 80. The pivot is at (540, 960 + 50), so the corner is (540 −
    /// 270, 1010 − 40) = (270, 970).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRectangle> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → rect on the 1080 × 1920 canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200f, 100f), new(440f, 910f, 200f, 100f) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10f, 20f), new(100f, 50f), new(10f, 20f, 100f, 50f) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10f, -20f), new(100f, 50f), new(970f, 1850f, 100f, 50f) },
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-40f, -40f), new(20f, 20f, 1040f, 1880f) },
        { Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0f, 100f), new(0f, 200f), new(0f, 100f, 1080f, 200f) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0f, 1f), Vector2.Zero, new(100f, 100f), new(540f, 860f, 100f, 100f) },
        { new(0f, 1f), new(0f, 1f), new(0f, 1f), new(30f, -30f), new(300f, 120f), new(30f, 1770f, 300f, 120f) },
        { new(0.25f, 0.5f), new(0.75f, 0.5f), new(0.5f, 0.5f), new(0f, 50f), new(0f, 80f), new(270f, 970f, 540f, 80f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void UiRect_IsPlacedByAnchorsPivotPositionAndSize(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta, UiRectangle expected)
    {
        var ui = new UiScene();
        var rect = ui.Scene.CreateObject("element", ui.Canvas.Transform).AddComponent<UiRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;

        AssertClose(expected, rect.GetCanvasRect());
    }

    [Fact]
    public void UiRect_IsLaidOutInItsParentsRect_AndAnObjectWithoutOneFillsItsParent()
    {
        var ui = new UiScene();
        var panel = ui.Element("panel", 100f, 200f, 400f, 300f);
        // The group has no UiRect, so its children are laid out as if directly in the panel's
        // rect.
        var group = ui.Scene.CreateObject("group", panel.Transform);
        var corner = ui.Scene.CreateObject("corner", group.Transform).AddComponent<UiRect>();
        corner.AnchorMin = Vector2.One;
        corner.AnchorMax = Vector2.One;
        corner.Pivot = Vector2.One;
        corner.SizeDelta = new Vector2(50f, 40f);
        var stretched = ui.Scene.CreateObject("stretched", panel.Transform).AddComponent<UiRect>();
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        stretched.SizeDelta = new Vector2(-20f, -20f);

        // The panel's far corner is (100 + 400, 200 + 300) = (500, 500), and subtracting the 50 ×
        // 40 size gives (450, 460). The stretched rect is 20 smaller each way and, with its
        // default centred pivot, is inset by 10 on every side.
        AssertClose(new UiRectangle(450f, 460f, 50f, 40f), corner.GetCanvasRect());
        AssertClose(new UiRectangle(110f, 210f, 380f, 280f), stretched.GetCanvasRect());
    }

    [Fact]
    public void UiRect_Defaults_AreACentredHundredUnitSquare()
    {
        var ui = new UiScene();
        var rect = ui.Scene.CreateObject("element", ui.Canvas.Transform).AddComponent<UiRect>();

        AssertClose(new UiRectangle(490f, 910f, 100f, 100f), rect.GetCanvasRect());
    }

    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
    }

    /// <summary>
    /// Compares with a tolerance of 0.01 per value and prints both rectangles whole on failure, so
    /// a wrong row can be diagnosed from the message.
    /// </summary>
    private static void AssertClose(UiRectangle expected, UiRectangle actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
