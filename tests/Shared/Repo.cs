using System.Reflection;

namespace DiceTrail.Tests;

/// <summary>
/// Folders of the repository the tests read: the one holding DiceTrail.slnx, found by walking up from
/// the test's folder, or, for builds into a private output folder, from the project's source folder.
/// </summary>
internal static class Repo
{
    public static string Root { get; } = FindRoot();

    public static string Assets => Path.Combine(Root, "assets");

    private static string FindRoot()
    {
        var projectFolder = typeof(Repo).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == "ProjectFolder")?.Value;
        foreach (var start in new[] { AppContext.BaseDirectory, projectFolder })
        {
            for (var dir = start is null ? null : new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "DiceTrail.slnx")))
                {
                    return dir.FullName;
                }
            }
        }

        throw new DirectoryNotFoundException($"No folder with DiceTrail.slnx above {AppContext.BaseDirectory} or {projectFolder}.");
    }
}
