using System.Globalization;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// Reads everything the game needs from the assets folder before a window opens: the build list,
/// every scene it names (a broken one would otherwise only show when the game loads it) and the
/// advertising settings; then runs each scene for its first frames headless, which the game lets
/// run while its window opens. Throws the first fault; nothing is kept but the scenes read, in the cache given.
/// </summary>
public sealed class StartupCheck
{
    public const string AdSettingsName = "ads.json";

    private readonly Runtime runtime;
    private readonly string assetsRoot;
    private readonly int sceneIndex;

    private StartupCheck(Runtime runtime, string assetsRoot, int sceneIndex)
    {
        this.runtime = runtime;
        this.assetsRoot = assetsRoot;
        this.sceneIndex = sceneIndex;
    }

    /// <summary>Checks <paramref name="assetsRoot"/> and that <paramref name="sceneIndex"/> names a scene of its build list.</summary>
    /// <exception cref="SceneFileException">The build list or a scene file is broken, or the index names no scene.</exception>
    /// <exception cref="InvalidDataException">The advertising settings are broken.</exception>
    /// <exception cref="IOException">A file cannot be read.</exception>
    /// <param name="templates">Keeps the scenes read, so the game opens them without reading them again.</param>
    public static void Run(string assetsRoot, int sceneIndex, SceneTemplateCache? templates = null)
    {
        Read(assetsRoot, sceneIndex, templates).RunFrames();
    }

    /// <summary>The reading half of <see cref="Run"/>: the files and the build index, with the same faults; then <see cref="RunFrames"/>.</summary>
    public static StartupCheck Read(string assetsRoot, int sceneIndex, SceneTemplateCache? templates = null)
    {
        ArgumentNullException.ThrowIfNull(assetsRoot);
        var settings = AdSettings.Load(Path.Combine(assetsRoot, AdSettingsName));
        // A full runtime, not a rules-only one: a look that faults in its first frames would fault in the window too.
        var runtime = GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = assetsRoot, AdSettings = settings, SceneTemplates = templates });
        var scenes = runtime.Scenes.BuildList;
        if (sceneIndex < 0 || sceneIndex >= scenes.Count)
        {
            var buildList = Path.GetFullPath(Path.Combine(assetsRoot, AssetsLocator.BuildListName));
            var range = scenes.Count == 0
                ? "it lists no scene"
                : string.Create(CultureInfo.InvariantCulture, $"it lists {scenes.Count}, build indices 0 to {scenes.Count - 1}");
            throw new SceneFileException(buildList, "$.scenes", string.Create(CultureInfo.InvariantCulture, $"--scene {sceneIndex} names no scene ({range})"));
        }

        BuildListCheck.Run(Path.GetFullPath(Path.Combine(assetsRoot, AssetsLocator.BuildListName)), assetsRoot, scenes);

        // The chosen scene first, so its fault is the one shown when several are broken.
        runtime.Scenes.Validate(Path.Combine(assetsRoot, scenes[sceneIndex]));
        for (var i = 0; i < scenes.Count; i++)
        {
            if (i != sceneIndex)
            {
                runtime.Scenes.Validate(Path.Combine(assetsRoot, scenes[i]));
            }
        }

        return new StartupCheck(runtime, assetsRoot, sceneIndex);
    }

    /// <summary>Runs each scene read for its first frames headless, from the parse just made, the chosen one first.</summary>
    /// <exception cref="SceneFileException">A component faulted while its scene opened or in its first frames.</exception>
    public void RunFrames()
    {
        var scenes = runtime.Scenes.BuildList;
        FirstFramesCheck.Run(runtime, sceneIndex, Path.GetFullPath(Path.Combine(assetsRoot, scenes[sceneIndex])));
        for (var i = 0; i < scenes.Count; i++)
        {
            if (i != sceneIndex)
            {
                FirstFramesCheck.Run(runtime, i, Path.GetFullPath(Path.Combine(assetsRoot, scenes[i])));
            }
        }
    }
}
