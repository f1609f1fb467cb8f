using System.Globalization;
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
            var real = RealPath(Path.GetFullPath(Path.Combine(assetsRoot, scenes[i])));
            if (seen.TryGetValue(real, out var earlier))
            {
                throw new SceneFileException(buildListPath, string.Create(CultureInfo.InvariantCulture, $"$.scenes[{i}]"), string.Create(CultureInfo.InvariantCulture, $"\"{scenes[i]}\" is the same scene file as $.scenes[{earlier}] (\"{scenes[earlier]}\"); each build index needs a scene of its own"));
            }

            seen.Add(real, i);
        }
    }

    /// <summary>The path with every link along it followed; a part that cannot be resolved (missing, a loop) is kept as it is.</summary>
    public static string RealPath(string fullPath) => RealPath(fullPath, 0);

    private static string RealPath(string fullPath, int depth)
    {
        ArgumentNullException.ThrowIfNull(fullPath);
        var root = Path.GetPathRoot(fullPath) ?? string.Empty;
        var current = root;
        foreach (var part in fullPath[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            try
            {
                if (depth < 40 && new FileInfo(current).LinkTarget is not null
                    && File.ResolveLinkTarget(current, returnFinalTarget: true) is { } target)
                {
                    // The target may itself lie under a linked folder.
                    current = RealPath(target.FullName, depth + 1);
                }
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // Left as written.
            }
        }

        return current;
    }
}
