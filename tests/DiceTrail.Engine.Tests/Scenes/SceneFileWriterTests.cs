/*
 * Checks that a live scene can be written as a scene file and loaded back unchanged. Most tests
 * open the fixture, turn the scene into text with ToSceneFile, open that text in a second host and
 * compare snapshots of the two scenes. Others look at the text itself, at references that no
 * longer resolve, and at scenes that cannot be written, where Save must leave the existing file as
 * it was. Open gives each scene its own host and removes its input file, which the tests that list
 * the folder depend on.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Testing;
using DiceTrail.Tests;

namespace DiceTrail.Engine.Tests.Scenes;

public sealed class SceneFileWriterTests : IDisposable
{
    /// <summary>
    /// Mixes values that are easy to lose on the way out: a label with markup and quotes, a
    /// rotation past 180 degrees, a colour with no exact hex form, references to objects listed
    /// later, and inactive objects at two depths. It leaves out SceneKinds.notInFile on purpose,
    /// because the tests look for that name in the saved text.
    /// </summary>
    private const string Fixture = """
        {
          "name": "saved",
          "objects": [
            { "name": "Holder", "tag": "Player", "layer": 5,
              "transform": { "position": [1.5, -2, 0.1], "rotation": [30, 200, 10], "scale": [2, 1, 0.5] },
              "components": [{ "type": "SceneKinds", "fields": {
                "flag": true, "count": -3, "speed": 2.5, "precise": 0.1, "label": "<b>bold</b> \"quoted\"",
                "cleared": null, "optional": 5, "suit": "Spades",
                "v2": [1, 2], "v3": [1, 2, 3], "v4": [1, 2, 3, 4], "turn": [0, 90, 45],
                "tint": "#ff800080", "tintRgb": "#336699", "tintArray": [0.3, 0.25, 1],
                "clip": "dice-roll",
                "target": "@Board/Tile2", "anchor": "@Board", "byPath": "@Board/Tile2",
                "byType": "@Board/Tile2#SceneListenerTarget", "other": "@Holder",
                "waypoints": [[0, 0, 0], [1, 0, 2.5]], "numbers": [1, 2, 3],
                "stops": ["@Board/Tile1", "@Board/Tile2"],
                "secret": 42, "baseSecret": "deep" } },
                { "type": "SceneEvents", "fields": {
                  "onClick": [
                    { "target": "@Board/Tile2#SceneListenerTarget", "method": "Play" },
                    { "target": "@Board/Tile2#SceneListenerTarget", "method": "Pick", "arg": 3 },
                    { "target": "@Board/Tile2#SceneListenerTarget", "method": "Say", "arg": "hi" } ],
                  "onValueChanged": [{ "target": "@Board/Tile2#SceneListenerTarget", "method": "Volume" }] } }] },
            { "name": "Board", "active": false, "children": [
                { "name": "Tile1", "transform": { "rotation": [90, 0, 0] } },
                { "name": "Tile2", "components": [{ "type": "SceneListenerTarget" }], "children": [
                  { "name": "Deep", "active": false } ] } ] }
          ]
        }
        """;

    private readonly SceneAssets assets = new();

    public void Dispose() => assets.Dispose();

    /// <summary>
    /// Goes through a real file on disk, and compares the tree by snapshot instead of field by
    /// field.
    /// </summary>
    [Fact]
    public void SavedScene_LoadsBackToTheSameState_TreeFlagsPosesFieldsReferencesAndListeners()
    {
        var (host, scene) = Open(Fixture);
        var saved = assets.Write("out.scene.json", host.Runtime.Scenes.ToSceneFile(scene));

        var (_, reloaded) = Open(File.ReadAllText(saved));

        Assert.Equal(SceneSnapshot.Of(scene), SceneSnapshot.Of(reloaded));
        // Open loads from a file with a random name, so "saved" can only have come from the "name"
        // key.
        Assert.Equal("saved", reloaded.Name);
    }

    /// <summary>
    /// Edits the scene after loading, so a writer that echoed its source file would fail.
    /// </summary>
    [Fact]
    public void SavedScene_HoldsTheLiveState_NotTheFileItCameFrom()
    {
        var (host, scene) = Open(Fixture);
        var kinds = scene.FindByPath("Holder")!.GetComponent<SceneKinds>()!;
        kinds.flag = false;
        // One third has no finite decimal form, so the text must hold enough digits to bring back
        // the same float.
        kinds.speed = 1f / 3f;
        // 0.1 and 0.3 of 255 are 25.5 and 76.5, which no hex byte can hold, so this colour has to
        // be saved as numbers.
        kinds.tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        kinds.turn = Euler.ToQuaternion(12.5f, 0f, 300f);
        kinds.target = scene.FindByPath("Board/Tile1");
        kinds.numbers!.Add(99);
        kinds.notInFile = "edited";
        scene.FindByPath("Board")!.SetActive(true);
        scene.FindByPath("Board/Tile1")!.SetActive(false);
        scene.FindByPath("Holder")!.Transform.LocalPosition = new Vector3(0.1f, 0.2f, 0.3f);
        // An object that was never in any file, placed under a leaf's parent to show that new
        // branches are written too.
        var added = scene.CreateObject("Added", scene.FindByPath("Board/Tile2")!.Transform);
        added.AddComponent<SceneListenerTarget>();

        var text = host.Runtime.Scenes.ToSceneFile(scene);
        var (_, reloaded) = Open(text);

        Assert.Equal(SceneSnapshot.Of(scene), SceneSnapshot.Of(reloaded));
        // The field now differs from its starting value and so must appear in the text, where an
        // untouched one is left out.
        Assert.Contains("\"notInFile\": \"edited\"", text, StringComparison.Ordinal);
        Assert.NotNull(reloaded.FindByPath("Board/Tile2/Added")!.GetComponent<SceneListenerTarget>());
    }

    [Fact]
    public void SavedFile_IsTidy_FieldsAtStartingValuesLeftOut_ColoursInHexWhereExact_AndStableWhenSavedAgain()
    {
        var (host, scene) = Open(Fixture);

        var text = host.Runtime.Scenes.ToSceneFile(scene);
        var (again, reloaded) = Open(text);

        Assert.DoesNotContain("notInFile", text, StringComparison.Ordinal);
        Assert.Contains("\"tint\": \"#ff800080\"", text, StringComparison.Ordinal);
        Assert.Contains("\"tintRgb\": \"#336699\"", text, StringComparison.Ordinal);
        // 0.3 of 255 is 76.5, so hex would change the colour and the array form is kept, now with
        // the alpha of 1 written out.
        Assert.Contains("\"tintArray\": [0.3, 0.25, 1, 1]", text, StringComparison.Ordinal);
        Assert.Contains("\"label\": \"<b>bold</b> \\\"quoted\\\"\"", text, StringComparison.Ordinal);
        // The angles must return as they were typed, not as an equivalent set such as -160 for
        // 200.
        Assert.Contains("\"rotation\": [30, 200, 10]", text, StringComparison.Ordinal);
        // Saving the reloaded scene gives the same text, so opening and saving without edits
        // leaves no differences.
        Assert.Equal(text, again.Runtime.Scenes.ToSceneFile(reloaded));
    }

    [Fact]
    public void ReferenceToADestroyedObject_IsSavedAsMissing()
    {
        var (host, scene) = Open(Fixture);
        host.Runtime.Destroy(scene.FindByPath("Board/Tile1")!);
        // Runs a frame so that the destruction has taken effect before the scene is saved.
        host.Step();

        var (_, reloaded) = Open(host.Runtime.Scenes.ToSceneFile(scene));

        var kinds = reloaded.FindByPath("Holder")!.GetComponent<SceneKinds>()!;
        // The lost entry stays in the list as null. Dropping it would move Tile2 from index 1 to
        // 0.
        Assert.Equal(2, kinds.stops!.Count);
        Assert.Null(kinds.stops[0]);
        Assert.Same(reloaded.FindByPath("Board/Tile2"), kinds.stops[1]);
        Assert.Null(reloaded.FindByPath("Board/Tile1"));
    }

    /// <summary>
    /// The first value picks the damage done in the switch below, and the second is a part of the
    /// message that must result.
    /// </summary>
    public static TheoryData<string, string> Unsaveable => new()
    {
        { "twins", "two objects at the path \"Board/Tile2\" are named \"Tile2\"" },
        { "other scene", "Holder (SceneKinds.target) cannot be saved: it refers to \"Elsewhere\" of another scene" },
        { "ambiguous", "Holder (SceneKinds.byPath) cannot be saved: \"Board/Tile2\" has 2 components of type SceneListenerTarget" },
    };

    [Theory]
    [MemberData(nameof(Unsaveable))]
    public void SceneThatCannotBeWritten_FailsNamingWhere_AndLeavesTheFileThere(string fault, string message)
    {
        var (host, scene) = Open(Fixture);
        var kinds = scene.FindByPath("Holder")!.GetComponent<SceneKinds>()!;
        var tile2 = scene.FindByPath("Board/Tile2")!;
        switch (fault)
        {
            case "twins":
                // The runtime accepts a second Tile2 under Board, but the path would then name two
                // objects and the loader refuses duplicate paths.
                scene.CreateObject("Tile2", scene.FindByPath("Board")!.Transform);
                break;
            case "other scene":
                // Another host has its own scene, and a path in this file could not reach an
                // object there.
                kinds.target = new HeadlessHost().Runtime.Scenes.Active.CreateObject("Elsewhere");
                break;
            default:
                // With two such components on Tile2, the object's path no longer tells which one
                // byPath means.
                tile2.AddComponent<SceneListenerTarget>();
                break;
        }

        var path = assets.Write("keep.scene.json", "{\"name\": \"kept\"}");

        var error = Assert.Throws<InvalidOperationException>(() => host.Runtime.Scenes.Save(scene, path));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // The old content must be whole after the failure, so the scene has to be checked before
        // the target is overwritten.
        Assert.Equal("{\"name\": \"kept\"}", File.ReadAllText(path));
        // The folder holds nothing else either, so a failed save leaves no partial or temporary
        // file behind.
        Assert.Equal(["keep.scene.json"], Directory.GetFiles(assets.Root).Select(Path.GetFileName));
    }

    [Fact]
    public void Save_WritesTheFile_ThatLoadFileOpens()
    {
        var (host, scene) = Open(Fixture);
        var path = Path.Combine(assets.Root, "saved.scene.json");

        host.Runtime.Scenes.Save(scene, path);
        // A fresh host shows that the file is enough by itself, with nothing carried over from the
        // host that saved it.
        var reloaded = assets.Host().Runtime.Scenes.LoadFile(path);

        Assert.Equal(SceneSnapshot.Of(scene), SceneSnapshot.Of(reloaded));
        Assert.Equal(["saved.scene.json"], Directory.GetFiles(assets.Root).Select(Path.GetFileName));
    }

    /// <summary>
    /// Loads the text in a new host and returns both, since saving needs the host that owns the
    /// scene.
    /// </summary>
    private (HeadlessHost Host, Engine.Scenes.Scene Scene) Open(string json)
    {
        var host = assets.Host();
        // The random name keeps several calls in one test apart.
        var path = assets.Write($"in-{Guid.NewGuid():N}.scene.json", json);
        var scene = host.Runtime.Scenes.LoadFile(path);
        // The scene lives in memory once loaded, and removing the input leaves only the files a
        // test saves for the folder listings to find.
        File.Delete(path);
        return (host, scene);
    }
}
