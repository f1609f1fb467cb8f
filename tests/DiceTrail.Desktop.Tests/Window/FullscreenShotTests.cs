/*
 * Scripted F11 presses toggle the window, and the size of the saved screenshot tells which state
 * it ended in: 1280 x 1024 is the whole X screen, 540 x 960 the normal window. The second test
 * starts the program twice on one configuration folder to show that the state outlives the
 * process.
 */
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>F11 switches the window to borderless fullscreen over the whole screen and back. Needs Xvfb.</summary>
public sealed class FullscreenShotTests
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";

    // The X server's screen of the window tests (Dicetrail.RunUnderXvfb) and the game's window.
    [Theory]
    [InlineData(new[] { "10:f11" }, 1280, 1024)]
    [InlineData(new[] { "10:f11", "20:f11" }, 540, 960)]
    public void F11_TogglesBorderlessFullscreen_OverTheWholeScreen(string[] presses, int width, int height)
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();

        // Frame 40 comes well after the last press at frame 20, so the window has had time to
        // change size before the picture is taken.
        var shot = WindowShot.Take(temp, "fullscreen", scene: 1, frames: 40, presses);

        var picture = shot.Picture;
        Assert.True(picture.Width == width && picture.Height == height, $"After {string.Join(' ', presses)} the window is {picture.Width} x {picture.Height}, not {width} x {height} ({shot.Path}).");
    }

    [Fact]
    public void Fullscreen_IsKeptInTheSettings_SoTheNextLaunchOpensFullscreen()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var home = new TempFolder();
        var shot = Path.Combine(home.Path, "next.png");

        // Both launches get the same configuration folder, the only link between them. A fresh
        // folder keeps earlier settings out of the result.
        var first = Dicetrail.RunUnderXvfb(["--frames", "20", "--mute", "--assets", Repo.Assets, "--press", "10:f11"], configHome: home.Path);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Contains("\"fullscreen\": true", File.ReadAllText(Path.Combine(home.Path, "dicetrail", "settings.json")), StringComparison.Ordinal);

        // No F11 press here: a fullscreen picture can only come from the stored setting.
        var next = Dicetrail.RunUnderXvfb(["--frames", "20", "--mute", "--assets", Repo.Assets, "--screenshot", shot], configHome: home.Path);
        Assert.True(next.ExitCode == 0, next.ToString());
        var picture = Picture.Load(shot);
        Assert.True(picture.Width == 1280 && picture.Height == 1024, $"The next launch opened at {picture.Width} x {picture.Height}.");
    }
}
