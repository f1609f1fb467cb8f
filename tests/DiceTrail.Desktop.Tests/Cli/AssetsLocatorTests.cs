/*
 * Checks the order in which AssetsLocator.Find looks for the assets folder and what makes a folder
 * count as one. The first two tests build small trees in a temporary folder with Folder and
 * Assets, then call Find with the executable's folder first and the working folder second. The
 * last test compares the real build output with the repository's assets, byte for byte.
 */
using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Cli;

public sealed class AssetsLocatorTests
{
    [Fact]
    public void Find_PrefersTheFolderBesideTheExecutable_ThenAboveTheWorkingFolder_ThenAboveTheExecutable()
    {
        using var temp = new TempFolder();
        var exe = Folder(temp, "app/bin");
        var work = Folder(temp, "work/a/b");
        var besideExe = Assets(temp, "app/bin/assets");
        var aboveWork = Assets(temp, "work/assets");
        var aboveExe = Assets(temp, "app/assets");

        // All three candidates exist at first. Deleting the winner each time uncovers the next
        // one, so the deletions have to follow the order under test.
        Assert.Equal(besideExe, AssetsLocator.Find(exe, work));
        Directory.Delete(besideExe, recursive: true);
        Assert.Equal(aboveWork, AssetsLocator.Find(exe, work));
        Directory.Delete(aboveWork, recursive: true);
        Assert.Equal(aboveExe, AssetsLocator.Find(exe, work));
    }

    [Fact]
    public void Find_SkipsAnAssetsFolderWithoutABuildList()
    {
        using var temp = new TempFolder();
        var exe = Folder(temp, "app/bin");
        Folder(temp, "app/bin/assets/shaders");
        // The one folder with a build list lies two levels above app/bin, so Find must pass over
        // app/bin/assets and climb on.
        var real = Assets(temp, "assets");

        Assert.Equal(real, AssetsLocator.Find(exe, exe));
        File.Delete(Path.Combine(real, "build.json"));
        Assert.Null(AssetsLocator.Find(exe, exe));
    }

    [Fact]
    public void BuildOutput_CarriesEveryAssetFile_SoTheProgramRunsOutsideTheTree()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, AssetsLocator.FolderName);
        var files = Directory.GetFiles(Repo.Assets, "*", SearchOption.AllDirectories);

        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var copy = Path.Combine(shipped, Path.GetRelativePath(Repo.Assets, file));
            Assert.True(File.Exists(copy), $"{copy} is missing from the build output");
            Assert.True(File.ReadAllBytes(file).AsSpan().SequenceEqual(File.ReadAllBytes(copy)), $"{copy} differs from {file}");
        }

        Assert.Equal(shipped, AssetsLocator.Find(AppContext.BaseDirectory, Path.GetTempPath()));
    }

    private static string Folder(TempFolder temp, string relative)
    {
        return Directory.CreateDirectory(Path.Combine(temp.Path, relative)).FullName;
    }

    private static string Assets(TempFolder temp, string relative)
    {
        var folder = Folder(temp, relative);
        // Find goes by the presence of build.json; an empty scene list is enough for it.
        File.WriteAllText(Path.Combine(folder, "build.json"), "{\"scenes\": []}");
        return folder;
    }
}
