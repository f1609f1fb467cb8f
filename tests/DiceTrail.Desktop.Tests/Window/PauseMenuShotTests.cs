using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.Ads;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The pause panel and the menu button's restart in the real window. Needs Xvfb.</summary>
public sealed class PauseMenuShotTests(PauseMenuShots shots) : IClassFixture<PauseMenuShots>
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";

    // The banner advert's strip across the top of the canvas, drawn above every screen.
    private const float BannerHeight = BannerState.BandHeight;

    private readonly SceneFile scene = SceneFile.Load("game");

    [Fact]
    public void PausePanel_VeilsTheMatchBehindIt_UnderItsTitleAndButtons()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        var match = shots.Match.Picture;
        var paused = shots.Paused;
        var picture = paused.Picture;

        Assert.Contains("You have clicked the button!", paused.Run.Output, StringComparison.Ordinal);

        // Everywhere below the banner, away from the panel's own title and buttons (and their shadows),
        // the frame is the match's frame darkened by the panel's see-through black.
        var veil = scene.Colour("Canvas/pauseUI", "Image", "color");
        Assert.True(veil is { R: 0, G: 0, B: 0 } && veil.A is > 0 and < 255, $"The pause panel's colour {veil} is no longer a see-through black; this check needs another way to see the match behind it.");
        var keep = 1 - (veil.A / 255.0);
        var shadow = Math.Max(1, picture.Width / 45);
        PixelRect[] panelParts = [.. new[] { "Title", "Resume", "Menu" }.Select(part => scene.RectOf("Canvas/pauseUI/" + part).In(picture).Grow(shadow))];
        var below = new CanvasRect(0f, BannerHeight, CanvasRect.ReferenceWidth, CanvasRect.ReferenceHeight - BannerHeight).In(picture);
        var (veiled, compared) = picture.FractionVeiled(match, keep, 4, below, panelParts);
        Assert.True(compared > below.Area / 2, $"Only {compared} pixels left to compare in {below}.");
        Assert.True(veiled >= 0.95, $"{veiled:P1} of {compared} pixels are the match behind a {keep:P0} veil; 95% needed ({paused.Path} against {shots.Match.Path}).");

        var title = scene.RectOf("Canvas/pauseUI/Title").In(picture);
        var white = picture.CountNear(title, (255, 255, 255), 40);
        Assert.True(white >= title.Area * 0.05, $"Only {white} white pixels of the panel's title in {title} ({paused.Path}).");
        ShowsButton(paused, "Canvas/pauseUI/Resume");
        ShowsButton(paused, "Canvas/pauseUI/Menu");
    }

    [Fact]
    public void MenuButton_BringsBackTheTitleScreen_InPlaceOfTheMatch()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        var restarted = shots.Restarted;
        var picture = restarted.Picture;
        var match = shots.Match.Picture;

        var unlikeTitle = picture.FractionDiffering(shots.FreshTitle.Picture, 8);
        Assert.True(unlikeTitle <= 0.01, $"{unlikeTitle:P1} of the pixels differ from a fresh title screen ({restarted.Path} against {shots.FreshTitle.Path}).");
        var unlikeMatch = picture.FractionDiffering(match, 8);
        Assert.True(unlikeMatch >= 0.5, $"Only {unlikeMatch:P1} of the pixels differ from the match screen ({restarted.Path} against {shots.Match.Path}).");

        ShowsButton(restarted, "Canvas/gameINI/Play");

        // The first seat's roll button, plain on the match screen, is gone with it.
        var roll = "Canvas/GameStart/RollOne";
        Assert.True(ButtonShare(match, roll) >= 0.5, $"{roll} does not show on the match screen ({shots.Match.Path}), so its absence says nothing.");
        var left = ButtonShare(picture, roll);
        Assert.True(left <= 0.02, $"{left:P0} of {roll}'s area still has its colour after the restart ({restarted.Path}).");
    }

    private void ShowsButton(WindowShot shot, string path)
    {
        var share = ButtonShare(shot.Picture, path);
        Assert.True(share >= 0.6, $"Only {share:P0} of {path}'s middle has its colour ({shot.Path}).");
    }

    /// <summary>The share of the middle of a button's rectangle that has the hue of its normal colour.</summary>
    private double ButtonShare(Picture picture, string path)
    {
        var colour = scene.Colour(path, "Button", "normalColor");
        var (hue, saturation, _) = Picture.Hsv(colour.R, colour.G, colour.B);
        var middle = scene.RectOf(path).In(picture).Inset(0.15);
        return picture.CountHue(middle, hue, 15, saturation * 0.5, 0.3) / (double)middle.Area;
    }
}
