namespace DiceTrail.Desktop.Platform;

/// <summary>
/// A scratch folder raylib takes for its base folder while the window opens. raylib saves a
/// screenshotNNN.png of its own there on every F12 (and a recording on Ctrl+F12), besides the game's
/// picture; in the scratch folder those copies never reach the player's folder, and they go with it.
/// The folder's name holds the process id, so one left behind by a run that was killed is removed
/// by the next.
/// </summary>
internal sealed class RaylibBaseFolder : IDisposable
{
    private const string Prefix = "dicetrail-raylib-";

    private RaylibBaseFolder(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>Runs <paramref name="open"/> (InitWindow) with a fresh scratch folder as the working folder, then restores it.</summary>
    public static RaylibBaseFolder During(Action open)
    {
        ArgumentNullException.ThrowIfNull(open);
        RemoveLeftovers();
        var folder = new RaylibBaseFolder(Directory.CreateTempSubdirectory($"{Prefix}{Environment.ProcessId}-").FullName);
        var home = Environment.CurrentDirectory;
        Environment.CurrentDirectory = folder.Path;
        try
        {
            open();
        }
        finally
        {
            Environment.CurrentDirectory = home;
        }

        return folder;
    }

    public void Dispose() => Delete(Path);

    /// <summary>Removes the scratch folders of runs whose process is gone.</summary>
    private static void RemoveLeftovers()
    {
        try
        {
            foreach (var folder in Directory.EnumerateDirectories(System.IO.Path.GetTempPath(), Prefix + "*"))
            {
                var name = System.IO.Path.GetFileName(folder.AsSpan())[Prefix.Length..];
                var dash = name.IndexOf('-');
                if (dash > 0 && int.TryParse(name[..dash], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid) && !IsRunning(pid))
                {
                    Delete(folder);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leftovers stay for the system's temp cleaning.
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system's temp folder is cleaned anyway; another user's folder is not ours to remove.
        }
    }
}
