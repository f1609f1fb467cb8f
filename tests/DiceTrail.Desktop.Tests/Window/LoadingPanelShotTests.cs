using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>
/// The start screen's loading panel in the real window, caught while the game scene loads behind it.
/// The press clicks in its frame's input step, which starts the load; the engine then builds the scene
/// over the next three frames (progress 0.3, 0.6, then 0.9 when ready), so the two frames after the
/// press show the bar part-way. Needs Xvfb.
/// </summary>
public sealed class LoadingPanelShotTests
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";
    private const int PressAt = 5;
    private const string Panel = "Canvas/LoadingPanel";

    [Fact]
    public void LoadingPanel_CoversTheStartScreen_WhileItsBarFillsPartWay()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        var scene = SceneFile.Load("start");
        using var temp = new TempFolder();

        var early = WindowShot.Take(temp, "loading-early", scene: 0, frames: PressAt + 1, $"{PressAt}:Canvas/Start");
        var later = WindowShot.Take(temp, "loading-later", scene: 0, frames: PressAt + 2, $"{PressAt}:Canvas/Start");

        var earlyFill = PanelShownWithBarPartFilled(scene, early);
        var laterFill = PanelShownWithBarPartFilled(scene, later);
        Assert.True(laterFill > earlyFill + 0.15, $"The bar did not move on with the load: {earlyFill:P0} the frame after the press, {laterFill:P0} a frame later ({early.Path}, {later.Path}).");
    }

    /// <summary>Checks the panel hides the start screen and shows its text, dice and a part-filled bar; returns the filled share of the bar.</summary>
    private static double PanelShownWithBarPartFilled(SceneFile scene, WindowShot shot)
    {
        var picture = shot.Picture;

        // The start button is gone under the panel.
        var start = scene.RectOf("Canvas/Start").In(picture).Inset(0.1);
        var (startHue, startSaturation, _) = Hsv(scene.Colour("Canvas/Start", "Button", "normalColor"));
        var startShowing = picture.CountHue(start, startHue, 15, startSaturation * 0.5, 0.4);
        Assert.True(startShowing < start.Area * 0.02, $"{startShowing} of {start.Area} pixels of the start button's colour in {start}: the panel does not cover it ({shot.Path}).");

        // The panel's own caption and dice are drawn.
        var caption = scene.RectOf(Panel + "/Text").In(picture);
        var white = picture.CountNear(caption, (255, 255, 255), 40);
        Assert.True(white > caption.Area * 0.02, $"Only {white} white pixels of the caption in {caption} ({shot.Path}).");
        var die = scene.RectOf(Panel + "/SeatDice/DieOne").In(picture).Inset(0.15);
        var (dieHue, dieSaturation, _) = Hsv(scene.Colour(Panel + "/SeatDice/DieOne", "Image", "color"));
        var dieShowing = picture.CountHue(die, dieHue, 15, dieSaturation * 0.6, 0.4);
        Assert.True(dieShowing > die.Area * 0.5, $"Only {dieShowing} of {die.Area} pixels of the first die's colour in {die} ({shot.Path}).");

        // Along the bar's middle row: fill colour from the left, the track's colour after it, nothing else.
        var bar = scene.RectOf(Panel + "/Progress").In(picture);
        var row = new PixelRect(bar.X, bar.Y + (bar.Height / 2), bar.Width, 1);
        var (fillHue, fillSaturation, _) = Hsv(scene.Colour(Panel + "/Progress", "Slider", "fillColor"));
        var (tr, tg, tb, _) = scene.Colour(Panel + "/Progress", "Slider", "backgroundColor");
        var filled = picture.CountHue(row, fillHue, 15, fillSaturation * 0.5, 0.4);
        var track = picture.CountNear(row, (tr, tg, tb), 16);
        Assert.True(filled + track >= bar.Width * 0.9, $"The bar's row {row} holds {filled} fill and {track} track pixels of {bar.Width}: no bar there ({shot.Path}).");
        var share = filled / (double)(filled + track);
        Assert.True(share is > 0.1 and < 0.9, $"The bar is {share:P0} filled, not part-way ({shot.Path}).");
        return share;
    }

    private static (double Hue, double Saturation, double Value) Hsv((byte R, byte G, byte B, byte A) colour)
    {
        return Picture.Hsv(colour.R, colour.G, colour.B);
    }
}
