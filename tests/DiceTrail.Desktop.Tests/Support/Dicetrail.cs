using System.Globalization;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>
/// Starts the real dicetrail program, built next to these tests by the project reference, as a
/// child process: GLFW wants the main thread of its process, which a test never has.
/// </summary>
internal static class Dicetrail
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);
    private static readonly Lock XvfbLock = new();

    public static string Assembly => Path.Combine(AppContext.BaseDirectory, "dicetrail.dll");

    /// <summary>True when xvfb-run is on PATH, so a window can open on a virtual X server.</summary>
    public static bool HasXvfbRun => FindOnPath("xvfb-run") is not null;

    /// <summary>Runs dicetrail with <paramref name="args"/> in this process's environment with the given changes.</summary>
    public static ChildProcess Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        return ChildProcess.Run(DotnetHost(), [Assembly, .. args], Timeout, environment);
    }

    /// <summary>
    /// Runs dicetrail under xvfb-run on a fresh virtual screen big enough for the default window. Runs
    /// of this process go one at a time, since two xvfb-run -a starting together can pick the same
    /// display; each test process starts its search for a free display at its own number, so that
    /// test processes running side by side rarely meet; and a run whose server failed is tried once more.
    /// </summary>
    public static ChildProcess RunUnderXvfb(IEnumerable<string> args, string serverArgs = "-screen 0 1280x1024x24")
    {
        var xvfbRun = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not on PATH.");
        var firstDisplay = (100 + (Environment.ProcessId % 400)).ToString(CultureInfo.InvariantCulture);
        string[] command = ["-n", firstDisplay, "-a", "-s", serverArgs, DotnetHost(), Assembly, .. args];
        lock (XvfbLock)
        {
            var run = ChildProcess.Run(xvfbRun, command, Timeout);
            return ServerFailed(run) ? ChildProcess.Run(xvfbRun, command, Timeout) : run;
        }
    }

    /// <summary>
    /// True when the run ended for want of its X server rather than through the game: xvfb-run could
    /// not start one, or the server was gone or taken over by the time the game looked or opened its window.
    /// </summary>
    internal static bool ServerFailed(ChildProcess run)
    {
        return run.ExitCode != 0
            && (run.Error.Contains("Xvfb failed to start", StringComparison.Ordinal)
                || run.Error.Contains("cannot reach the X server", StringComparison.Ordinal)
                || run.Output.Contains("X11: Failed to open display", StringComparison.Ordinal));
    }

    private static string DotnetHost()
    {
        // The SDK names the host that runs the tests; the same one runs the program.
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
    }

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
