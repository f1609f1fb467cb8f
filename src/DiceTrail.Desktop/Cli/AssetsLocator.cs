namespace DiceTrail.Desktop.Cli;

/// <summary>
/// Finds the assets folder when --assets is not given: the one next to the executable, else the
/// first one found walking up from the current directory, then from the executable's folder.
/// The build and publish output carry a copy of every asset beside the executable, so a built
/// program runs from anywhere. An assets folder counts only when it holds build.json.
/// </summary>
public static class AssetsLocator
{
    public const string FolderName = "assets";
    public const string BuildListName = "build.json";

    /// <summary>The full path of the assets folder, or null when there is none.</summary>
    public static string? Find(string executableDirectory, string currentDirectory)
    {
        ArgumentNullException.ThrowIfNull(executableDirectory);
        ArgumentNullException.ThrowIfNull(currentDirectory);
        var beside = Path.Combine(executableDirectory, FolderName);
        if (HasBuildList(beside))
        {
            return Path.GetFullPath(beside);
        }

        return FindAbove(currentDirectory) ?? FindAbove(executableDirectory);
    }

    /// <summary>True when <paramref name="folder"/> holds a build list.</summary>
    public static bool HasBuildList(string folder)
    {
        return File.Exists(Path.Combine(folder, BuildListName));
    }

    private static string? FindAbove(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (HasBuildList(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
