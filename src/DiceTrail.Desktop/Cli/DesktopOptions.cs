namespace DiceTrail.Desktop.Cli;

/// <summary>What the command line asks of the game window.</summary>
/// <param name="Seed">The runtime's random seed; the same seed replays the same match.</param>
/// <param name="SceneIndex">The build index to open; null opens the first scene of the build list.</param>
/// <param name="Mute">No sound.</param>
/// <param name="Frames">Quit after this many frames (at least 1); null runs until the window closes.</param>
/// <param name="ScreenshotPath">Save the last frame as a PNG here (a full path); its folder exists and takes the file.</param>
/// <param name="Stats">Print the median and 95th percentile frame time at exit.</param>
/// <param name="AssetsRoot">The full path of the assets folder (the one holding build.json).</param>
/// <param name="Presses">Presses the game makes by itself, in frame order; null for none.</param>
/// <param name="StartTime">Seconds of game time the clock starts at (a later time of day); 0 is the usual start.</param>
/// <param name="Edit">Open the scene without playing it, with the inspector and the free camera.</param>
/// <param name="SaveTo">Where Ctrl+S writes the scene (a full path); null picks a new file in <paramref name="WorkingFolder"/>.</param>
/// <param name="Select">An object's path to select in the inspector at start, which opens it; null for none.</param>
/// <param name="WorkingFolder">The folder the program was started in; null takes the process's.</param>
/// <param name="LayoutPath">Write where the last frame drew its text and panels here (a full path, JSON), for the layout check; null for none.</param>
/// <param name="Speed">Game seconds per real second (the engine's time scale), 1 to <see cref="MaxSpeed"/>: a quick look at a whole match.</param>
/// <param name="Board">The board to play on (a file of the assets' boards/ folder); null plays the one the settings name.</param>
public sealed record DesktopOptions(
    int Seed,
    int? SceneIndex,
    bool Mute,
    int? Frames,
    string? ScreenshotPath,
    bool Stats,
    string AssetsRoot,
    IReadOnlyList<ScriptedPress>? Presses = null,
    int StartTime = 0,
    bool Edit = false,
    string? SaveTo = null,
    string? Select = null,
    string? WorkingFolder = null,
    int Speed = 1,
    string? LayoutPath = null,
    string? Board = null)
{
    public const int MaxSpeed = 60;

    /// <summary>A recorded match to play back in the window (--replay); null plays as usual.</summary>
    public Game.Replay.MatchRecord? Replay { get; init; }

    /// <summary>A seat at an online table (--host, --join); null plays locally.</summary>
    public Online.OnlineTable? Online { get; init; }
}
