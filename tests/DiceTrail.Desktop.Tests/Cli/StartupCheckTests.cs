/*
 * Runs StartupCheck over the game's assets and pins down what it hands on and what it refuses. The
 * first test passes a SceneTemplateCache through the check and then into a Runtime, which must be
 * able to load a scene from it. The theory copies the assets to a temporary folder, breaks one
 * thing in the copy according to the row's fault name, runs the check and compares the
 * SceneFileException's file, JSON path and fault text. Each row's fault name must match a case of
 * the switch, because that string alone selects the damage.
 */
using System.Text.Json.Nodes;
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
        // The same cache instance goes to the check and to the runtime below; the check fills it
        // and the load draws on it.
        var templates = new SceneTemplateCache();
        StartupCheck.Run(Repo.Assets, 1, templates);

        // This runtime knows none of the game's component types: only the kept template lets it open the game scene.
        var runtime = new Runtime(new RuntimeOptions { AssetsRoot = Repo.Assets, SceneTemplates = templates });
        var scene = runtime.Scenes.Load(1);

        Assert.Equal(3, templates.Count);
        Assert.NotNull(scene.FindByPath("GameManager"));
        // The counter-check: the same load with the same assets but no cache throws, so the
        // success above is owed to the kept template and not to the runtime.
        Assert.Throws<SceneFileException>(() => new Runtime(new RuntimeOptions { AssetsRoot = Repo.Assets }).Scenes.Load(1));
    }

    [Theory]
    [InlineData("empty game scene", "scenes/game.scene.json", "$", "build index 1 is the game, but it has no \"GameManager\" object with a GameManagerScript")]
    [InlineData("game scene left out", "build.json", "$.scenes", "the game scene is missing: it lists 1 scene(s), and the game is build index 1")]
    [InlineData("game scene twice", "build.json", "$.scenes[2]", "\"scenes/game.scene.json\" is the same scene file as $.scenes[1] (\"scenes/game.scene.json\")")]
    [InlineData("game scene again through a link", "build.json", "$.scenes[2]", "\"scenes/again.scene.json\" is the same scene file as $.scenes[1] (\"scenes/game.scene.json\")")]
    [InlineData("game scene in the title's place", "build.json", "$.scenes[1]", "is the same scene file as $.scenes[0]")]
    [InlineData("title that loads no game", "scenes/start.scene.json", "$", "build index 0 is the title, but no button of it loads the game (build index 1) through loadingScript.loadexample")]
    [InlineData("die face missing", "scenes/game.scene.json", "$.objects[", "the DieTumble of \"Board/Die\" faults in Start on the scene's first frames with the match started: MissingReferenceException: DieTumble on \"Die\": the body \"Body\" has no child \"face3\"")]
    [InlineData("unknown mesh on an object that is off", "scenes/game.scene.json", "$.objects[", "the MeshRenderer of \"Body\" names an unknown mesh \"nosuch\"; the meshes are ")]
    [InlineData("orbit limits crossed", "scenes/game.scene.json", "$.objects[0]", "the mouseorbit of \"Main Camera\" has distanceMin 20 above distanceMax 15")]
    public void ContentTheGameWouldTripOverLater_IsRefusedAtStart_NamingTheFileAndTheFault(string fault, string file, string jsonPath, string message)
    {
        using var temp = new TempFolder();
        // The damage is done to a copy, so the repository's assets stay as they are for the other
        // tests.
        var assets = temp.CopyOfAssets();
        var game = Path.Combine(assets, "scenes", "game.scene.json");
        var title = Path.Combine(assets, "scenes", "start.scene.json");
        var buildList = Path.Combine(assets, "build.json");
        switch (fault)
        {
            case "empty game scene":
                File.WriteAllText(game, "{}");
                break;
            case "game scene left out":
                File.WriteAllText(buildList, """{ "scenes": ["scenes/start.scene.json"] }""");
                break;
            case "game scene twice":
                File.WriteAllText(buildList, """{ "scenes": ["scenes/start.scene.json", "scenes/game.scene.json", "scenes/game.scene.json"] }""");
                break;
            case "game scene again through a link":
                // The link's target is relative to the link's own folder, so it reaches
                // scenes/game.scene.json. The build list then holds two different names for one
                // file, which a comparison of the names alone would let through.
                File.CreateSymbolicLink(Path.Combine(assets, "scenes", "again.scene.json"), "game.scene.json");
                File.WriteAllText(buildList, """{ "scenes": ["scenes/start.scene.json", "scenes/game.scene.json", "scenes/again.scene.json"] }""");
                break;
            case "game scene in the title's place":
                File.WriteAllText(buildList, """{ "scenes": ["scenes/game.scene.json", "scenes/game.scene.json"] }""");
                break;
            case "title that loads no game":
                // With arg 0 the button still calls loadexample, but for build index 0, the title
                // itself, so no button leads to build index 1.
                JsonEdit.SetField(title, "Canvas/Start", "Button", "onClick", JsonNode.Parse("""[{ "target": "@Loader#loadingScript", "method": "loadexample", "arg": 0 }]"""));
                break;
            case "die face missing":
                // The child stays in place under another name, so the lookup of "face3" fails only
                // when DieTumble starts.
                JsonEdit.SetObject(game, "Board/Die/Body/face3", "name", "facet3");
                break;
            case "unknown mesh on an object that is off":
                JsonEdit.SetField(game, "Board/Die/Body", "MeshRenderer", "mesh", "nosuch");
                break;
            case "orbit limits crossed":
                // Both limits are set, so the row does not depend on the scene's own values: 20
                // above 15 is crossed whatever they were.
                JsonEdit.SetField(game, "Main Camera", "mouseorbit", "distanceMin", 20);
                JsonEdit.SetField(game, "Main Camera", "mouseorbit", "distanceMax", 15);
                break;
            default:
                // A row with a mistyped fault name stops here instead of running the check on
                // undamaged assets.
                throw new ArgumentOutOfRangeException(nameof(fault), fault, "no such case");
        }

        var error = Assert.Throws<SceneFileException>(() => StartupCheck.Run(assets, 0));

        Assert.Equal(Path.Combine(assets, file), error.FilePath);
        // Only the start of the path is compared, so a row can end in "$.objects[" and need not
        // know the object's index in the scene.
        Assert.StartsWith(jsonPath, error.JsonPath, StringComparison.Ordinal);
        Assert.Contains(message, error.Fault, StringComparison.Ordinal);
    }
}
