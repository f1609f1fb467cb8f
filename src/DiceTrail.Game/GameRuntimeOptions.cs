using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Scenes;
using DiceTrail.Game.Players;

namespace DiceTrail.Game;

/// <summary>How a game runtime is set up: where the assets are, the seed, and what the player has set.</summary>
public sealed record GameRuntimeOptions
{
    /// <summary>The assets folder with build.json, the scenes and ads.json.</summary>
    public required string AssetsRoot { get; init; }

    public int Seed { get; init; }

    /// <summary>Advertising settings; null reads ads.json from the assets (callers that build many runtimes read it once).</summary>
    public AdSettings? AdSettings { get; init; }

    /// <summary>The player's settings and seats; null gives the defaults.</summary>
    public GameSettings? Settings { get; init; }

    /// <summary>The board the game scene is played on (a file of the assets' boards/ folder); null plays the default board.</summary>
    public string? Board { get; init; }

    /// <summary>Scene templates shared with other runtimes, so each scene file is parsed once; null reads the file at every load.</summary>
    public SceneTemplateCache? SceneTemplates { get; init; }

    /// <summary>
    /// A runtime for the rules only (simulation, a server's tables): components that
    /// only present (<c>[Presentation]</c>: prop motion, the camera, sky and day, dice and seat looks) are
    /// never called. It plays exactly the match a full runtime plays from the same seed; the window runs everything.
    /// </summary>
    public bool RulesOnly { get; init; }

    /// <summary>With <see cref="RulesOnly"/>, also leaves out the objects that are only looked at (the board's path
    /// markers, the scenery, the dice's bodies), as a server's tables do; a test can still look those up without it.</summary>
    public bool RulesObjectsOnly { get; init; }

    /// <summary>False opens scenes for editing: only components marked to run while editing run.</summary>
    public bool IsPlaying { get; init; } = true;

    /// <summary>Also write every log line to standard output.</summary>
    public bool LogToConsole { get; init; }
}
