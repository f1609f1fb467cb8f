using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>Every file the tool writes, by path under the assets folder, with its text.</summary>
internal static class SceneFiles
{
    public const string StartScene = "scenes/start.scene.json";
    public const string GameScene = "scenes/game.scene.json";

    public static IReadOnlyList<(string Path, string Text)> All() =>
    [
        ("build.json", JsonText.Write(new JsonObject { ["scenes"] = new JsonArray(StartScene, GameScene) })),
        (StartScene, JsonText.Write(SceneAuthor.StartScene.Build())),
        (GameScene, JsonText.Write(SceneAuthor.GameScene.Build())),
    ];
}
