using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;

namespace DiceTrail.Desktop.Tests.Cli;

public sealed class StartupCheckTests
{
    [Fact]
    public void Check_KeepsEverySceneItRead_SoTheGameOpensItWithoutReadingTheFileAgain()
    {
        var templates = new SceneTemplateCache();
        StartupCheck.Run(Repo.Assets, 1, templates);

        // This runtime knows none of the game's component types: only the kept template lets it open the game scene.
        var runtime = new Runtime(new RuntimeOptions { AssetsRoot = Repo.Assets, SceneTemplates = templates });
        var scene = runtime.Scenes.Load(1);

        Assert.Equal(2, templates.Count);
        Assert.NotNull(scene.FindByPath("GameManager"));
        Assert.Throws<SceneFileException>(() => new Runtime(new RuntimeOptions { AssetsRoot = Repo.Assets }).Scenes.Load(1));
    }
}
