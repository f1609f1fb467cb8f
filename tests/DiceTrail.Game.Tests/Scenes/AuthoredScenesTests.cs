/*
 * Compares each scene text the authoring tool produces with the committed file, character for
 * character, so a change to the tool also needs its output written again.
 */
using DiceTrail.SceneAuthor;

namespace DiceTrail.Game.Tests.Scenes;

public sealed class AuthoredScenesTests
{
    [Fact]
    public void CommittedSceneFiles_AreExactlyWhatTheAuthoringToolWrites()
    {
        var files = SceneFiles.All(Repo.Assets);

        Assert.NotEmpty(files);
        foreach (var (path, text) in files)
        {
            var committed = File.ReadAllText(Path.Combine(Repo.Assets, path));
            Assert.True(committed == text, $"assets/{path} is stale: run dotnet run --project tools/DiceTrail.SceneAuthor");
        }
    }
}
