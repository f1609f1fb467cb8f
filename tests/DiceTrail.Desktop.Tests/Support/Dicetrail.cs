using System.Diagnostics;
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

    /// <summary>True when Xvfb is on PATH, so a window can open on a virtual X server.</summary>
    public static bool HasXvfb => Xvfb is not null;

    /// <summary>Where Xvfb is on PATH; null when it is not.</summary>
    public static string? Xvfb => FindOnPath("Xvfb");

    /// <summary>Runs dicetrail with <paramref name="args"/> in this process's environment with the given changes.</summary>
    public static ChildProcess Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        return ChildProcess.Run(DotnetHost(), [Assembly, .. args], Timeout, environment);
    }

    /// <summary>Starts dicetrail in <paramref name="workingFolder"/> and returns at once; the caller ends it. Its lines go to <paramref name="lines"/>.</summary>
    public static Process Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment, string workingFolder, List<string> lines)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            WorkingDirectory = workingFolder,
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Assembly);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("dicetrail did not start.");
        void Keep(object? sender, DataReceivedEventArgs line)
        {
            lock (lines)
            {
                lines.Add(line.Data ?? string.Empty);
            }
        }

        process.OutputDataReceived += Keep;
        process.ErrorDataReceived += Keep;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Runs dicetrail on a virtual X server of its own (<see cref="XvfbServer"/>), a screen big enough for
    /// the default window. Runs of this process go one at a time, since each window renders in software
    /// and several at once starve each other; a run whose server failed is tried once more on a fresh one.
    /// </summary>
    /// <param name="args">The command line.</param>
    /// <param name="serverArgs">The X server's screen.</param>
    /// <param name="configHome">The user configuration folder the game reads its settings from; an empty one of its own when left out, never the real user's.</param>
    public static ChildProcess RunUnderXvfb(IEnumerable<string> args, string serverArgs = "-screen 0 1280x1024x24", string? configHome = null)
    {
        var xvfb = Xvfb ?? throw new InvalidOperationException("Xvfb is not on PATH.");
        string[] command = [Assembly, .. args];
        using var ownConfig = configHome is null ? new TempFolder() : null;
        var config = configHome ?? ownConfig!.Path;
        lock (XvfbLock)
        {
            var run = RunOnOwnServer(xvfb, serverArgs, command, config);
            return ServerFailed(run) ? RunOnOwnServer(xvfb, serverArgs, command, config) : run;
        }
    }

    /// <summary>
    /// True when the run ended for want of its X server rather than through the game: the server did not
    /// come up, or it was gone by the time the game looked or opened its window.
    /// </summary>
    internal static bool ServerFailed(ChildProcess run)
    {
        return run.ExitCode != 0
            && (run.Error.Contains("Xvfb failed to start", StringComparison.Ordinal)
                || run.Error.Contains("cannot reach the X server", StringComparison.Ordinal)
                || run.Error.Contains("lost the X server", StringComparison.Ordinal)
                || run.Error.Contains("the window library crashed while opening the window", StringComparison.Ordinal)
                || run.Error.Contains("did not answer within", StringComparison.Ordinal)
                || run.Output.Contains("X11: Failed to open display", StringComparison.Ordinal));
    }

    private static ChildProcess RunOnOwnServer(string xvfb, string serverArgs, string[] command, string configHome)
    {
        using var server = XvfbServer.TryStart(xvfb, serverArgs, out var failure);
        if (server is null)
        {
            return new ChildProcess(1, string.Empty, "Xvfb failed to start: " + failure);
        }

        return ChildProcess.Run(DotnetHost(), command, Timeout, WindowEnvironment(server.DisplayName, configHome));
    }

    /// <summary>
    /// A window run on <paramref name="display"/> whose settings, match under way, saved replays and
    /// screenshots all go under <paramref name="home"/>, never into the real home.
    /// </summary>
    public static Dictionary<string, string?> WindowEnvironment(string display, string home) => new()
    {
        ["DISPLAY"] = display,
        ["WAYLAND_DISPLAY"] = null,
        ["XDG_CONFIG_HOME"] = home,
        ["XDG_STATE_HOME"] = Path.Combine(home, "state"),
        ["XDG_PICTURES_DIR"] = Path.Combine(home, "pictures"),
    };

    /// <summary>Where a run with <see cref="WindowEnvironment"/> of <paramref name="home"/> writes F12's pictures.</summary>
    public static string PicturesFolder(string home) => Path.Combine(home, "pictures", "DiceTrail");

    private static string DotnetHost()
    {
        // The SDK names the host that runs the tests; the same one runs the program.
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
    }

    /// <summary>Where <paramref name="program"/> is on PATH; null when it is not.</summary>
    public static string? FindOnPath(string program)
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
