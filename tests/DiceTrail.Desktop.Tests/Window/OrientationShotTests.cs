using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>
/// The pretend device turned to landscape at frame 5 in the real window: the start scene lets the
/// screen rotate, so its layout turns; the game scene locks portrait, so its layout stays. Needs Xvfb.
/// </summary>
public sealed class OrientationShotTests
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";
    private const int Frames = 30;
    private const string Rotate = "5:rotate";

    [Fact]
    public void StartScene_TurnsToALandscapeArea_WithBarsAboveAndBelow()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        var scene = SceneFile.Load("start");
        var (br, bg, bb, _) = scene.Colour("Main Camera", "Camera", "backgroundColor");
        var background = (br, bg, bb);
        var (startHue, startSaturation, _) = Hsv(scene.Colour("Canvas/Start", "Button", "normalColor"));
        using var temp = new TempFolder();

        var upright = WindowShot.Take(temp, "start-upright", scene: 0, Frames);
        var turned = WindowShot.Take(temp, "start-turned", scene: 0, Frames, Rotate);

        // Upright, the scene's background reaches every edge of the portrait window.
        var uprightArea = upright.Picture.BoundsNear(background, 3);
        Assert.True(uprightArea == upright.Picture.Whole, $"Upright, the start scene's background covers {uprightArea?.ToString() ?? "nothing"}, not the whole {upright.Picture.Whole} ({upright.Path}).");

        // Turned, it fills a full-width band of the landscape shape, between two flat bars.
        var picture = turned.Picture;
        var band = picture.BoundsNear(background, 3);
        Assert.True(band is not null, $"No pixel of the start scene's background after the turn ({turned.Path}).");
        var area = band.Value;
        var landscapeHeight = picture.Width * CanvasRect.ReferenceWidth / CanvasRect.ReferenceHeight;
        Assert.True(area.Width == picture.Width && Math.Abs(area.Height - landscapeHeight) <= 3, $"After the turn the scene fills {area}; a landscape area is {picture.Width} x {landscapeHeight:F0} ({turned.Path}).");
        var above = new PixelRect(0, 0, picture.Width, area.Y);
        var below = new PixelRect(0, area.Bottom, picture.Width, picture.Height - area.Bottom);
        foreach (var (name, bar) in new[] { ("above", above), ("below", below) })
        {
            Assert.True(bar.Height >= picture.Height / 4, $"The bar {name} the landscape area is only {bar} ({turned.Path}).");
            var colours = picture.DistinctColours(bar);
            Assert.True(colours == 1, $"The bar {name} the landscape area {bar} holds {colours} colours, not one flat colour ({turned.Path}).");
        }

        // The start screen is still drawn, inside the turned area.
        var content = picture.BoundsHue(startHue, 15, startSaturation * 0.5, 0.4);
        Assert.True(content is { } c && c.Y >= area.Y && c.Bottom <= area.Bottom, $"The start button's colour lies at {content?.ToString() ?? "nowhere"}, not inside {area} ({turned.Path}).");
    }

    [Fact]
    public void GameScene_KeepsItsPortraitLayout_WhenTheDeviceTurns()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();

        var upright = WindowShot.Take(temp, "game-upright", scene: 1, Frames);
        var turned = WindowShot.Take(temp, "game-turned", scene: 1, Frames, Rotate);

        // The same press turns the start scene in the test above, so an unchanged frame here is the lock at work.
        var differing = turned.Picture.FractionDiffering(upright.Picture, 8);
        Assert.True(differing <= 0.01, $"{differing:P1} of the pixels changed when the device turned ({turned.Path} against {upright.Path}).");
    }

    private static (double Hue, double Saturation, double Value) Hsv((byte R, byte G, byte B, byte A) colour)
    {
        return Picture.Hsv(colour.R, colour.G, colour.B);
    }
}
