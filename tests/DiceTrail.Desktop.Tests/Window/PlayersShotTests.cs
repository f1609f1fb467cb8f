/*
 * Runs the built game in a virtual X server, feeds it scripted input at fixed frames and checks
 * the colours in the final screenshot. Shoot starts the run, waits for its end and loads the
 * picture; the scene file then gives the place of each UI element, which is mapped onto the
 * picture and searched for a hue. Two tests also read the settings file the run left behind, and
 * the podium test writes that file first to choose who plays. The config folder, the pictures and
 * the copied assets share one temporary folder per test, so no saved setting leaks into another
 * test.
 */
using System.Globalization;
using System.Text.Json;
using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The seat setup, the settings panel, the turn banner and the podium as the window draws them. Needs Xvfb.</summary>
public sealed class PlayersShotTests : IDisposable
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";
    /// <summary>
    /// Serves both to find a row's rectangle in the scene file and to name the button to press, so
    /// it must stay a real path in the game scene.
    /// </summary>
    private const string Rows = "Canvas/gameINI/Seats/";

    // Hues of the board's seat colours (red, blue, green, yellow) and of the colour-blind vermillion.
    private static readonly double[] SeatHues = [5, 215, 138, 45];
    /// <summary>
    /// Lies between red (5) and yellow (45), so the test that uses it asks for a closer match, 6
    /// instead of 8, to keep clear of both.
    /// </summary>
    private const double VermillionHue = 26;

    /// <summary>
    /// In the same order as SeatHues: index 0 is seat one in both, and the title test walks the two
    /// together.
    /// </summary>
    private static readonly string[] RowNames = ["SeatOne", "SeatTwo", "SeatThree", "SeatFour"];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test gets its own folder.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly SceneFile scene = SceneFile.Load("game");

    private string ConfigHome => Path.Combine(temp.Path, "config");

    /// <summary>
    /// Has to be the place where the game itself looks under the config home, since the tests both
    /// read what it saved here and plant a file for it to load.
    /// </summary>
    private string SettingsPath => Path.Combine(ConfigHome, UserConfigFolder.AppFolder, "settings.json");

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Title_ShowsEverySeatInItsColour_AndTheKindChosenIsSaved()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        // Seat two's kind is switched at frame 5 and the picture comes from a 40-frame run, which
        // leaves time for the button to be redrawn.
        var picture = Shoot("title-seats", 40, assets: Repo.Assets, "5:" + Rows + "SeatTwo/Kind");

        for (var seat = 0; seat < 4; seat++)
        {
            var chip = scene.RectOf(Rows + RowNames[seat] + "/Chip").In(picture);
            // Half the area is enough, as anything else drawn on the chip takes pixels away from
            // its colour.
            Assert.True(picture.CountHue(chip, SeatHues[seat], 8, 0.4, 0.4) > chip.Area / 2, $"Seat {seat + 1}'s chip is not in its colour.");
        }

        var person = scene.RectOf(Rows + "SeatOne/Kind").In(picture);
        var computer = scene.RectOf(Rows + "SeatTwo/Kind").In(picture);
        // More than a fiftieth of the button's pixels must differ, a small share because only the
        // lettering need change.
        Assert.True(Differing(picture, person, computer) > person.Area / 50, "Seat two's kind button reads the same as seat one's after the switch.");

        // The run has ended by now, so the file is complete. Seat one was not touched and shows
        // that only the pressed seat changed.
        using var saved = JsonDocument.Parse(File.ReadAllText(SettingsPath));
        var seats = saved.RootElement.GetProperty("seats");
        Assert.Equal("person", seats[0].GetProperty("kind").GetString());
        Assert.Equal("computer", seats[1].GetProperty("kind").GetString());
    }

    [Fact]
    public void SettingsPanel_CoversTheTitle_AndItsPaletteSwitchRepaintsAndIsSaved()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        // The order matters: the palette switch is inside the panel, so the panel is opened at
        // frame 5 and the switch pressed at frame 10.
        var picture = Shoot("settings", 40, assets: Repo.Assets, "5:Canvas/gameINI/Settings", "10:Canvas/SettingsPanel/Palette/Toggle");

        var chip = scene.RectOf("Canvas/SettingsPanel/Seats/SeatOne/Chip").In(picture);
        Assert.True(picture.CountHue(chip, VermillionHue, 6, 0.6, 0.5) > chip.Area / 2, "Seat one's chip in the panel is not vermillion with the colour-blind palette.");
        var logo = scene.RectOf("Canvas/dLOGO").In(picture);
        // The logo's gold has the hue 45; under one pixel in a hundred may show it where the panel
        // covers the logo.
        Assert.True(picture.CountHue(logo, 45, 8, 0.5, 0.6) < logo.Area / 100, "The title's golden logo shows through the settings panel.");
        // Compares raw text, so it also depends on the space the writer puts after the colon.
        Assert.Contains("\"colourBlind\": true", File.ReadAllText(SettingsPath), StringComparison.Ordinal);
    }

    [Fact]
    public void TurnBanner_ShowsTheSeatToRollInItsColour()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        var picture = Shoot("turn-banner", 150, assets: Repo.Assets, "10:Canvas/gameINI/Play");

        var banner = scene.RectOf("Canvas/GameStart/TurnBanner").In(picture);
        Assert.True(picture.CountHue(banner, SeatHues[0], 8, 0.5, 0.5) > banner.Area / 2, "The banner is not in seat one's red while seat one rolls.");
    }

    [Fact]
    public void OnePerson_PlaysThreeComputers_ToThePodium()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        // Must happen before the run, which reads the file at its start. Shoot creates only the
        // config home, not the game's own folder inside it.
        Directory.CreateDirectory(Path.GetDirectoryName(SettingsPath)!);
        File.WriteAllText(SettingsPath, """{ "seats": [ { "name": "Ada" }, { "kind": "computer" }, { "kind": "computer" }, { "kind": "computer" } ] }""");

        // No full-screen advert, which comes every 30 s of game time and would need closing at this speed.
        var assets = temp.CopyOfAssets();
        var ads = Path.Combine(assets, "ads.json");
        // Finds the rate by its exact text; written any other way in ads.json, it would stay as it
        // is.
        File.WriteAllText(ads, File.ReadAllText(ads).Replace("\"fillRate\": 0.9", "\"fillRate\": 0", StringComparison.Ordinal));

        // The person presses 1 every other frame; the presses while another seat plays do nothing.
        List<string> presses = ["10:space"];
        // Frames 20, 22 and so on up to 698: 340 presses, all before the run's last frame.
        for (var frame = 20; frame < 700; frame += 2)
        {
            presses.Add(frame.ToString(CultureInfo.InvariantCulture) + ":1");
        }

        var picture = Shoot("podium", 700, assets, [.. presses], "--speed", "40");

        var hues = new List<int>();
        for (var place = 1; place <= 4; place++)
        {
            var chip = scene.RectOf($"Canvas/gameOver/Chip{place}").In(picture);
            // Gives the index of the seat whose hue fills over half the chip, or -1 if none does,
            // which the next check turns into a failure.
            var seat = Array.FindIndex(SeatHues, hue => picture.CountHue(chip, hue, 8, 0.4, 0.4) > chip.Area / 2);
            Assert.True(seat >= 0, $"Place {place}'s chip shows no seat colour.");
            hues.Add(seat);
        }

        // Four different seats on four places means that nobody is missing or shown twice; who won
        // is left open.
        Assert.Equal(4, hues.Distinct().Count());
        var again = scene.RectOf("Canvas/gameOver/PlayAgainHolder").In(picture);
        Assert.True(picture.CountHue(again, 138, 10, 0.4, 0.4) > again.Area / 2, "No green Play again button on the podium.");
    }

    /// <summary>
    /// Compares the two areas from their top-left corners over the size they share, so a pixel's
    /// difference in size from rounding does no harm. A pixel counts when its channel differences
    /// add up to more than 60: 20 on each channel does not count, 21 on each (63) does.
    /// </summary>
    private static int Differing(Picture picture, PixelRect a, PixelRect b)
    {
        var differing = 0;
        for (var y = 0; y < Math.Min(a.Height, b.Height); y++)
        {
            for (var x = 0; x < Math.Min(a.Width, b.Width); x++)
            {
                var p = picture[a.X + x, a.Y + y];
                var q = picture[b.X + x, b.Y + y];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 60)
                {
                    differing++;
                }
            }
        }

        return differing;
    }

    /// <summary>
    /// The fixed seed makes the dice repeat from run to run. Each press becomes its own --press
    /// option. The exit code is checked before the file, so that a failed run is reported with its
    /// output and not just as a missing picture.
    /// </summary>
    private Picture Shoot(string name, int frames, string assets, string[] presses, params string[] extra)
    {
        var path = Path.Combine(temp.Path, name + ".png");
        List<string> args = ["--scene", "1", "--seed", "5", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--mute", "--screenshot", path, "--assets", assets, .. extra];
        foreach (var press in presses)
        {
            args.Add("--press");
            args.Add(press);
        }

        Directory.CreateDirectory(ConfigHome);
        var run = Dicetrail.RunUnderXvfb(args, configHome: ConfigHome);
        Assert.True(run.ExitCode == 0, $"dicetrail {string.Join(' ', args)}: {run}");
        Assert.True(File.Exists(path), $"No screenshot: {run}");
        return Picture.Load(path);
    }

    /// <summary>
    /// Lets presses be listed as plain strings. Passing the empty extra list selects the overload
    /// above; without it this would not reach that method.
    /// </summary>
    private Picture Shoot(string name, int frames, string assets, params string[] presses) => Shoot(name, frames, assets, presses, []);
}
