/*
 * Checks how SceneSavePath picks the file a scene is saved to, and how it tells a scene of the
 * build list from other files. Choose takes the requested path, or null for a new file, then the
 * folder and the scene's name.
 */
using DiceTrail.Desktop.Editor;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Editor;

public sealed class SceneSavePathTests
{
    [Fact]
    public void Default_IsANewFileInTheFolder_NamedAfterTheScene_NeverOneThatExists()
    {
        using var temp = new TempFolder();

        Assert.Equal(Path.Combine(temp.Path, "game.edited.scene.json"), SceneSavePath.Choose(null, temp.Path, "game"));

        // With the plain name and "-2" both taken, the numbering moves on to "-3".
        File.WriteAllText(Path.Combine(temp.Path, "game.edited.scene.json"), "{}");
        File.WriteAllText(Path.Combine(temp.Path, "game.edited-2.scene.json"), "{}");
        Assert.Equal(Path.Combine(temp.Path, "game.edited-3.scene.json"), SceneSavePath.Choose(null, temp.Path, "game"));
    }

    [Fact]
    public void SaveTo_IsTakenAsGiven_FromTheWorkingFolder()
    {
        using var temp = new TempFolder();

        // A relative path is joined to the folder, while a rooted one ignores it.
        Assert.Equal(Path.Combine(temp.Path, "sub", "mine.json"), SceneSavePath.Choose("sub/mine.json", temp.Path, "game"));
        Assert.Equal("/elsewhere/x.scene.json", SceneSavePath.Choose("/elsewhere/x.scene.json", temp.Path, "game"));
    }

    [Theory]
    [InlineData("scenes/game.scene.json", true)]
    [InlineData("scenes/../scenes/start.scene.json", true)]
    [InlineData("scenes/game.edited.scene.json", false)]
    [InlineData("game.scene.json", false)]
    public void CommittedScenes_AreTheBuildListsFiles(string relative, bool committed)
    {
        // Nothing is created here, so the paths alone decide; the second row matches only once its
        // ".." is resolved.
        var assets = "/repo/assets";

        Assert.Equal(committed, SceneSavePath.IsCommittedScene(Path.Combine(assets, relative), assets, ["scenes/start.scene.json", "scenes/game.scene.json"]));
    }
}
