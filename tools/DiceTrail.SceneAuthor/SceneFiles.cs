using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>
/// Every file the tool writes, by path under the assets folder, with its text: the build list, the
/// start scene, and a game scene for each board of <c>assets/boards/</c>, the default board's first
/// (so it is the game scene's build index).
/// </summary>
internal static class SceneFiles
{
    public const string StartScene = "scenes/start.scene.json";

    public static IReadOnlyList<(string Path, string Text)> All(string assets)
    {
        var boards = BoardLayout.All(assets).OrderBy(b => b.Name != GameBoard.DefaultName).ToList();
        if (boards.Count == 0 || boards[0].Name != GameBoard.DefaultName)
        {
            throw new InvalidDataException($"{Path.Combine(assets, GameBoard.Folder)}: there is no {GameBoard.DefaultName}{GameBoard.Extension}, the board a fresh game plays on.");
        }

        var scenes = new string[GameRuntime.GameSceneIndex + boards.Count];
        scenes[GameRuntime.StartSceneIndex] = StartScene;
        for (var i = 0; i < boards.Count; i++)
        {
            scenes[GameRuntime.GameSceneIndex + i] = boards[i].File.Scene;
        }

        var files = new List<(string Path, string Text)>
        {
            ("build.json", JsonText.Write(new JsonObject { ["scenes"] = new JsonArray([.. scenes.Select(s => (JsonNode)s)]) })),
            (StartScene, JsonText.Write(SceneAuthor.StartScene.Build())),
        };
        files.AddRange(boards.Select(b => (b.File.Scene, JsonText.Write(GameScene.Build(b)))));
        return files;
    }
}
