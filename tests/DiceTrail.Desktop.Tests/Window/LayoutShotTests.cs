using System.Globalization;
using System.Text.Json.Nodes;
using DiceTrail.Desktop.Rendering.Layout;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>
/// Every screen of the game as the window lays it out: no text lies under other text, is cut by a
/// panel drawn over part of it, or shows through a see-through panel. Needs Xvfb.
/// </summary>
public sealed class LayoutShotTests
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";
    private const string Play = "10:Canvas/gameINI/Play";

    /// <summary>Where a state starts: the game as it ships, every seat a step from home with the first rolls all forfeited, or with the first rolls all finishing.</summary>
    public enum Start
    {
        AsShipped,
        EverySeatForfeits,
        EverySeatFinishes,

        /// <summary>As <see cref="EverySeatFinishes"/>, with every seat the computer's, so the game plays itself.</summary>
        EverySeatFinishesPlayingItself,
    }

    public static TheoryData<string, Start, int, string[]> States => new()
    {
        { "title", Start.AsShipped, 40, [] },
        { "settings over the title", Start.AsShipped, 40, ["5:Canvas/gameINI/Settings"] },
        { "rules over the title", Start.AsShipped, 40, ["5:Canvas/gameINI/HowToPlay"] },
        { "colours over the title", Start.AsShipped, 40, ["5:Canvas/gameINI/Colours"] },
        { "match", Start.AsShipped, 150, [Play] },
        { "pause panel", Start.AsShipped, 130, [Play, "100:esc"] },
        { "menu's question", Start.AsShipped, 100, [Play, "40:Canvas/GameStart/Pause", "60:Canvas/pauseUI/Menu"] },
        { "console", Start.AsShipped, 60, [Play, "20:f2"] },
        { "statistics", Start.AsShipped, 60, [Play, "20:f3"] },
        { "console and statistics", Start.AsShipped, 60, [Play, "20:f2", "21:f3"] },
        { "forfeit notes of seats two to four", Start.EverySeatForfeits, 285, [Play, "75:1", "140:2", "205:3", "270:4"] },
        { "first finish", Start.EverySeatFinishes, 150, [Play, "75:1"] },
        { "third finish and the podium", Start.EverySeatFinishes, 470, [Play, "75:1", "200:2", "325:3"] },
        { "title counting down to playing itself", Start.EverySeatFinishesPlayingItself, 200, [] },
        { "podium counting down to the next match", Start.EverySeatFinishesPlayingItself, 1000, [] },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void EveryScreen_KeepsItsTextClearOfOtherTextAndPanels(string state, Start start, int frames, string[] presses)
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();
        var assets = Repo.Assets;
        var seed = 5;
        if (start != Start.AsShipped)
        {
            assets = EverySeatOneStepFromHome(temp);
            seed = SeedWhoseFirstRolls(assets, 4, roll => (roll == 1) == (start != Start.EverySeatForfeits));
        }

        if (start == Start.EverySeatFinishesPlayingItself)
        {
            var folder = Directory.CreateDirectory(Path.Combine(temp.Path, "config", "dicetrail")).FullName;
            File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "seats": [{ "kind": "computer" }, { "kind": "computer" }, { "kind": "computer" }, { "kind": "computer" }] }""");
        }

        var faults = Faults(temp, state, assets, seed, frames, [], presses, layout =>
        {
            if (start == Start.EverySeatFinishesPlayingItself)
            {
                Assert.Contains(layout.Items, item => item.Kind == DrawnKind.Text && item.Name.StartsWith("Playing by itself in ", StringComparison.Ordinal));
            }
        });
        Assert.True(faults.Count == 0, $"{state}:\n{string.Join('\n', faults)}");
    }

    // The game manager and the shaking die carry the longest field names of the scene.
    [Theory]
    [InlineData("GameManager")]
    [InlineData("Board/DiceTable/ShakeDie")]
    public void Inspector_KeepsEveryFieldNameClearOfItsValue(string selected)
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();

        var faults = Faults(temp, "inspector", Repo.Assets, 5, 30, ["--select", selected], []);
        Assert.True(faults.Count == 0, $"inspector on {selected}:\n{string.Join('\n', faults)}");
    }

    private static IReadOnlyList<string> Faults(TempFolder temp, string state, string assets, int seed, int frames, string[] extra, string[] presses, Action<DrawnLayout>? check = null)
    {
        var name = string.Join('-', state.Split(' ', '\''));
        var layoutPath = Path.Combine(temp.Path, name + ".layout.json");
        List<string> args =
        [
            "--scene", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--mute", "--layout", layoutPath, "--screenshot", Path.Combine(temp.Path, name + ".png"), "--assets", assets, .. extra,
        ];
        foreach (var press in presses)
        {
            args.Add("--press");
            args.Add(press);
        }

        var run = Dicetrail.RunUnderXvfb(args, configHome: Path.Combine(temp.Path, "config"));
        Assert.True(run.ExitCode == 0, $"dicetrail {string.Join(' ', args)}: {run}");
        Assert.DoesNotContain("did nothing", run.Output, StringComparison.Ordinal);
        var layout = DrawnLayout.Load(layoutPath);
        Assert.Contains(layout.Items, item => item.Kind == DrawnKind.Text);
        check?.Invoke(layout);
        return LayoutAudit.Faults(layout);
    }

    // A copy of the assets where every seat starts on the last tile before home: a roll of 1 finishes, any other is forfeited.
    private static string EverySeatOneStepFromHome(TempFolder temp)
    {
        var assets = temp.CopyOfAssets();
        var file = Path.Combine(assets, "scenes", "game.scene.json");
        foreach (var seat in new[] { "RollOne", "RollTwo", "RollThree", "RollFour" })
        {
            JsonEdit.SetField(file, "Canvas/GameStart/" + seat, "buttonhandleplayerone", "waypointIndex", 25);
        }

        return assets;
    }

    // The dice are the only draws from the runtime's random source, so a seed's first rolls can be read off a fresh runtime.
    private static int SeedWhoseFirstRolls(string assets, int count, Func<int, bool> wanted)
    {
        for (var seed = 1; seed < 5000; seed++)
        {
            var runtime = GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = assets, Seed = seed });
            var all = true;
            for (var i = 0; i < count && all; i++)
            {
                all = wanted(runtime.Random.Range(1, 7));
            }

            if (all)
            {
                return seed;
            }
        }

        throw new InvalidOperationException("No seed below 5000 gives the wanted first rolls.");
    }
}
