namespace DiceTrail.Desktop.Platform;

/// <summary>
/// A scratch folder raylib takes for its base folder while the window opens. raylib saves a
/// screenshotNNN.png of its own there on every F12 (and a recording on Ctrl+F12), besides the game's
/// picture; in the scratch folder those copies never reach the player's folder, and they go with it.
/// </summary>
internal sealed class RaylibBaseFolder : IDisposable
{
    private RaylibBaseFolder(string path)
    {
        Path = path;
    }

    public string Path { get; }

    /// <summary>Runs <paramref name="open"/> (InitWindow) with a fresh scratch folder as the working folder, then restores it.</summary>
    public static RaylibBaseFolder During(Action open)
    {
        ArgumentNullException.ThrowIfNull(open);
        var folder = new RaylibBaseFolder(Directory.CreateTempSubdirectory("dicetrail-raylib-").FullName);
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

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system's temp folder is cleaned anyway.
        }
    }
}
