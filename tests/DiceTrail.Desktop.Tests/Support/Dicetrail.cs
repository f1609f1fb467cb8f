namespace DiceTrail.Desktop.Tests.Support;

/// <summary>
/// Starts the real dicetrail program, built next to these tests by the project reference, as a
/// child process: GLFW wants the main thread of its process, which a test never has.
/// </summary>
internal static class Dicetrail
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public static string Assembly => Path.Combine(AppContext.BaseDirectory, "dicetrail.dll");

    /// <summary>True when xvfb-run is on PATH, so a window can open on a virtual X server.</summary>
    public static bool HasXvfbRun => FindOnPath("xvfb-run") is not null;

    /// <summary>Runs dicetrail with <paramref name="args"/> in this process's environment with the given changes.</summary>
    public static ChildProcess Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        return ChildProcess.Run(DotnetHost(), [Assembly, .. args], Timeout, environment);
    }

    /// <summary>Runs dicetrail under xvfb-run on a fresh virtual screen big enough for the default window.</summary>
    public static ChildProcess RunUnderXvfb(IEnumerable<string> args)
    {
        var xvfbRun = FindOnPath("xvfb-run") ?? throw new InvalidOperationException("xvfb-run is not on PATH.");
        return ChildProcess.Run(xvfbRun, ["-a", "-s", "-screen 0 1280x1024x24", DotnetHost(), Assembly, .. args], Timeout);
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
