using DiceTrail.Desktop.Cli;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>
/// Runs the command line in this process with captured output, a display answer chosen by the test and
/// a recording stand-in for the game window (the real one needs the main thread and a display).
/// </summary>
internal sealed class CliRun
{
    private CliRun(int exitCode, string output, string error, DesktopOptions? session)
    {
        ExitCode = exitCode;
        Output = output;
        Error = error;
        Session = session;
    }

    public int ExitCode { get; }

    public string Output { get; }

    public string Error { get; }

    /// <summary>What the game window was asked for; null when it was never started.</summary>
    public DesktopOptions? Session { get; }

    /// <param name="args">The command line.</param>
    /// <param name="display">The display check's answer: null for a reachable display, or the line to show.</param>
    /// <param name="folder">Executable and working folder; a folder without assets when left out.</param>
    /// <param name="environment">The environment variables the command line reads; the process's own when left out.</param>
    public static CliRun Of(IReadOnlyList<string> args, string? display = null, string? folder = null, Func<string, string?>? environment = null)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        DesktopOptions? session = null;
        var here = folder ?? Path.GetTempPath();
        // As the real session, it waits for the scenes' first frames before the game would start.
        var framesCheck = new BackgroundCheck();
        var host = new DesktopHost(here, here, () => display, (options, _, stderr) =>
        {
            if (framesCheck.Finish(stderr) is { } broken)
            {
                return broken;
            }

            session = options;
            return 0;
        })
        {
            Environment = environment ?? Environment.GetEnvironmentVariable,
            FramesCheck = framesCheck,
        };
        var code = new CommandLineApp(output, error, host).Run(args);
        return new CliRun(code, output.ToString(), error.ToString(), session);
    }

    public static CliRun Of(string commandLine, string? display = null, string? folder = null)
    {
        return Of(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries), display, folder);
    }
}
