/*
 * Takes screenshots of the same scripted run with and without size changes and compares them. Both
 * tests begin with an upright reference picture, then repeat the run with resize steps added to
 * the same key press and frame count, so the window's size is the only intended difference. The
 * landscape test compares average colours block by block, because the picture is scaled there; the
 * round-trip test can compare pixel by pixel.
 */
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>
/// The window resized while the match plays: the whole portrait picture (3D view, UI, banner advert)
/// fits the new size, and going back gives the picture of a window never resized. Needs Xvfb.
/// </summary>
public sealed class ResizeShotTests
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";
    /// <summary>
    /// The last resize comes at frame 40, which leaves 20 frames for the new size to settle before
    /// the picture is taken.
    /// </summary>
    private const int Frames = 60;
    private const string Play = "5:space";
    /// <summary>
    /// The long side in both directions: the window is Wide by Low when turned to landscape and Low
    /// by Wide when turned back.
    /// </summary>
    private const int Wide = 960;
    private const int Low = 540;

    [Fact]
    public void ResizedToLandscape_ThePortraitPictureShrinksIntoTheCentre_BetweenFlatBars()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();

        var upright = WindowShot.Take(temp, "upright", scene: 1, Frames, Play);
        var wide = WindowShot.Take(temp, "wide", scene: 1, Frames, Play, $"20:resize:{Wide}x{Low}");

        var picture = wide.Picture;
        Assert.True(picture.Width == Wide && picture.Height == Low, $"The resized window is {picture.Width} x {picture.Height} ({wide.Path}).");
        // The width that keeps the canvas's proportions at the reduced height. For a 9:16 canvas
        // it is 540 × 9 / 16 = 303.75, so left is 328.125 and the area starts at pixel 329 and is
        // 303 wide.
        var areaWidth = Low * CanvasRect.ReferenceWidth / CanvasRect.ReferenceHeight;
        var left = (Wide - areaWidth) / 2.0;
        var area = new PixelRect((int)Math.Ceiling(left), 0, (int)Math.Floor(areaWidth), Low);
        // The bars stop 2 pixels short of the picture, as its edge can fall inside a pixel and
        // blend there.
        foreach (var (name, bar) in new[] { ("left", new PixelRect(0, 0, area.X - 2, Low)), ("right", new PixelRect(area.Right + 2, 0, Wide - area.Right - 2, Low)) })
        {
            var colours = picture.DistinctColours(bar);
            Assert.True(colours == 1, $"The {name} bar {bar} holds {colours} colours, not one flat colour ({wide.Path}).");
        }

        // The area shows the upright window's picture at its smaller size: compare block by block.
        const int columns = 9;
        // 9 by 16 blocks suit the portrait shape and come out nearly square, about 34 pixels a
        // side in the small picture.
        const int rows = 16;
        var differing = new List<string>();
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                // The same block of the picture in both sizes. Averages are compared since scaling
                // shifts edges and softens single pixels.
                var there = Block(area, column, row, columns, rows);
                var here = Block(upright.Picture.Whole, column, row, columns, rows);
                var (r1, g1, b1) = picture.Mean(there);
                var (r2, g2, b2) = upright.Picture.Mean(here);
                // The channel that differs most decides, so a change of colour at equal brightness
                // is seen too.
                if (Math.Max(Math.Abs(r1 - r2), Math.Max(Math.Abs(g1 - g2), Math.Abs(b1 - b2))) > 24)
                {
                    differing.Add($"({column},{row})");
                }
            }
        }

        // The division is between whole numbers: 144 / 20 allows 7 differing blocks, and 8 fail.
        Assert.True(differing.Count <= columns * rows / 20, $"{differing.Count} of {columns * rows} blocks of the landscape area differ from the upright picture: {string.Join(' ', differing)} ({wide.Path} against {upright.Path}).");
    }

    [Fact]
    public void ResizedToLandscapeAndBack_ThePictureIsTheOneOfAWindowNeverResized()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();

        var upright = WindowShot.Take(temp, "upright", scene: 1, Frames, Play);
        var back = WindowShot.Take(temp, "back", scene: 1, Frames, Play, $"20:resize:{Wide}x{Low}", $"40:resize:{Low}x{Wide}");

        // The sizes are checked first, because a comparison by pixels only means something between
        // pictures of equal size.
        Assert.True(back.Picture.Width == upright.Picture.Width && back.Picture.Height == upright.Picture.Height, $"Back to {back.Picture.Width} x {back.Picture.Height} ({back.Path}).");
        var differing = back.Picture.FractionDiffering(upright.Picture, 8);
        Assert.True(differing <= 0.01, $"{differing:P1} of the pixels differ from a window never resized ({back.Path} against {upright.Path}).");
    }

    /// <summary>
    /// Each edge is computed from the whole area and not by adding up a rounded block size, so
    /// neighbours meet without gaps and the last block ends at the area's edge. With a width of 303
    /// and 9 columns, column 0 covers 0 to 33 and column 1 covers 33 to 67, making them 33 and 34
    /// wide.
    /// </summary>
    private static PixelRect Block(PixelRect area, int column, int row, int columns, int rows)
    {
        var x0 = area.X + (area.Width * column / columns);
        var x1 = area.X + (area.Width * (column + 1) / columns);
        var y0 = area.Y + (area.Height * row / rows);
        var y1 = area.Y + (area.Height * (row + 1) / rows);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }
}
