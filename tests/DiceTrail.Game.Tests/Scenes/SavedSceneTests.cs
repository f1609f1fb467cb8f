/*
 * Saves a running scene to a temporary file, loads it into another world and compares snapshots of
 * the two. The scene is saved either as opened or some seconds into a match, after seat one's
 * roll.
 */
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Scenes;

public sealed class SavedSceneTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("dicetrail-saved-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(GameWorld.StartScene, 0)]
    [InlineData(GameWorld.GameScene, 0)]
    [InlineData(GameWorld.GameScene, 6)]
    public void AuthoredScene_SavedLive_LoadsBackTheSame(int scene, int secondsPlayed)
    {
        var world = new GameWorld(scene: scene);
        if (secondsPlayed > 0)
        {
            world.StartMatch();
            world.RunUntil(() => world.RollButton(1).Interactable, 5, "seat one's turn");
            world.Roll(1, 3);
            world.RunFor(secondsPlayed);
        }

        var path = Path.Combine(folder, "saved.scene.json");
        world.Runtime.Scenes.Save(world.Runtime.Scenes.Active, path);
        // A second world does the loading, so the result can't lean on objects still alive in the
        // first.
        var reloaded = new GameWorld(scene: scene).Runtime.Scenes.LoadFile(path);

        Assert.Equal(SceneSnapshot.Of(world.Runtime.Scenes.Active), SceneSnapshot.Of(reloaded));
    }
}
