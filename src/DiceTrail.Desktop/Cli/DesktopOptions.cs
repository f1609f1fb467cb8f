namespace DiceTrail.Desktop.Cli;

/// <summary>What the command line asks of the game window.</summary>
public sealed record DesktopOptions
{
    /// <summary>The largest --speed.</summary>
    public const int MaxSpeed = 60;

    /// <summary>The runtime's random seed; the same seed replays the same match.</summary>
    public int Seed { get; init; }

    /// <summary>The full path of the assets folder (the one holding build.json).</summary>
    public required string AssetsRoot { get; init; }

    /// <summary>The build index to open; null opens the first scene of the build list.</summary>
    public int? SceneIndex { get; init; }

    /// <summary>No sound.</summary>
    public bool Mute { get; init; }

    /// <summary>Quit after this many frames (at least 1), each a fixed step; null runs until the window closes.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>The most frames a second the window draws, 0 for no cap; null caps at the monitor's refresh only where the display does not hold frames to it.</summary>
    public int? MaxFps { get; init; }

    /// <summary>Save the last frame as a PNG here (a full path); its folder exists and takes the file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Print the frame times, the start-up steps and the allocations a frame at exit.</summary>
    public bool PrintStats { get; init; }

    /// <summary>Presses the game makes by itself, in frame order; null for none.</summary>
    public IReadOnlyList<ScriptedPress>? Presses { get; init; }

    /// <summary>Seconds of game time the clock starts at (a later time of day); 0 is the usual start.</summary>
    public int StartSeconds { get; init; }

    /// <summary>Open the scene without playing it, with the inspector and the free camera.</summary>
    public bool EditMode { get; init; }

    /// <summary>Where Ctrl+S writes the scene (a full path); null picks a new file in <see cref="WorkingFolder"/>.</summary>
    public string? SavePath { get; init; }

    /// <summary>An object's path to select in the inspector at start, which opens it; null for none.</summary>
    public string? SelectPath { get; init; }

    /// <summary>The folder the program was started in; null takes the process's.</summary>
    public string? WorkingFolder { get; init; }

    /// <summary>Game seconds per real second (the engine's time scale), 1 to <see cref="MaxSpeed"/>: a quick look at a whole match.</summary>
    public int Speed { get; init; } = 1;

    /// <summary>Write where the last frame drew its text and panels here (a full path, JSON), for the layout check; null for none.</summary>
    public string? LayoutPath { get; init; }

    /// <summary>The board to play on (a file of the assets' boards/ folder); null plays the one the settings name.</summary>
    public string? BoardName { get; init; }

    /// <summary>A recorded match to play back in the window (--replay); null plays as usual.</summary>
    public Game.Replay.MatchRecord? Replay { get; init; }

    /// <summary>Time each step of drawing a frame, each waited for, and print their medians at exit (--step-times).</summary>
    public bool StepTimes { get; init; }

    /// <summary>A seat at an online table (--host, --join); null plays locally.</summary>
    public Online.OnlineTable? Online { get; init; }
}
