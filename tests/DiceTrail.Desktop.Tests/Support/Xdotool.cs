using System.Diagnostics;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>Real key presses and clicks on the game's window under Xvfb, through xdotool.</summary>
internal static class Xdotool
{
    public static bool IsInstalled => Dicetrail.FindOnPath("xdotool") is not null;

    /// <summary>Runs xdotool on a display; its output.</summary>
    public static string Run(string display, params string[] args)
    {
        var run = ChildProcess.Run("xdotool", args, TimeSpan.FromSeconds(20), new Dictionary<string, string?> { ["DISPLAY"] = display });
        return run.Output;
    }

    /// <summary>The game's visible window, once it shows (60 s at most).</summary>
    public static string WaitForWindow(string display)
    {
        string? window = null;
        WaitFor(() => (window = Run(display, "search", "--onlyvisible", "--name", "DiceTrail").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()) is not null, "the game window");
        return window!;
    }

    public static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"No {what} within 60 s.");
            Thread.Sleep(100);
        }
    }
}
