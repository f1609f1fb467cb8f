/*
 * Writes a settings file with the colour-blind option on, runs the window against it for 150
 * frames and counts hues on seat one's roll button in the screenshot. It calls Dicetrail directly,
 * as WindowShot.Take has no parameter for the config folder, and so checks the exit code itself.
 */
using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The colour-blind palette as the window draws it, switched on in the player's settings file. Needs Xvfb.</summary>
public sealed class ColourBlindShotTests
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";

    [Fact]
    public void ColourBlindSetting_PaintsSeatOneVermillion_InsteadOfRed()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();
        var config = Path.Combine(temp.Path, "config");
        // The settings must be in place before the launch, in the app's own folder below the one
        // passed as configHome.
        Directory.CreateDirectory(Path.Combine(config, UserConfigFolder.AppFolder));
        File.WriteAllText(Path.Combine(config, UserConfigFolder.AppFolder, "settings.json"), """{ "colourBlind": true }""");
        var path = Path.Combine(temp.Path, "colour-blind.png");
        string[] args = ["--scene", "1", "--seed", "5", "--frames", "150", "--mute", "--screenshot", path, "--assets", Repo.Assets, "--press", "10:Canvas/gameINI/Play"];

        var run = Dicetrail.RunUnderXvfb(args, configHome: config);

        Assert.True(run.ExitCode == 0, $"dicetrail {string.Join(' ', args)}: {run}");
        var picture = Picture.Load(path);

        // Seat one's roll button, bottom left: vermillion (hue about 26) where the board's red sits at about 5.
        var button = new CanvasRect(24f, 1920f - 24f - 240f, 420f, 240f).In(picture);
        // The hue ranges, about 19 to 31 here and 0 to 10 for red, do not overlap, so no pixel
        // counts for both. In a 540 × 960 picture the button has 25,200 pixels: over 8,400 must be
        // vermillion, under 1,260 red.
        var vermillion = picture.CountHue(button, 25, 6, 0.6, 0.5);
        var red = picture.CountHue(button, 5, 5, 0.6, 0.5);
        Assert.True(vermillion > button.Area / 3, $"Seat one's button has {vermillion} vermillion pixels of {button.Area} ({path}).");
        Assert.True(red < button.Area / 20, $"Seat one's button still has {red} red pixels ({path}).");
    }
}
