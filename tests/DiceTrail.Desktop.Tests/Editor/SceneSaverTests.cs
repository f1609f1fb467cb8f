/*
 * Saves edited scenes through SceneSaver and reads the files back. The constructor loads the game
 * scene from copied assets into a runtime that is not playing, and the Edit helper changes fields
 * through the Inspector that the saver also holds, so the saver sees the edits and can clear their
 * marks. Save takes the current time in seconds, which lets the tests step through the
 * confirmation time without waiting. The test of a running match uses PlayingGame, with its own
 * runtime and inspector, and compares JSON trees through the static helpers at the end.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using DiceTrail.Desktop.Editor;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Editor;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Tests.Editor;

public sealed class SceneSaverTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the folder, runtime and inspector
    /// are not shared between tests.
    /// </summary>
    private readonly TempFolder temp = new();
    private readonly string assets;
    private readonly Runtime runtime;
    private readonly Inspector inspector;

    public SceneSaverTests()
    {
        // The committed scenes that some tests write over are the ones in this copy.
        assets = temp.CopyOfAssets();
        // As under --edit: nothing plays, so a save needs no second press unless the file is committed.
        runtime = GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = assets, IsPlaying = false });
        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        // The scene must be loaded before Edit is called, because Edit looks its objects up in the
        // active scene.
        inspector = new Inspector(runtime);
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void WithoutSaveTo_TheFirstSaveMakesANewFile_AndLaterSavesOfTheRunWriteIt_ClearingTheMarks()
    {
        // This file takes the default name, so the saver has to move on to
        // "game.edited-2.scene.json" and leave this one untouched.
        File.WriteAllText(Path.Combine(temp.Path, "game.edited.scene.json"), "kept");
        var saver = new SceneSaver(runtime, inspector, null, temp.Path, assets);
        Edit("Main Camera", "Camera", "fieldOfView", "35");

        var first = saver.Save(0);
        Edit("Main Camera", "Camera", "fieldOfView", "40");
        // The second save must return the path of the first. Choosing afresh would give "-3",
        // since "-2" exists by now.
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
        // The committed file is passed as the save target itself, so asking for it by name does
        // not spare the user the second press.
        var saver = new SceneSaver(runtime, inspector, committed, temp.Path, assets);
        Edit("Main Camera", "Camera", "fieldOfView", "35");

        var asked = saver.Save(10);
        // This press comes one second after the time has run out, so it counts as a first press
        // again and starts a new wait. The next one follows it by a second and confirms.
        var late = saver.Save(10 + SceneSaver.ConfirmSeconds + 1);
        // Read before the confirming save, to show that neither of the first two presses touched
        // the file.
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
        var folder = Path.Combine(temp.Path, "gone");
        // The folder exists while the saver is built and is gone when it saves, so the failure has
        // to be met and reported by Save.
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, "out.scene.json");
        var saver = new SceneSaver(runtime, inspector, target, temp.Path, assets);
        Edit("Main Camera", "Camera", "fieldOfView", "35");
        Directory.Delete(folder);

        var result = saver.Save(0);

        Assert.False(result.Saved);
        Assert.StartsWith("Not saved: ", result.Message, StringComparison.Ordinal);
        Assert.Contains("gone", result.Message, StringComparison.Ordinal);
        Assert.False(File.Exists(target));
        // The edits are in no file yet, so they must still count as unsaved.
        Assert.True(inspector.HasChanges);
    }

    [Fact]
    public void DuringAMatch_CtrlSAsksTwice_AndSavesTheSceneAsLoadedPlusTheEdits_NeverTheMatch()
    {
        // This runtime and inspector replace the class's own in this test; only the assets and the
        // folder are shared.
        var playing = new PlayingGame(assets);
        var target = Path.Combine(temp.Path, "out.scene.json");
        var saver = new SceneSaver(playing.Runtime, playing.Inspector, target, temp.Path, assets);
        // An object made at run time belongs neither to the loaded scene nor to the edits, so the
        // comparison below fails if it is saved.
        playing.Runtime.Scenes.Active.CreateObject("Sun");

        // Edited before the match moves the piece: the edited place is what is saved, not where the match left it.
        playing.Edit("Board/SeatOne/Piece", "Transform", "position", "-8, 0.05, -9");
        playing.Edit("Main Camera", "Camera", "fieldOfView", "35");
        // Switching an object off counts as the third edit in the message, beside the two fields.
        playing.Inspector.ToggleActive(playing.Runtime.Scenes.Active.FindByPath("Board/DiceTable")!);
        playing.PlayAFewTurns();
        // Guards the test itself: if the match had not moved the piece, saving the live position
        // would look the same as saving the edited one.
        Assert.NotEqual(new System.Numerics.Vector3(-8f, 0.05f, -9f), playing.Runtime.Scenes.Active.FindByPath("Board/SeatOne/Piece")!.Transform.LocalPosition);

        var asked = saver.Save(20);
        // Checked between the two presses, because the second one creates the file.
        Assert.False(File.Exists(target));
        var saved = saver.Save(21);

        Assert.False(asked.Saved);
        Assert.Contains("The game is playing: Ctrl+S again to save the scene as loaded plus your 3 edits", asked.Message, StringComparison.Ordinal);
        Assert.True(saved.Saved, saved.Message);
        // The committed scene as the writer puts it (it leaves out values at their defaults), with the three edits made by hand.
        var fresh = GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = assets, IsPlaying = false });
        var expected = JsonNode.Parse(fresh.Scenes.ToSceneFile(fresh.Scenes.Load(GameRuntime.GameSceneIndex)))!;
        JsonAt(expected, "Board/SeatOne/Piece")["transform"]!["position"] = new JsonArray(-8, 0.05, -9);
        JsonAt(expected, "Main Camera")["components"]!.AsArray().Single(c => (string?)c!["type"] == "Camera")!["fields"]!["fieldOfView"] = 35;
        JsonAt(expected, "Board/DiceTable")["active"] = false;
        var written = JsonNode.Parse(File.ReadAllText(target))!;
        // Both sides are normalised first, so that a value written as 35 in one and 35.0 in the
        // other does not count as a difference. FirstDifference only serves the failure message.
        Assert.True(JsonNode.DeepEquals(Normalised(expected), Normalised(written)), "The saved scene is not the committed one with the three edits; first difference at " + FirstDifference(Normalised(expected), Normalised(written), "$"));
    }

    [Fact]
    public void ACommittedSceneReachedThroughALink_StillNeedsTheSecondPress_AndTheLinkStays()
    {
        var committed = Path.Combine(assets, "scenes", "game.scene.json");
        var link = Path.Combine(temp.Path, "linked.scene.json");
        // The link lies outside the assets folder and has another name, so only following it
        // reveals the committed scene.
        File.CreateSymbolicLink(link, committed);
        var before = File.ReadAllText(committed);
        var saver = new SceneSaver(runtime, inspector, link, temp.Path, assets);
        Edit("Main Camera", "Camera", "fieldOfView", "35");

        var asked = saver.Save(0);
        // Read through the real path, before the press that confirms.
        Assert.Equal(before, File.ReadAllText(committed));
        var confirmed = saver.Save(1);

        Assert.False(asked.Saved);
        Assert.Contains("game.scene.json is a committed scene: Ctrl+S again", asked.Message, StringComparison.Ordinal);
        Assert.True(confirmed.Saved, confirmed.Message);
        // LinkTarget is null for an ordinary file, so this shows that the save wrote through the
        // link and did not put a new file in its place.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Contains("\"fieldOfView\": 35", File.ReadAllText(committed), StringComparison.Ordinal);
    }

    [Fact]
    public void AReadOnlyFile_IsNotWrittenOver_AndTheLineSaysSo()
    {
        var target = Path.Combine(temp.Path, "kept.scene.json");
        File.WriteAllText(target, "kept");
        // Windows marks a read-only file by an attribute; elsewhere the same is done by a mode
        // without any write bit.
        if (OperatingSystem.IsWindows())
        {
            File.SetAttributes(target, FileAttributes.ReadOnly);
        }
        else
        {
            File.SetUnixFileMode(target, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        var saver = new SceneSaver(runtime, inspector, target, temp.Path, assets);
        Edit("Main Camera", "Camera", "fieldOfView", "35");

        var result = saver.Save(0);

        Assert.False(result.Saved);
        Assert.Equal($"Not saved: {target} is read-only.", result.Message);
        Assert.Equal("kept", File.ReadAllText(target));
        // A refused save keeps the edits marked, as a failed one does.
        Assert.True(inspector.HasChanges);
    }

    [Fact]
    public void EditsSavedOnce_AreSavedAgainWithTheNextEdit_SinceEachSaveStartsFromTheSceneAsLoaded()
    {
        var target = Path.Combine(temp.Path, "out.scene.json");
        var saver = new SceneSaver(runtime, inspector, target, temp.Path, assets);
        Edit("Main Camera", "Camera", "fieldOfView", "35");
        Assert.True(saver.Save(0).Saved);

        // A different object is edited this time, so the first edit can reach the second file only
        // if the saver still applies it.
        Edit("Board/SeatOne/Piece", "Transform", "position", "-8, 0.05, -9");
        var second = saver.Save(1);

        Assert.True(second.Saved, second.Message);
        var written = JsonNode.Parse(File.ReadAllText(target))!;
        // The first save cleared the marks, yet its edit has to be here: a saver that wrote just
        // the newly marked fields over the loaded scene would lose it.
        Assert.Equal(35, (double)JsonAt(written, "Main Camera")["components"]!.AsArray().Single(c => (string?)c!["type"] == "Camera")!["fields"]!["fieldOfView"]!);
        Assert.Equal(-8, (double)JsonAt(written, "Board/SeatOne/Piece")["transform"]!["position"]![0]!);
    }

    /// <summary>
    /// Sets a field by its text, as typed into the inspector. Single throws if the component or
    /// field is missing or appears twice, and a refused text fails the test with the inspector's
    /// own error.
    /// </summary>
    private void Edit(string path, string component, string field, string text)
    {
        inspector.Select(runtime.Scenes.Active.FindByPath(path));
        var view = inspector.Components.Single(c => c.TypeName == component).Fields.Single(f => f.Name == field);
        Assert.True(view.TrySet(text, out var error), error);
    }

    /// <summary>
    /// Finds an object by walking the names down through "children": "Board/SeatOne/Piece" takes
    /// Board from the top list, then SeatOne, then Piece. Single demands exactly one sibling of
    /// that name, and an object without children gives an empty list, so a path that goes too deep
    /// throws.
    /// </summary>
    private static JsonNode JsonAt(JsonNode scene, string path)
    {
        var objects = scene["objects"]!.AsArray();
        JsonNode? found = null;
        foreach (var name in path.Split('/'))
        {
            found = objects.Single(o => (string?)o!["name"] == name)!;
            objects = found["children"]?.AsArray() ?? [];
        }

        return found!;
    }

    /// <summary>
    /// Walks both trees together, depth first, and returns the path and the two values where they
    /// first part, or null if it finds no difference. Arrays of different lengths fall to the last
    /// case and are reported whole, as are nodes of different kinds.
    /// </summary>
    private static string? FirstDifference(JsonNode? expected, JsonNode? actual, string path)
    {
        switch (expected, actual)
        {
            case (JsonObject e, JsonObject a):
                // The union of the keys also visits those present on one side only; the other side
                // then reads as null and is shown as "nothing".
                foreach (var key in e.Select(p => p.Key).Union(a.Select(p => p.Key)))
                {
                    if (FirstDifference(e[key], a[key], path + "." + key) is { } inner)
                    {
                        return inner;
                    }
                }

                return null;
            case (JsonArray e, JsonArray a) when e.Count == a.Count:
                for (var i = 0; i < e.Count; i++)
                {
                    if (FirstDifference(e[i], a[i], $"{path}[{i}]") is { } inner)
                    {
                        return inner;
                    }
                }

                return null;
            default:
                return JsonNode.DeepEquals(expected, actual) ? null : $"{path}: expected {expected?.ToJsonString() ?? "nothing"}, saved {actual?.ToJsonString() ?? "nothing"}";
        }
    }

    // Numbers compared as numbers, whatever digits each writer chose.
    private static JsonNode Normalised(JsonNode node) => JsonNode.Parse(JsonSerializer.Serialize(JsonSerializer.Deserialize<JsonElement>(node.ToJsonString()), new JsonSerializerOptions()))!;

    /// <summary>The game scene in a runtime that plays, with the match started by its PLAY button.</summary>
    private sealed class PlayingGame
    {
        public PlayingGame(string assets)
        {
            // IsPlaying is not set here, unlike in the outer constructor, and the fixed seed
            // belongs to this runtime alone.
            Runtime = GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = assets, Seed = 7 });
            Runtime.Scenes.Load(GameRuntime.GameSceneIndex);
            Runtime.Tick(1.0 / 60.0);
            // Stops the test at once if the match did not start, since the turns played later
            // would then mean nothing.
            Assert.True(GameSceneNeeds.StartMatch(Runtime.Scenes.Active));
            Inspector = new Inspector(Runtime);
        }

        public Runtime Runtime { get; }

        public Inspector Inspector { get; }

        /// <summary>
        /// Does the same as the outer Edit, but on this game's inspector, which is the one its
        /// saver reads.
        /// </summary>
        public void Edit(string path, string component, string field, string text)
        {
            Inspector.Select(Runtime.Scenes.Active.FindByPath(path));
            var view = Inspector.Components.Single(c => c.TypeName == component).Fields.Single(f => f.Name == field);
            Assert.True(view.TrySet(text, out var error), error);
        }

        /// <summary>Presses every roll button that lights for ten seconds of game time.</summary>
        public void PlayAFewTurns()
        {
            for (var frame = 0; frame < 600; frame++)
            {
                // Tried before each of the 600 steps of 1/60 second, so that a press is dealt with
                // by the tick that follows it.
                GameSceneNeeds.RollFirstLitButton(Runtime.Scenes.Active);
                Runtime.Tick(1.0 / 60.0);
            }
        }
    }
}
