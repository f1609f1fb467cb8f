using System.Globalization;
using System.Text.Json.Nodes;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The match's moments as the window shows them, on a game scene where seat one stands a step from home. Needs Xvfb.</summary>
public sealed class MatchMomentShotTests
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";

    // The title's play button, then seat one's roll once its turn has come (a second after the start).
    private const string PressPlay = "10:Canvas/gameINI/Play";
    private const string PressRoll = "75:1";

    [Fact]
    public void AForfeitedRoll_ShowsItsNoteBesideTheSeat()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();
        var assets = OneStepFromHome(temp);
        var seed = SeedWhoseFirstRoll(assets, roll => roll != 1);

        var shot = Take(temp, assets, seed, "forfeit", 110);

        var note = new CanvasRect(24f, 1920f - 24f - 240f - 14f - 96f, 470f, 96f).In(shot.Picture);
        var panel = shot.Picture.CountNear(note, (20, 32, 44), 14);
        var text = shot.Picture.CountNear(note, (255, 255, 255), 40);
        Assert.True(panel > note.Area / 3, $"The note's dark panel covers {panel} of {note.Area} pixels ({shot.Path}).");
        Assert.True(text > note.Area / 40, $"The note shows {text} white pixels of text ({shot.Path}).");
    }

    [Fact]
    public void AFinish_IsAnnouncedInTheMiddle_WithFireworksAcrossTheView()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();
        using var plain = new TempFolder();
        var assets = OneStepFromHome(temp);
        var seed = SeedWhoseFirstRoll(assets, roll => roll == 1);

        var shot = Take(temp, assets, seed, "finish", 150);
        var without = Take(plain, OneStepFromHome(plain, fireworks: false), seed, "finish-without-fireworks", 150);

        var banner = new CanvasRect(50f, 960f - 40f - 110f, 980f, 220f).In(shot.Picture);
        var panel = shot.Picture.CountNear(banner, (20, 32, 44), 14);
        Assert.True(panel > banner.Area / 3, $"The announcement's panel covers {panel} of {banner.Area} pixels ({shot.Path}).");

        // The same frame with the celebration's effects taken out of the scene: what differs is the fireworks.
        var sparks = shot.Picture.FractionDiffering(without.Picture, 24);
        Assert.True(sparks > 0.03, $"Fireworks change only {sparks:P1} of the view ({shot.Path} against {without.Path}).");
    }

    private static WindowShot Take(TempFolder temp, string assets, int seed, string name, int frames)
    {
        var path = Path.Combine(temp.Path, name + ".png");
        string[] args =
        [
            "--scene", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--mute", "--screenshot", path, "--assets", assets, "--press", PressPlay, "--press", PressRoll,
        ];
        var run = Dicetrail.RunUnderXvfb(args);
        Assert.True(run.ExitCode == 0, $"dicetrail {string.Join(' ', args)}: {run}");
        Assert.DoesNotContain("did nothing", run.Output, StringComparison.Ordinal);
        return new WindowShot(run, Picture.Load(path), path);
    }

    // A copy of the assets whose seat one starts on the last tile before home: a roll of 1 finishes, any other is forfeited.
    private static string OneStepFromHome(TempFolder temp, bool fireworks = true)
    {
        var assets = temp.CopyOfAssets();
        var file = Path.Combine(assets, "scenes", "game.scene.json");
        var root = JsonNode.Parse(File.ReadAllText(file))!;
        var canvas = Child(root["objects"]!.AsArray(), "Canvas");
        var button = Child(Child(canvas["children"]!.AsArray(), "GameStart")["children"]!.AsArray(), "RollOne");
        var player = button["components"]!.AsArray().First(c => (string?)c!["type"] == "buttonhandleplayerone")!;
        player["fields"]!["waypointIndex"] = 25;
        if (!fireworks)
        {
            var manager = Child(root["objects"]!.AsArray(), "GameManager");
            manager["components"]!.AsArray().First(c => (string?)c!["type"] == "MatchMoments")!["fields"]!["celebrations"] = new JsonArray();
        }

        File.WriteAllText(file, root.ToJsonString());
        return assets;
    }

    private static JsonNode Child(JsonArray level, string name) => level.First(o => (string?)o!["name"] == name)!;

    // The dice are the only draws from the runtime's random source, so a seed's first roll can be read off a fresh runtime.
    private static int SeedWhoseFirstRoll(string assets, Func<int, bool> wanted)
    {
        for (var seed = 1; seed < 200; seed++)
        {
            var runtime = GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = assets, Seed = seed });
            if (wanted(runtime.Random.Range(1, 7)))
            {
                return seed;
            }
        }

        throw new InvalidOperationException("No seed below 200 gives the wanted first roll.");
    }
}
