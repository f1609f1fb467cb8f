using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The game speed kept in the settings runs the window's game time faster. Needs Xvfb.</summary>
public sealed class GameSpeedShotTests
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";

    // Seat one's button lights one second of game time after the start: frame 60 at 1x, frame 20 at 3x.
    // A press of 1 at frame 30 rolls only when game time runs faster than real time.
    [Theory]
    [InlineData("1", false)]
    [InlineData("1.5", false)]
    [InlineData("3", true)]
    public void GameSpeedSetting_ScalesGameTime_SoTheFirstTurnComesSooner(string speed, bool rollsAtFrame30)
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();
        var config = Path.Combine(temp.Path, "config");
        Directory.CreateDirectory(Path.Combine(config, UserConfigFolder.AppFolder));
        File.WriteAllText(Path.Combine(config, UserConfigFolder.AppFolder, "settings.json"), $"{{ \"gameSpeed\": {speed} }}");

        var run = Dicetrail.RunUnderXvfb(["--scene", "1", "--seed", "5", "--frames", "40", "--mute", "--assets", Repo.Assets, "--press", "5:Canvas/gameINI/Play", "--press", "30:1"], configHome: config);

        Assert.True(run.ExitCode == 0, $"dicetrail: {run}");
        var pressIgnored = run.Output.Contains("Scripted press of \"1\" at frame 30 did nothing", StringComparison.Ordinal);
        Assert.True(pressIgnored != rollsAtFrame30, $"at {speed}x the press at frame 30 {(pressIgnored ? "did nothing" : "rolled")}: {run.Output}");
    }
}
