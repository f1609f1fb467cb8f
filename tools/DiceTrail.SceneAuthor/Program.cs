/*
 * Compares the texts built by SceneFiles.All with the files under the assets folder and, unless
 * --check is given, writes the ones that differ. Main parses the arguments, falls back to
 * FindAssets when no folder was named, then handles each file on its own. All texts are built
 * before the loop starts, so a bad argument, a missing folder or bad board data ends with exit
 * code 2 before any file is written.
 */
namespace DiceTrail.SceneAuthor;

/// <summary>
/// Writes the build list and the two scene files into the assets folder, or with --check only
/// reports (exit code 1) which committed files differ from what it would write.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var check = false;
        string? assets = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--check":
                    check = true;
                    break;
                // As the last argument, --assets has no value to take, so it falls through to the
                // default case and is reported as unknown.
                case "--assets" when i + 1 < args.Length:
                    assets = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"Unknown argument \"{args[i]}\". Usage: DiceTrail.SceneAuthor [--check] [--assets DIR]");
                    return 2;
            }
        }

        assets ??= FindAssets();
        if (assets is null)
        {
            Console.Error.WriteLine("No assets folder: run inside the repository (beside DiceTrail.slnx) or pass --assets DIR.");
            return 2;
        }

        var stale = 0;
        IReadOnlyList<(string Path, string Text)> files;
        try
        {
            files = SceneFiles.All(assets);
        }
        catch (InvalidDataException bad)
        {
            Console.Error.WriteLine(bad.Message);
            return 2;
        }

        foreach (var (path, text) in files)
        {
            var full = Path.Combine(assets, path);
            var current = File.Exists(full) ? File.ReadAllText(full) : null;
            // A missing file reads as null, which never equals the text, so it counts as
            // differing.
            if (current == text)
            {
                continue;
            }

            if (check)
            {
                Console.WriteLine($"{full}: differs from the authored scene");
                stale++;
            }
            else
            {
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                File.WriteAllText(full, text);
                Console.WriteLine($"wrote {full}");
            }
        }

        return stale == 0 ? 0 : 1;
    }

    /// <summary>
    /// Climbs from the current directory towards the drive root and stops at the first folder
    /// holding the solution file; null means none did.
    /// </summary>
    private static string? FindAssets()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DiceTrail.slnx")))
            {
                return Path.Combine(dir.FullName, "assets");
            }
        }

        return null;
    }
}
