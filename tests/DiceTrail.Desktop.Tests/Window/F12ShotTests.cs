using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>F12 pressed on the real window writes the game's own screenshot and nothing else. Needs Xvfb and xdotool.</summary>
public sealed class F12ShotTests
{
    [Fact]
    public void F12_WritesTheGamesPicture_IntoThePicturesFolder_AndNothingIntoTheWorkingFolder()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, "Xvfb is not on PATH: this test needs a virtual X server (apt-get install xvfb).");
        Assert.SkipUnless(Xdotool.IsInstalled, "xdotool is not on PATH: this test presses a real key (apt-get install xdotool).");
        using var server = XvfbServer.TryStart(Dicetrail.Xvfb!, "-screen 0 1280x1024x24", out var failure);
        Assert.True(server is not null, failure);
        using var folder = new TempFolder();
        using var home = new TempFolder();
        var environment = Dicetrail.WindowEnvironment(server.DisplayName, home.Path);
        var pictures = Dicetrail.PicturesFolder(home.Path);

        using var game = Dicetrail.Start(["--mute", "--assets", Repo.Assets], environment, folder.Path, []);
        try
        {
            var window = Xdotool.WaitForWindow(server.DisplayName);
            Xdotool.Run(server.DisplayName, "windowfocus", "--sync", window);

            // The window shows before the game's first frame; press again until the game has taken a picture.
            Xdotool.WaitFor(
                () =>
                {
                    Xdotool.Run(server.DisplayName, "key", "--delay", "100", "F12");
                    Thread.Sleep(400);
                    return Directory.Exists(pictures) && Directory.GetFiles(pictures, "dicetrail-*.png").Length > 0;
                },
                "picture after F12");

            // raylib's own copy would be written a frame before the game's.
            Thread.Sleep(500);
        }
        finally
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }

        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
        var files = Directory.GetFiles(pictures).Select(Path.GetFileName).ToList();
        Assert.NotEmpty(files);
        Assert.All(files, file => Assert.Matches(@"^dicetrail-\d{8}-\d{6}\.png$", file));
        Assert.True(Picture.Load(Path.Combine(pictures, files[0]!)).DistinctColours() > 50, $"{files[0]} is nearly one colour.");
    }

    [Fact]
    public void ScratchFolderOfAKilledRun_IsRemovedByTheNextRun()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, "Xvfb is not on PATH: this test needs a virtual X server (apt-get install xvfb).");

        // A process id above the kernel's largest (4194304) belongs to no process.
        var left = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"dicetrail-raylib-{int.MaxValue}-left")).FullName;
        File.WriteAllText(Path.Combine(left, "screenshot000.png"), "raylib's copy");

        var run = Dicetrail.RunUnderXvfb(["--frames", "2", "--mute", "--assets", Repo.Assets]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.False(Directory.Exists(left), $"{left} is still there.");
    }
}
