using System.Globalization;
using DiceTrail.Engine.Scenes;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// Object paths on the command line are checked against the scenes before the window opens: --select
/// must name an object of the scene that opens, and a scripted press by path a button of some scene
/// of the build list (a press may wait for the game's scene to load). A typo is a usage error, not a
/// run that silently presses nothing.
/// </summary>
public static class ObjectPathCheck
{
    /// <summary>The line that names the first path that leads nowhere; null when all are found (or none was given).</summary>
    public static string? Problem(string assetsRoot, int sceneIndex, string? select, IReadOnlyList<ScriptedPress>? presses, SceneTemplateCache? templates = null)
    {
        ArgumentNullException.ThrowIfNull(assetsRoot);
        var buttonPaths = presses?.Where(p => p.IsButtonPath).ToList() ?? [];
        if (select is null && buttonPaths.Count == 0)
        {
            return null;
        }

        var runtime = GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = assetsRoot, SceneTemplates = templates });
        var scenes = runtime.Scenes.BuildList;
        var found = new HashSet<string>(StringComparer.Ordinal);
        string? selectProblem = null;
        for (var index = 0; index < scenes.Count; index++)
        {
            runtime.Scenes.Load(index);
            runtime.Tick(1.0 / 60.0);
            var scene = runtime.Scenes.Active;
            if (index == sceneIndex && select is not null && scene.FindByPath(select) is null)
            {
                selectProblem = string.Create(CultureInfo.InvariantCulture, $"--select {select}: the scene \"{scene.Name}\" (build index {index}) has no object at \"{select}\".");
            }

            foreach (var press in buttonPaths)
            {
                if (scene.FindByPath(press.Control)?.GetComponent<Engine.UI.Button>() is not null)
                {
                    found.Add(press.Control);
                }
            }
        }

        if (selectProblem is not null)
        {
            return selectProblem;
        }

        foreach (var press in buttonPaths)
        {
            if (!found.Contains(press.Control))
            {
                return string.Create(CultureInfo.InvariantCulture, $"--press {press.Frame}:{press.Control}: no scene of the build list has a button at \"{press.Control}\".");
            }
        }

        return null;
    }
}
