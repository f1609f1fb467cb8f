using DiceTrail.Desktop.Editor;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Editor;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Tests.Editor;

public sealed class SceneSaverTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly string assets;
    private readonly Runtime runtime;
    private readonly Inspector inspector;

    public SceneSaverTests()
    {
        assets = temp.CopyOfAssets();
        runtime = GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = assets });
        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        inspector = new Inspector(runtime);
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void WithoutSaveTo_TheFirstSaveMakesANewFile_AndLaterSavesOfTheRunWriteIt_ClearingTheMarks()
    {
        File.WriteAllText(Path.Combine(temp.Path, "game.edited.scene.json"), "kept");
        var saver = new SceneSaver(runtime, inspector, null, temp.Path, assets);
        Edit("Main Camera", "Camera", "fieldOfView", "35");

        var first = saver.Save(0);
        Edit("Main Camera", "Camera", "fieldOfView", "40");
        var second = saver.Save(1);

        var expected = Path.Combine(temp.Path, "game.edited-2.scene.json");
        Assert.Equal((true, expected), (first.Saved, first.Path));
        Assert.Equal((true, expected), (second.Saved, second.Path));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(temp.Path, "game.edited.scene.json")));
        Assert.Contains("\"fieldOfView\": 40", File.ReadAllText(expected), StringComparison.Ordinal);
        Assert.False(inspector.HasChanges);
    }

    [Fact]
    public void ACommittedSceneFile_IsWrittenOver_OnlyByASecondCtrlSWithinTheTime()
    {
        var committed = Path.Combine(assets, "scenes", "game.scene.json");
        var before = File.ReadAllText(committed);
        var saver = new SceneSaver(runtime, inspector, committed, temp.Path, assets);
        Edit("Main Camera", "Camera", "fieldOfView", "35");

        var asked = saver.Save(10);
        var late = saver.Save(10 + SceneSaver.ConfirmSeconds + 1);
        Assert.Equal(before, File.ReadAllText(committed));
        var confirmed = saver.Save(10 + SceneSaver.ConfirmSeconds + 2);

        Assert.False(asked.Saved);
        Assert.Contains("committed scene: Ctrl+S again", asked.Message, StringComparison.Ordinal);
        Assert.False(late.Saved);
        Assert.True(confirmed.Saved);
        Assert.Contains("\"fieldOfView\": 35", File.ReadAllText(committed), StringComparison.Ordinal);
    }

    [Fact]
    public void ASceneThatCannotBeWritten_SaysWhy_AndKeepsTheMarks()
    {
        var target = Path.Combine(temp.Path, "out.scene.json");
        var saver = new SceneSaver(runtime, inspector, target, temp.Path, assets);
        Edit("Main Camera", "Camera", "fieldOfView", "35");
        runtime.Scenes.Active.CreateObject("Sun");

        var result = saver.Save(0);

        Assert.False(result.Saved);
        Assert.StartsWith("Not saved: The scene cannot be saved: two objects at the path \"Sun\"", result.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(target));
        Assert.True(inspector.HasChanges);
    }

    private void Edit(string path, string component, string field, string text)
    {
        inspector.Select(runtime.Scenes.Active.FindByPath(path));
        var view = inspector.Components.Single(c => c.TypeName == component).Fields.Single(f => f.Name == field);
        Assert.True(view.TrySet(text, out var error), error);
    }
}
