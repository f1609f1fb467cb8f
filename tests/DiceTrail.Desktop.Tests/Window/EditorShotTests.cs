/*
 * Checks the editor by counting pixels of known colours in fixed areas of the last frame. The
 * pictures come from the class fixture, which starts a run when its picture is first asked for and
 * keeps it, so tests that look at the same picture share one run. The areas rest on a 960 x 960
 * window with the portrait view at its left and the panel at its right, so a change to the window
 * or panel size moves them all. Each test checks for Xvfb before it touches a picture, since that
 * access starts the program.
 */
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The inspector and edit mode in the real window, checked through their last frames. Needs Xvfb.</summary>
public sealed class EditorShotTests(EditorShots shots) : IClassFixture<EditorShots>
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";

    // A 960 x 960 window: the docked panel takes the right 403 pixels, the 540 x 960 portrait is centred in the rest.
    private const int PortraitX = 8;
    /// <summary>
    /// The panel leaves 960 - 403 = 557 pixels; centring 540 in them gives 8.5, cut to the 8 of
    /// PortraitX. The view thus covers columns 8 to 547.
    /// </summary>
    private const int PortraitWidth = 540;
    private const int Height = 960;
    private static readonly (byte, byte, byte) GuideYellow = (255, 235, 4);
    private static readonly (byte, byte, byte) SelectionCyan = (90, 220, 255);
    private static readonly (byte, byte, byte) PanelBackground = (20, 24, 32);
    private static readonly (byte, byte, byte) PanelSection = (30, 36, 48);

    /// <summary>
    /// These names are the ones Shot turns into a picture; a name it does not know would quietly
    /// test the edit mode picture.
    /// </summary>
    public static TheoryData<string> Shots => new() { "camera", "piece", "edit" };

    [Theory]
    [MemberData(nameof(Shots))]
    public void Inspector_IsDockedBesideThePortrait(string name)
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        var shot = Shot(name);
        var picture = shot.Picture;

        Assert.Equal((960, Height), (picture.Width, picture.Height));
        // Starts 12 pixels past the portrait to stay clear of the gap and the panel's edge: x =
        // 560, width 400.
        var panel = new PixelRect(PortraitX + PortraitWidth + 12, 0, picture.Width - PortraitX - PortraitWidth - 12, Height);
        // The two shades differ by at least 10 in each channel, so with a tolerance of 4 no pixel
        // is counted twice. The other 40 % is left for text and controls.
        var plain = picture.CountNear(panel, PanelBackground, 4) + picture.CountNear(panel, PanelSection, 4);
        Assert.True(plain >= panel.Area * 0.6, $"Only {plain} of {panel.Area} pixels right of the portrait are the panel's ({shot.Path}).");
    }

    [Fact]
    public void CameraSelected_ShowsTheThirdsGuide_AtAThirdAndTwoThirdsOfTheView()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        var shot = shots.Camera;
        var picture = shot.Picture;

        // The guide's lines run at 180 and 360 pixels across the 540-pixel view, 320 and 640 down the 960.
        var between = Guide(picture, Column(PortraitX + 270));
        // Each band is 5 pixels thick, so a line drawn a pixel or two off is still found. The rows
        // are mirrored from the bottom, but thirds are symmetric: 960 - 320 = 640 and 960 - 640 =
        // 320.
        foreach (var (band, what) in new[]
        {
            (Column(PortraitX + 180), "x = 180"),
            (Column(PortraitX + 360), "x = 360"),
            (Row(Height - 320), "y = 320"),
            (Row(Height - 640), "y = 640"),
        })
        {
            var length = Math.Max(band.Width, band.Height);
            var yellow = Guide(picture, band);
            // 40 % asks for 384 yellow pixels on a column and 216 on a row, which leaves room for
            // parts of the line that are covered or blended.
            Assert.True(yellow >= length * 0.4, $"The guide line at {what} shows on {yellow} of {length} pixels ({shot.Path}).");
            // The middle column crosses both horizontal lines, so it may hold some yellow. It must
            // stay below a tenth of each line's count, which rules out a view that is yellowish
            // all over.
            Assert.True(between * 10 < yellow, $"Between the lines {between} pixels are guide-yellow, against {yellow} on the line at {what} ({shot.Path}).");
        }
    }

    [Fact]
    public void PieceSelected_IsBoxedInTheSelectionColour_AndTheCameraGuideIsGone()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        var shot = shots.Piece;
        var picture = shot.Picture;

        // Seat one starts at the board's bottom-left corner. The panel's own text shares the colour, so look in the view only.
        var view = new PixelRect(PortraitX, 0, PortraitWidth, Height);
        var box = BoundsNear(picture, view, SelectionCyan, 30);
        // A missing box is null and fails here too. The limits are the view's left half (right
        // edge at most 278), its lower half (y from 480) and a width under 100, so a stray cyan
        // pixel far from the piece also fails the test.
        Assert.True(box is { } b && b.Right <= PortraitX + (PortraitWidth / 2) && b.Y >= Height / 2 && b.Width < 100, $"The selection box lies at {box}, not round seat one's piece ({shot.Path}).");
        var edges = picture.CountNear(view, SelectionCyan, 30);
        Assert.True(edges >= 80, $"Only {edges} pixels of the selection box ({shot.Path}).");
        // A guide that is shown puts at least 384 yellow pixels in this column by the camera
        // test's measure; under 40 counts as gone.
        Assert.True(Guide(picture, Column(PortraitX + 180)) < 40, $"The thirds guide shows with the piece selected ({shot.Path}).");
    }

    [Fact]
    public void EditMode_ShowsTheSceneStill_UnderThePlainBackground_WithoutTheUiOrTheSkyMesh()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        var shot = shots.Edit;
        var picture = shot.Picture;

        // Above the hills the view shows the camera's plain background colour (#9ec9e8), where the game
        // draws its sky dome with clouds; no banner or title covers it.
        var top = new PixelRect(PortraitX + 4, 4, PortraitWidth - 8, 120);
        // The strip is 532 x 120 pixels, so about 60,650 must match the flat colour. Clouds, a
        // banner or a title would take more than the 5 % left over.
        var background = picture.CountNear(top, (0x9e, 0xc9, 0xe8), 6);
        Assert.True(background >= top.Area * 0.95, $"Only {background} of {top.Area} pixels at the top of the view are the plain background ({shot.Path}).");
    }

    /// <summary>
    /// Returns the smallest rectangle that holds every pixel within the tolerance in all three
    /// channels, or null when there is none. The pixels need not touch each other.
    /// </summary>
    private static PixelRect? BoundsNear(Picture picture, PixelRect area, (byte R, byte G, byte B) colour, int tolerance)
    {
        // The start values lie outside any picture, so the first match replaces all four; right
        // stays at -1 only when nothing matched.
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (var y = area.Y; y < area.Bottom; y++)
        {
            for (var x = area.X; x < area.Right; x++)
            {
                var (r, g, b) = picture[x, y];
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance)
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }

        // Both ends are matching pixels, hence the + 1: matches from x = 10 to x = 14 give a width
        // of 5.
        return right < 0 ? null : new PixelRect(left, top, right - left + 1, bottom - top + 1);
    }

    private static int Guide(Picture picture, PixelRect band) => picture.CountNear(band, GuideYellow, 30);

    /// <summary>
    /// Five pixels centred on x, over the full height: Column(188) covers 186 to 190.
    /// </summary>
    private static PixelRect Column(int x) => new(x - 2, 0, 5, Height);

    private static PixelRect Row(int y) => new(PortraitX, y - 2, PortraitWidth, 5);

    private WindowShot Shot(string name) => name switch
    {
        "camera" => shots.Camera,
        "piece" => shots.Piece,
        _ => shots.Edit,
    };
}
