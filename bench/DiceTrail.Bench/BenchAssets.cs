/*
 * Resolves the assets folder by walking up from three starting folders in turn until one holds
 * DiceTrail.slnx.
 */
using System.Reflection;

namespace DiceTrail.Bench;

/// <summary>The repository's assets folder: found above the bench project's source folder, or above the working folder.</summary>
public static class BenchAssets
{
    /// <summary>
    /// Found once and then kept; a failed search reaches the caller as a
    /// TypeInitializationException wrapping the DirectoryNotFoundException.
    /// </summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        // Null when the assembly carries no such metadata; the loop then skips this start and
        // tries the next.
        var projectFolder = typeof(BenchAssets).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "ProjectFolder")?.Value;
        foreach (var start in new[] { projectFolder, Environment.CurrentDirectory, AppContext.BaseDirectory })
        {
            for (var dir = start is null ? null : new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "DiceTrail.slnx")))
                {
                    return Path.Combine(dir.FullName, "assets");
                }
            }
        }

        throw new DirectoryNotFoundException($"No folder with DiceTrail.slnx above {projectFolder}, {Environment.CurrentDirectory} or {AppContext.BaseDirectory}.");
    }
}
