namespace DiceTrail.Desktop.Tests.Support;

/// <summary>A fresh folder under the system's temp folder, deleted with everything in it on dispose.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("dicetrail-desktop-tests-").FullName;
    }

    public string Path { get; }

    /// <summary>A copy of the repository's assets folder, to break on purpose.</summary>
    public string CopyOfAssets()
    {
        var target = System.IO.Path.Combine(Path, "assets");
        foreach (var file in Directory.EnumerateFiles(Repo.Assets, "*", SearchOption.AllDirectories))
        {
            var copy = System.IO.Path.Combine(target, System.IO.Path.GetRelativePath(Repo.Assets, file));
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return target;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still hold a file for a moment; the temp folder is cleaned anyway.
        }
    }
}
