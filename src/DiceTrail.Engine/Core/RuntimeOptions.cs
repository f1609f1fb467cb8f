using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Scenes;

namespace DiceTrail.Engine.Core;

/// <summary>How a runtime is set up: seed, where the assets are, play or edit mode.</summary>
public sealed record RuntimeOptions
{
    public int Seed { get; init; }

    /// <summary>The assets folder (build list, scene files, settings); null for scenes built in code only.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>Advertising settings; null for a runtime without advertising (the service then refuses every request).</summary>
    public AdSettings? AdSettings { get; init; }

    /// <summary>Scene templates shared with other runtimes, so each scene file is parsed once; null reads the file at every load.</summary>
    public SceneTemplateCache? SceneTemplates { get; init; }

    /// <summary>False starts the runtime in edit mode.</summary>
    public bool IsPlaying { get; init; } = true;

    /// <summary>
    /// Runs the rules only: components marked <see cref="PresentationAttribute"/> get no call at all
    /// (simulation, a server's tables). A window always runs everything.
    /// </summary>
    public bool RulesOnly { get; init; }

    /// <summary>
    /// With <see cref="RulesOnly"/>, a scene opens with only the objects the rules need: those holding a
    /// component the runtime keeps, those a kept component refers to, and their parents. An object
    /// that is only looked at (a path marker, scenery) is not built, so nothing may look it up by name.
    /// </summary>
    public bool RulesObjectsOnly { get; init; }

    /// <summary>Also write every log line to standard output.</summary>
    public bool LogToConsole { get; init; }

    public int LogCapacity { get; init; } = 10_000;
}
