using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Scenes;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// What the command line needs from the process around it: where it runs from, whether a window
/// can open, and the game itself. Tests swap these so parsing and checks run without a window.
/// </summary>
/// <param name="ExecutableDirectory">The folder of the running program.</param>
/// <param name="CurrentDirectory">The working folder; relative paths and the assets search start here.</param>
/// <param name="ProbeDisplay">Null when a window can open, otherwise the line that says why not.</param>
/// <param name="RunSession">Plays the game in a window and returns the exit code.</param>
/// <param name="DrawSeed">Draws the seed of a launch without --seed; a fresh random one when left out.</param>
public sealed record DesktopHost(
    string ExecutableDirectory,
    string CurrentDirectory,
    Func<string?> ProbeDisplay,
    Func<DesktopOptions, TextWriter, TextWriter, int> RunSession,
    Func<int>? DrawSeed = null)
{
    /// <summary>When each start-up step ended; --stats prints it.</summary>
    public StartupTimeline Startup { get; init; } = new();

    /// <summary>The scenes the start-up check reads, kept for the game to open without reading them again.</summary>
    public SceneTemplateCache SceneTemplates { get; init; } = new();

    /// <summary>Reads the process's environment variables (where the user's folders are).</summary>
    public Func<string, string?> Environment { get; init; } = System.Environment.GetEnvironmentVariable;

    /// <summary>The scenes' first frames, run while the window opens; the session waits for them before it opens its first scene.</summary>
    public BackgroundCheck FramesCheck { get; init; } = new();

    /// <summary>The seed for a launch that names none.</summary>
    public int NextSeed() => DrawSeed?.Invoke() ?? Random.Shared.Next();

    /// <summary>The real process: its own folders, its display and the game window.</summary>
    public static DesktopHost ForThisProcess()
    {
        var startup = new StartupTimeline();
        var templates = new SceneTemplateCache();
        var framesCheck = new BackgroundCheck();
        return new DesktopHost(AppContext.BaseDirectory, System.Environment.CurrentDirectory, DisplayCheck.Probe, (options, output, error) => GameSession.Run(options, output, error, startup, templates, framesCheck))
        {
            Startup = startup,
            SceneTemplates = templates,
            FramesCheck = framesCheck,
        };
    }
}
