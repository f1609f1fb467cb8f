/*
 * Starts the command-line program and checks what scripts rely on: the exit code and the text on
 * each output stream. The codes told apart are 0 for success, 1 for an unusable display, 2 for a
 * bad command line and 130 for an interrupted simulation. Most tests use a call that returns once
 * the program has ended; the Ctrl+C test keeps a live process instead, signals it and reads the
 * lines gathered meanwhile.
 */
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The built program as a child process, where no display is needed.</summary>
public sealed class ProgramTests
{
    [Fact]
    public void Simulate_PrintsTheStatistics_AndExitsZero()
    {
        // Three matches from seed 1 take the seeds 1, 2 and 3, which the first line of the report
        // must say.
        var run = Dicetrail.Run(["simulate", "--matches", "3", "--seed", "1", "--jobs", "2", "--assets", Repo.Assets]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("matches: 3 (seeds 1 to 3)", run.Output, StringComparison.Ordinal);
        foreach (var statistic in new[] { "length: mean ", "turns: mean ", "forfeit rate: ", "seat 1: 1st ", "seat 4: 1st " })
        {
            Assert.Contains(statistic, run.Output, StringComparison.Ordinal);
        }

        // Progress goes to the error stream, which keeps the standard output to the report alone.
        Assert.Contains("simulate: 3/3 matches", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Simulate_StoppedByCtrlC_ReportsTheMatchesPlayed_AndExitsWith130()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Ctrl+C reaches a child process as SIGINT on Unix only.");
        Assert.SkipWhen(SigIntIgnoredHere(), "SIGINT is ignored in this process, so a child started from it would ignore it too.");
        // Filled with the program's output while it runs, hence the lock when it is copied below.
        var lines = new List<string>();
        using var run = Dicetrail.Start(["simulate", "--matches", "1000000", "--jobs", "2", "--assets", Repo.Assets], new Dictionary<string, string?>(), Repo.Root, lines);
        // Long enough for the program to start and finish at least one match, which the count
        // below requires, while a million matches are far from done.
        Thread.Sleep(TimeSpan.FromSeconds(4));
        Assert.False(run.HasExited, "simulate ended before it was interrupted: " + string.Join('\n', lines));

        // Process.Kill would end the program outright on Unix; the kill command can send SIGINT,
        // the signal that Ctrl+C sends.
        using (var kill = System.Diagnostics.Process.Start("kill", ["-INT", run.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
        {
            kill.WaitForExit();
        }

        var ended = run.WaitForExit(TimeSpan.FromSeconds(30));
        // A program that ignored the signal is ended here with its children, so that it does not
        // outlive the test; the failure is reported further down, with the output.
        if (!ended)
        {
            run.Kill(entireProcessTree: true);
        }

        // The wait without a time limit also waits for redirected output to be read to its end, so
        // the last lines are not missed.
        run.WaitForExit();
        string[] seen;
        lock (lines)
        {
            seen = [.. lines];
        }

        var all = string.Join('\n', seen);
        Assert.True(ended, "simulate still ran 30 s after Ctrl+C:\n" + all);
        Assert.True(run.ExitCode == 130, $"exit code {run.ExitCode}:\n{all}");

        // Killed by the signal, the process would also end with 130, but silently: the line and the report tell them apart.
        var stopped = seen.Select(l => System.Text.RegularExpressions.Regex.Match(l, @"^dicetrail: simulate: stopped after (\d+) of 1000000 matches\.$")).SingleOrDefault(m => m.Success);
        Assert.True(stopped is not null, "no line saying how many matches were played:\n" + all);
        var played = int.Parse(stopped.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Neither none nor all: the simulation was really stopped midway.
        Assert.InRange(played, 1, 999_999);
        // Without --seed the seeds start at 0, so 5 matches played would read "seeds 0 to 4". The
        // whole line has to match.
        Assert.Contains($"matches: {played} (seeds 0 to {played - 1})", seen);
    }

    [Fact]
    public void NoDisplay_ExitsOne_WithTheXvfbLine_WithoutTouchingTheWindowLibrary()
    {
        // Both variables are cleared, because either one could lead the program to a display on a
        // developer's desktop.
        var run = Dicetrail.Run(
            ["--frames", "1", "--assets", Repo.Assets],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        // A crash inside the window library would end with a signal, not exit code 1.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("set DISPLAY", run.Error, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", run.Error, StringComparison.Ordinal);
        // The complaint belongs on the error stream only.
        Assert.Equal(string.Empty, run.Output);
    }

    [Fact]
    public void DisplayWithoutOpenGl_ExitsOne_WithAClearLine_InsteadOfCrashingInTheWindowLibrary()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, "Xvfb is not on PATH: this test needs a virtual X server (apt-get install xvfb).");

        // The extra server arguments switch off GLX, so the X server can be reached but offers no
        // OpenGL.
        var run = Dicetrail.RunUnderXvfb(["--frames", "5", "--mute", "--assets", Repo.Assets], "-screen 0 1280x1024x24 -extension GLX");

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("has no OpenGL (GLX)", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void UnknownOption_ExitsTwo_WithOneLinePointingToHelp()
    {
        var run = Dicetrail.Run(["--no-such-option"]);

        Assert.True(run.ExitCode == 2, run.ToString());
        // Compares the whole error output, so a stack trace or a usage text after the line would
        // fail the test.
        Assert.Equal("dicetrail: Unrecognized command or argument '--no-such-option'. (see dicetrail --help)", run.Error.Trim());
    }

    /// <summary>
    /// An ignored signal stays ignored in the programs a process starts. For example, the mask 1006
    /// has the bit 0x2 set and gives true, while 1000 gives false. Where /proc/self/status does not
    /// exist the answer is false and the test goes ahead.
    /// </summary>
    private static bool SigIntIgnoredHere()
    {
        // SigIgn in /proc/self/status is a hex mask of ignored signals; SIGINT (2) is its second bit.
        var ignored = File.Exists("/proc/self/status")
            ? File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal))
            : null;
        return ignored is not null && (ulong.Parse(ignored["SigIgn:".Length..].Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture) & 0x2) != 0;
    }
}
