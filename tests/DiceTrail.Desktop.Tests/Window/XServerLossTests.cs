using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The X server going away at any point of start-up or play ends the program with exit code 1 and its own line, never a crash.</summary>
public sealed class XServerLossTests
{
    private const string NoXvfb = "Xvfb is not on PATH: this test needs a virtual X server (apt-get install xvfb).";

    [Fact]
    public void ServerGoneAtAnyConnection_ExitsOne_WithALine_AndOpensTheWindowOnceEveryConnectionGetsThrough()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var server = XvfbServer.TryStart(Dicetrail.Xvfb!, "-screen 0 1280x1024x24", out var failure);
        Assert.True(server is not null, failure);
        var seen = new List<string>();

        // One run per connection the program makes: the display vanishes at the first, then the second, ...
        for (var passes = 0; passes < 8; passes++)
        {
            using var display = StandInDisplay.Vanishing(server.Display, passes);
            var run = Dicetrail.Run(["--frames", "3", "--mute", "--assets", Repo.Assets], Display(display.DisplayName));
            // Success means the display outlasted everything the program needed. It cannot pass on
            // the first round, when no failure has been seen yet.
            if (run.ExitCode == 0)
            {
                // The server that vanished once the window had connected is the race seen in ordinary runs.
                Assert.Contains(seen, line => line.Contains("lost the X server", StringComparison.Ordinal) && line.Contains("while opening the window", StringComparison.Ordinal));
                return;
            }

            // A crash by signal gives another exit code, so it fails here.
            Assert.True(run.ExitCode == 1, $"Display gone at connection {passes + 1}: {run}");
            // Other libraries may write to the error stream too, so only the program's own last
            // line counts. With no such line the empty string fails the next check, which prints
            // the whole run.
            var line = run.Error.Split('\n').LastOrDefault(l => l.StartsWith("dicetrail: ", StringComparison.Ordinal)) ?? string.Empty;
            Assert.True(line.Contains($"X server at DISPLAY='{display.DisplayName}'", StringComparison.Ordinal), $"Display gone at connection {passes + 1}: {run}");
            seen.Add(line);
        }

        Assert.Fail($"The window never opened through 8 connections:\n{string.Join('\n', seen)}");
    }

    [Fact]
    public void ServerGoneWhileTheWindowIsOpen_ExitsOne_WithALine()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var server = XvfbServer.TryStart(Dicetrail.Xvfb!, "-screen 0 1280x1024x24", out var failure);
        Assert.True(server is not null, failure);
        // Never vanishes by counting connections; the timer below is what cuts it.
        using var display = StandInDisplay.Vanishing(server.Display, passes: int.MaxValue);
        // Six seconds leave time for the window to open, so the loss falls into play and not into
        // start-up. The using above disposes the display once more at the end.
        using var cut = new Timer(_ => display.Dispose(), null, TimeSpan.FromSeconds(6), Timeout.InfiniteTimeSpan);

        // Far more frames than six seconds can hold, so the run cannot end normally before the
        // cut.
        var run = Dicetrail.Run(["--frames", "1000000", "--mute", "--assets", Repo.Assets], Display(display.DisplayName));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"dicetrail: lost the X server at DISPLAY='{display.DisplayName}'; the game cannot go on without its window", run.Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ServerThatTakesTheConnectionAndNeverAnswers_ExitsOne_WithALine_InsteadOfHanging(bool stoppedServer)
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var server = stoppedServer ? XvfbServer.TryStart(Dicetrail.Xvfb!, "-screen 0 1280x1024x24", out var failure) : null;
        Assert.True(!stoppedServer || server is not null, "Xvfb did not start");
        using var silent = stoppedServer ? null : StandInDisplay.Silent();
        // Exactly one of the two exists, depending on the case.
        var name = server?.DisplayName ?? silent!.DisplayName;
        // Only after the start, which needs a server that responds.
        server?.Freeze();
        try
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var run = Dicetrail.Run(["--frames", "3", "--mute", "--assets", Repo.Assets], Display(name));

            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains($"dicetrail: the X server at DISPLAY='{name}' did not answer within 5 s", run.Error, StringComparison.Ordinal);
            // The program gives up after 5 s by its own message; the wider limit allows for a slow
            // start and still catches a hang.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"The run took {clock.Elapsed}.");
        }
        finally
        {
            // Runs before the using disposes the server, so the server is no longer frozen when it
            // is shut down.
            server?.Thaw();
        }
    }

    [Fact]
    public void ServerKilledAtAnyMomentOfTheStart_EndsEveryRunWithExitOne_AndALine()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        Assert.SkipWhen(Dicetrail.FindOnPath("bash") is null, "The kill script needs bash.");

        // Eight kills spread from before the display check to the first frames; each run is bounded by the script.
        var run = ChildProcess.Run("bash", [Path.Combine(Repo.Root, "tools", "kill-x-server.sh"), "8", "300", "3500", string.Empty, Dicetrail.Assembly], TimeSpan.FromMinutes(6));

        Assert.True(run.ExitCode == 0, run.ToString());
        // The count must equal the 8 runs asked for above: a single run ending otherwise lowers
        // it.
        Assert.Contains("exit 1 with a line: 8", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void ServerThatResetsWhenItsLastClientLeaves_StillGetsTheWindowOpen()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var server = XvfbServer.TryStart(Dicetrail.Xvfb!, "-screen 0 1280x1024x24", out var failure);
        Assert.True(server is not null, failure);
        using var display = StandInDisplay.Resetting(server.Display);

        var run = Dicetrail.Run(["--frames", "3", "--mute", "--assets", Repo.Assets], Display(display.DisplayName));

        Assert.True(run.ExitCode == 0, run.ToString());
        // Without this the test could pass although no reset ever got in the program's way.
        Assert.True(display.TurnedAway > 0, "The display check never left the server without a client: the reset was not tried.");
    }

    /// <summary>
    /// The Wayland variable is cleared so that a desktop session around the test cannot be used in
    /// place of the given X display.
    /// </summary>
    private static Dictionary<string, string?> Display(string name)
    {
        return new Dictionary<string, string?> { ["DISPLAY"] = name, ["WAYLAND_DISPLAY"] = null };
    }
}
