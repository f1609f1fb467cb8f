/*
 * Checks that a mouse press and release arriving together still count as a click in the real
 * window. The button's position is first worked out from a headless run of the same scene, then
 * the game is started on a private X server and driven with xdotool. Shoot has the game write a
 * picture before and after the click, and the button's area must have changed between the two.
 * Window, picture and computed position share one 540 × 960 scale, so the same coordinates serve
 * for all three.
 */
using System.Globalization;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.UI;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>xdotool's click (press and release at once, as a touchpad's tap) clicks the game's button. Needs Xvfb and xdotool.</summary>
public sealed class QuickClickWindowTests
{
    private const string PlayPath = "Canvas/gameINI/Play";

    [Fact]
    public void AClickWithinOneFrame_PressesTheButtonUnderIt()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, "Xvfb is not on PATH: this test needs a virtual X server (apt-get install xvfb).");
        Assert.SkipUnless(Xdotool.IsInstalled, "xdotool is not on PATH: this test clicks the real window (apt-get install xdotool).");
        // Done before the server and the game start, as it needs no window.
        var play = PlayButtonInTheWindow();
        using var server = XvfbServer.TryStart(Dicetrail.Xvfb!, "-screen 0 1280x1024x24", out var failure);
        Assert.True(server is not null, failure);
        using var folder = new TempFolder();
        using var home = new TempFolder();
        var environment = Dicetrail.WindowEnvironment(server.DisplayName, home.Path);
        var pictures = Dicetrail.PicturesFolder(home.Path);
        var display = server.DisplayName;

        using var game = Dicetrail.Start(["--scene", "1", "--mute", "--assets", Repo.Assets], environment, folder.Path, []);
        Picture before, after;
        try
        {
            var window = Xdotool.WaitForWindow(display);
            // The F12 key goes to the window that has the focus.
            Xdotool.Run(display, "windowfocus", "--sync", window);
            // Besides giving the picture to compare with, this shows that the game is already
            // drawing and taking input before the click is sent.
            before = Shoot(display, pictures);
            var x = ((int)play.X).ToString(CultureInfo.InvariantCulture);
            var y = ((int)play.Y).ToString(CultureInfo.InvariantCulture);
            // With --window the coordinates count from the window's corner, so it does not matter
            // where the window lies on the screen.
            Xdotool.Run(display, "mousemove", "--window", window, "--sync", x, y);
            Xdotool.Run(display, "click", "1");
            Thread.Sleep(1500);
            after = Shoot(display, pictures);
        }
        finally
        {
            // The game was started without a frame limit and would run on, so it is ended here
            // even when a step above throws.
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        // The title's panel with PLAY goes once PLAY is pressed.
        var button = new PixelRect((int)play.X - 60, (int)play.Y - 15, 120, 30);
        Assert.True(after.FractionDiffering(before, 40, button) > 0.5, "the PLAY button is still there after the click");
    }

    // Where the game scene's PLAY button sits in a 540 × 960 window: half its canvas position.
    private static System.Numerics.Vector2 PlayButtonInTheWindow()
    {
        var ads = AdSettings.Load(Path.Combine(Repo.Assets, "ads.json"));
        var host = new HeadlessHost(GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = Repo.Assets, AdSettings = ads }));
        // The same scene that --scene 1 opens in the window.
        host.Runtime.Scenes.Load(1);
        host.Step();
        var rect = host.Runtime.Scenes.Active.FindByPath(PlayPath)!.GetComponent<UiRect>()!.GetCanvasRect();
        return rect.Center * (540f / CanvasFit.ReferenceWidth);
    }

    // F12 until the game has written its picture (the window shows before its first frame).
    private static Picture Shoot(string display, string folder)
    {
        Xdotool.WaitFor(
            () =>
            {
                Xdotool.Run(display, "key", "--delay", "100", "F12");
                Thread.Sleep(400);
                // Any file means a new picture only because each call deletes what it found before
                // it returns.
                return Directory.Exists(folder) && Directory.GetFiles(folder, "dicetrail-*.png").Length > 0;
            },
            "a picture after F12");
        // The file can be listed before it is fully written, so the game gets a moment to finish
        // it.
        Thread.Sleep(300);
        // Listed again, since repeated presses may have written several pictures; the newest one
        // is used.
        var files = Directory.GetFiles(folder, "dicetrail-*.png");
        var picture = Picture.Load(files.OrderBy(File.GetLastWriteTimeUtc).Last());
        foreach (var file in files)
        {
            File.Delete(file);
        }

        return picture;
    }
}
