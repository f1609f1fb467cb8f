using DiceTrail.Desktop.Platform;

namespace DiceTrail.Desktop.Editor;

/// <summary>
/// Where Ctrl+S writes the scene: the file given with --save-to, or a new file in the working
/// folder named after the scene. Writing over one of the build list's scene files is never silent:
/// it needs a second Ctrl+S.
/// </summary>
public static class SceneSavePath
{
    /// <summary>The file to write: <paramref name="saveTo"/> when given, else the first free
    /// "NAME.edited.scene.json", "NAME.edited-2.scene.json"... in <paramref name="folder"/>.</summary>
    public static string Choose(string? saveTo, string folder, string sceneName)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(sceneName);
        if (saveTo is not null)
        {
            return Path.GetFullPath(saveTo, folder);
        }

        var name = sceneName.Length == 0 ? "scene" : sceneName;
        for (var n = 1; ; n++)
        {
            var candidate = Path.Combine(folder, n == 1 ? $"{name}.edited.scene.json" : $"{name}.edited-{n}.scene.json");
            if (!File.Exists(candidate))
            {
                return Path.GetFullPath(candidate);
            }
        }
    }

    /// <summary>Whether <paramref name="path"/> is one of the committed scene files in the build list, links followed on both sides.</summary>
    public static bool IsCommittedScene(string path, string assetsRoot, IReadOnlyList<string> buildList)
    {
        ArgumentNullException.ThrowIfNull(buildList);
        var full = RealPath.Of(Path.GetFullPath(path));
        foreach (var scene in buildList)
        {
            if (string.Equals(RealPath.Of(Path.GetFullPath(Path.Combine(assetsRoot, scene))), full, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
