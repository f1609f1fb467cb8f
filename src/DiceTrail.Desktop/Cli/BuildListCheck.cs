using System.Globalization;
using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Scenes;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Cli;

/// <summary>
/// The build list names the scenes the game loads by index: it must reach the game scene, and no scene
/// file may stand in it twice (compared by real path, so a link to a listed file counts as that file).
/// </summary>
public static class BuildListCheck
{
    /// <exception cref="SceneFileException">The list is too short or names one file twice.</exception>
    public static void Run(string buildListPath, string assetsRoot, IReadOnlyList<string> scenes)
    {
        ArgumentNullException.ThrowIfNull(buildListPath);
        ArgumentNullException.ThrowIfNull(assetsRoot);
        ArgumentNullException.ThrowIfNull(scenes);
        if (scenes.Count <= GameRuntime.GameSceneIndex)
        {
            throw new SceneFileException(buildListPath, "$.scenes", string.Create(CultureInfo.InvariantCulture, $"the game scene is missing: it lists {scenes.Count} scene(s), and the game is build index {GameRuntime.GameSceneIndex} (after the title, {GameRuntime.StartSceneIndex})"));
        }

        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < scenes.Count; i++)
        {
            var real = RealPath.Of(Path.GetFullPath(Path.Combine(assetsRoot, scenes[i])));
            if (seen.TryGetValue(real, out var earlier))
            {
                throw new SceneFileException(buildListPath, string.Create(CultureInfo.InvariantCulture, $"$.scenes[{i}]"), string.Create(CultureInfo.InvariantCulture, $"\"{scenes[i]}\" is the same scene file as $.scenes[{earlier}] (\"{scenes[earlier]}\"); each build index needs a scene of its own"));
            }

            seen.Add(real, i);
        }
    }
}
