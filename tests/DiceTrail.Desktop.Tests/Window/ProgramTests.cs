using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The built program as a child process, where no display is needed.</summary>
public sealed class ProgramTests
{
    [Fact]
    public void Simulate_PrintsTheStatistics_AndExitsZero()
    {
        var run = Dicetrail.Run(["simulate", "--matches", "3", "--seed", "1", "--jobs", "2", "--assets", Repo.Assets]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("matches: 3 (seeds 1 to 3)", run.Output, StringComparison.Ordinal);
        foreach (var statistic in new[] { "length: mean ", "turns: mean ", "forfeit rate: ", "seat 1: 1st ", "seat 4: 1st " })
        {
            Assert.Contains(statistic, run.Output, StringComparison.Ordinal);
        }

        Assert.Contains("simulate: 3/3 matches", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void NoDisplay_ExitsOne_WithTheXvfbLine_WithoutTouchingTheWindowLibrary()
    {
        var run = Dicetrail.Run(
            ["--frames", "1", "--assets", Repo.Assets],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        // A crash inside the window library would end with a signal, not exit code 1.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("set DISPLAY", run.Error, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", run.Error, StringComparison.Ordinal);
        Assert.Equal(string.Empty, run.Output);
    }

    [SkippableFact]
    public void DisplayWithoutOpenGl_ExitsOne_WithAClearLine_InsteadOfCrashingInTheWindowLibrary()
    {
        Skip.IfNot(Dicetrail.HasXvfb, "Xvfb is not on PATH: this test needs a virtual X server (apt-get install xvfb).");

        var run = Dicetrail.RunUnderXvfb(["--frames", "5", "--mute", "--assets", Repo.Assets], "-screen 0 1280x1024x24 -extension GLX");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("has no OpenGL (GLX)", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void UnknownOption_ExitsTwo_WithUsage()
    {
        var run = Dicetrail.Run(["--no-such-option"]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("Unrecognized command or argument '--no-such-option'", run.Error, StringComparison.Ordinal);
        Assert.Contains("Usage:", run.Error, StringComparison.Ordinal);
    }
}
