using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Game.Replay;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>A match closed mid-way comes back after a restart; one saved as a replay checks headless. Needs Xvfb.</summary>
public sealed class ContinueMatchTests
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";

    [Fact]
    public void MatchClosedMidway_ContinuesAfterARestart_AtTheSameRollCountAndTurn()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var home = new TempFolder();
        var kept = Path.Combine(home.Path, "state", "dicetrail", MatchFile.InProgressName);

        // Red rolls, the window closes while blue is to roll.
        var first = Dicetrail.RunUnderXvfb(["--scene", "1", "--frames", "300", "--mute", "--seed", "4", "--assets", Repo.Assets, "--press", "10:Canvas/gameINI/Play", "--press", "100:1"], configHome: home.Path);
        Assert.True(first.ExitCode == 0, first.ToString());
        var left = MatchFile.Load(kept);
        Assert.Equal([1], left.Rolls.Select(r => r.Seat));
        Assert.False(left.Finished);

        // Another launch (another seed): CONTINUE, then blue's button is the lit one.
        var second = Dicetrail.RunUnderXvfb(["--scene", "1", "--frames", "40", "--mute", "--assets", Repo.Assets, "--press", "10:Canvas/gameINI/Continue", "--press", "20:2"], configHome: home.Path);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Contains("match: continued at roll 1 ", second.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("did nothing", second.Output, StringComparison.Ordinal);
        var goneOn = MatchFile.Load(kept);
        Assert.Equal(left.Start, goneOn.Start);
        Assert.Equal([.. left.Rolls, goneOn.Rolls[1]], goneOn.Rolls);
        Assert.Equal(2, goneOn.Rolls[1].Seat);

        // The log is a file in the state folder too, the run before kept beside it.
        var log = File.ReadAllText(Path.Combine(home.Path, "state", "dicetrail", "dicetrail.log"));
        Assert.StartsWith("dicetrail 1.0.0", log, StringComparison.Ordinal);
        Assert.Contains("match: continued at roll 1 ", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(home.Path, "state", "dicetrail", "dicetrail.previous.log")));

        // It plays back in the window, and the playback leaves the kept match alone.
        var playback = Dicetrail.RunUnderXvfb(["--replay", kept, "--frames", "400", "--mute", "--assets", Repo.Assets], configHome: home.Path);
        Assert.True(playback.ExitCode == 0, playback.ToString());
        Assert.Contains("replay: all 2 rolls as recorded", playback.Output, StringComparison.Ordinal);
        Assert.Equal(goneOn, MatchFile.Load(kept));

        // The match can be checked headless, roll by roll.
        var check = Dicetrail.Run(["simulate", "--replay", kept, "--assets", Repo.Assets]);
        Assert.True(check.ExitCode == 0, check.ToString());
        Assert.StartsWith($"replay {kept}: 2 rolls as recorded; left mid-way", check.Output, StringComparison.Ordinal);
    }
}
