/*
 * Runs whole sessions through GameSession.Run, two per test, to check that a match left unfinished
 * by the first is taken up by the second. The two sessions share one SessionPlatform, whose
 * environment lookup points the config and state folders into a TempFolder, so settings and match
 * carry over as files there. Session builds the options from the seed, frame limit, board and
 * scripted presses, and hands back the exit code with the printed text. The tests then check that
 * text and load the kept match file to see which seats have rolled.
 */
using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Loop;
using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Game.Replay;

namespace DiceTrail.Desktop.Tests.Loop;

/// <summary>Whole game sessions as a player's run them (settings, the kept match, the loop and its parts), with the window taken out and the user's folders the test's own.</summary>
public sealed class WindowlessSessionTests
{
    [Fact]
    public void BoardChosenInTheSettings_IsKept_AndTheMatchLeftOnItContinuesInTheNextSession()
    {
        using var home = new TempFolder();
        var platform = Platform(home);

        // Spiral chosen on the title, then red rolls; the session ends while blue is to roll.
        var first = Session(platform, 4, 300, null, "5:Canvas/gameINI/Settings", "8:Canvas/SettingsPanel/Board/Toggle", "11:Canvas/SettingsPanel/Done", "60:Canvas/gameINI/Play", "160:1");
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.Contains("board: spiral; the game scene opens on it", first.Output, StringComparison.Ordinal);
        Assert.Contains("\"board\": \"spiral\"", File.ReadAllText(Path.Combine(home.Path, "config", "dicetrail", "settings.json")), StringComparison.Ordinal);
        var kept = Path.Combine(home.Path, "state", "dicetrail", MatchFile.InProgressName);
        // One roll, by seat 1: the session ended after red's turn and before blue's.
        Assert.Equal([1], MatchFile.Load(kept).Rolls.Select(r => r.Seat));

        // The next session opens on the kept board, where CONTINUE brings the match back with blue to roll.
        var second = Session(platform, 5, 40, null, "10:Canvas/gameINI/Continue", "20:2");
        Assert.True(second.ExitCode == 0, second.Output);
        Assert.Contains("match: continued at roll 1 ", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("did nothing", second.Output, StringComparison.Ordinal);
        // The same file now holds both rolls. A new match in its place would not start with the
        // first session's roll by seat 1.
        Assert.Equal([1, 2], MatchFile.Load(kept).Rolls.Select(r => r.Seat));
    }

    [Fact]
    public void MatchLeftOnOneBoard_ContinuesOnIt_WhenTheNextSessionOpensOnAnother()
    {
        using var home = new TempFolder();
        var platform = Platform(home);
        var first = Session(platform, 4, 200, "spiral", "10:Canvas/gameINI/Play", "100:1");
        Assert.True(first.ExitCode == 0, first.Output);

        // Asks for classic on purpose: the kept match's own board has to win over the one named in
        // the options.
        var second = Session(platform, 5, 40, "classic", "10:Canvas/gameINI/Continue", "20:2");

        Assert.True(second.ExitCode == 0, second.Output);
        Assert.Contains("board: spiral, where the match was played", second.Output, StringComparison.Ordinal);
        Assert.Contains("match: continued at roll 1 ", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("did nothing", second.Output, StringComparison.Ordinal);
        var goneOn = MatchFile.Load(Path.Combine(home.Path, "state", "dicetrail", MatchFile.InProgressName));
        Assert.Equal([1, 2], goneOn.Rolls.Select(r => r.Seat));
        Assert.Equal("spiral", goneOn.Board);
    }

    /// <summary>
    /// Names outside these three read as unset, so this lookup passes on nothing from the machine
    /// that runs the tests. The window factory ignores its two arguments.
    /// </summary>
    private static SessionPlatform Platform(TempFolder home) => new(
        name => name switch
        {
            "HOME" => home.Path,
            "XDG_CONFIG_HOME" => Path.Combine(home.Path, "config"),
            "XDG_STATE_HOME" => Path.Combine(home.Path, "state"),
            _ => null,
        },
        (_, _) => new WindowlessWindow());

    /// <summary>
    /// One writer takes both text streams, so a failed exit-code assertion shows everything the
    /// session printed.
    /// </summary>
    private static (int ExitCode, string Output) Session(SessionPlatform platform, int seed, int frames, string? board, params string[] presses)
    {
        var options = new DesktopOptions { Seed = seed, AssetsRoot = Repo.Assets, SceneIndex = 1, FrameLimit = frames, Mute = true, Presses = WindowlessGame.Script(presses), BoardName = board };
        using var output = new StringWriter();
        var exit = GameSession.Run(options, output, output, platform: platform);
        return (exit, output.ToString());
    }
}
