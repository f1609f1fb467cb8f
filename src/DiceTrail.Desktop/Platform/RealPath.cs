namespace DiceTrail.Desktop.Platform;

/// <summary>Where a path really leads: two paths that name one file through links give the same real path.</summary>
public static class RealPath
{
    /// <summary>The path with every link along it followed; a part that cannot be resolved (missing, a loop) is kept as it is.</summary>
    public static string Of(string fullPath) => Of(fullPath, 0);

    private static string Of(string fullPath, int depth)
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
                    current = Of(target.FullName, depth + 1);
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
