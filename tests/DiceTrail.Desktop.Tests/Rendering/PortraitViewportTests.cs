/*
 * Checks how PortraitViewport fits a canvas into a window with its aspect kept, and how points map
 * between the two. The two-argument constructor uses a 1080 × 1920 canvas; the longer one takes
 * the canvas size as well. The remaining tests cover when bars count as visible, a portrait area
 * nested in a landscape one, and a window of no size.
 */
using System.Numerics;
using DiceTrail.Desktop.Rendering;

namespace DiceTrail.Desktop.Tests.Rendering;

public sealed class PortraitViewportTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 0.5)]        // the default window: no bars
    [InlineData(1280, 960, 370, 0, 0.5)]     // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 0.5)]     // tall: bars above and below
    [InlineData(1080, 1920, 0, 0, 1.0)]
    public void Canvas_FitsTheWindow_WithItsAspectKept_AndPointsMapBothWays(float width, float height, float x, float y, float scale)
    {
        // The smaller of the two ratios sets the scale. For 1280 × 960 these are 1.19 and 0.5, so
        // the canvas is 540 wide and the bars are (1280 - 540) / 2 = 370.
        var viewport = new PortraitViewport(width, height);

        Assert.Equal(x, viewport.X, 3);
        Assert.Equal(y, viewport.Y, 3);
        Assert.Equal(scale, viewport.Scale, 5);
        // The canvas's far corner must land at the window's size less one bar, which shows that
        // the bars are equal on both sides.
        var corner = viewport.CanvasToWindow(new Vector2(1080f, 1920f));
        Assert.Equal(width - x, corner.X, 3);
        Assert.Equal(height - y, corner.Y, 3);
        var point = new Vector2(x + 100f, y + 200f);
        Assert.Equal(point, viewport.CanvasToWindow(viewport.WindowToCanvas(point)));
        // Bars above and below do not count here: the 540 × 1200 window has an x of 0 and expects
        // false.
        Assert.Equal(x > 0f, viewport.HasSideBars);
        Assert.True(viewport.Contains(point));
        Assert.False(viewport.Contains(new Vector2(x - 1f, y + 1f)));
    }

    [Theory]
    [InlineData(540, 960, true)]       // the canvas's own aspect
    [InlineData(541, 960, true)]       // half-pixel bars round away
    [InlineData(1280, 960, false)]     // bars left and right
    [InlineData(540, 1200, false)]     // bars above and below
    [InlineData(0, 0, false)]          // minimised
    public void FillsWindow_OnlyWhenNoBarShows(float width, float height, bool fills)
    {
        // A window of 0 × 0 has no bars either, yet it must not count as filled.
        Assert.Equal(fills, new PortraitViewport(width, height).FillsWindow);
    }

    [Fact]
    public void Inside_FitsThePortraitCanvasIntoALandscapeArea_CentredInTheWindow()
    {
        // The scale is 540 / 1920 = 0.28125, which makes the landscape area 303.75 high.
        var landscape = new PortraitViewport(540f, 960f, 1920f, 1080f);
        var ui = landscape.Inside(1080f, 1920f);

        Assert.Equal(540f, landscape.Width, 3);
        Assert.Equal(303.75f, landscape.Height, 3);
        Assert.Equal(landscape.Height, ui.Height, 3);
        Assert.Equal(landscape.Height * 1080f / 1920f, ui.Width, 3);
        // The inner viewport is in window coordinates, not relative to the landscape area, so its
        // centre is the window's own, 270,480.
        Assert.Equal(270f, ui.X + (ui.Width / 2f), 3);
        Assert.Equal(480f, ui.Y + (ui.Height / 2f), 3);
        Assert.Equal(landscape.Y, ui.Y, 3);
    }

    [Fact]
    public void MinimisedWindow_IsEmpty_AndMapsNothingOntoTheCanvas()
    {
        var viewport = new PortraitViewport(0f, 0f);

        Assert.True(viewport.IsEmpty);
        Assert.False(viewport.Contains(Vector2.Zero));
        // The scale is zero here, so dividing by it would give no usable point; zero is returned
        // instead.
        Assert.Equal(Vector2.Zero, viewport.WindowToCanvas(new Vector2(10f, 10f)));
    }
}
