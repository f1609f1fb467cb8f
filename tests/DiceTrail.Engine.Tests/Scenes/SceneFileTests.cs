/*
 * Checks how a headless host loads scene files and the build list, by writing JSON into a
 * temporary folder and calling the runtime's scene loader on it. The successful cases look objects
 * up by path and compare fields, poses, references and listener calls with the JSON. The failing
 * cases expect a SceneFileException that names the file, the JSON path and the fault, and the
 * scene-file table also checks that the open scene survives. The folder must exist before the
 * host, since the host takes its root from it.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Scenes;

/// <summary>
/// xUnit builds a new instance for each test case, so a file, an active scene or a build list made
/// by one case is not seen by the next.
/// </summary>
public sealed class SceneFileTests : IDisposable
{
    /// <summary>
    /// Created by its initialiser, which runs before the constructor body, so the folder is already
    /// there when the host is made from it.
    /// </summary>
    private readonly SceneAssets assets = new();
    private readonly HeadlessHost host;

    public SceneFileTests()
    {
        // Host() also registers this test assembly, without which type names in the JSON such as
        // SceneKinds could not be matched to components defined among the tests.
        host = assets.Host();
    }

    /// <summary>
    /// xUnit calls this after each case, and the folder goes with all that the case wrote into it.
    /// </summary>
    public void Dispose() => assets.Dispose();

    /// <summary>
    /// Puts one value of each supported kind in a single component. Holder comes before Board in
    /// the file, so its references also point at objects listed after it.
    /// </summary>
    [Fact]
    public void EveryValueKind_IsReadIntoItsField()
    {
        var path = assets.Write("kinds.scene.json", """
            {
              "name": "kinds",
              "objects": [
                { "name": "Holder", "components": [{ "type": "SceneKinds", "fields": {
                    "flag": true, "count": -3, "speed": 2.5, "precise": 0.1, "label": "hello",
                    "cleared": null, "optional": 5, "suit": "Spades",
                    "v2": [1, 2], "v3": [1, 2, 3], "v4": [1, 2, 3, 4], "turn": [0, 90, 0],
                    "tint": "#ff800080", "tintRgb": "#336699", "tintArray": [0.5, 0.25, 1],
                    "clip": "dice-roll",
                    "target": "@Board/Tile2", "anchor": "@Board", "byPath": "@Board/Tile2",
                    "byType": "@Board/Tile2#SceneListenerTarget", "other": "@Holder",
                    "waypoints": [[0, 0, 0], [1, 0, 2.5]], "numbers": [1, 2, 3],
                    "stops": ["@Board/Tile1", "@Board/Tile2"],
                    "secret": 42, "baseSecret": "deep" } }] },
                { "name": "Board", "children": [
                    { "name": "Tile1" },
                    { "name": "Tile2", "components": [{ "type": "SceneListenerTarget" }] } ] }
              ]
            }
            """);

        var scene = host.Runtime.Scenes.LoadFile(path);

        // The lookups use the same slash-separated paths as the references, without the leading @
        // sign.
        var kinds = scene.FindByPath("Holder")!.GetComponent<SceneKinds>()!;
        var tile1 = scene.FindByPath("Board/Tile1")!;
        var tile2 = scene.FindByPath("Board/Tile2")!;
        Assert.True(kinds.flag);
        Assert.Equal(-3, kinds.count);
        // 2.5 is exact in binary, so the float compares equal without a tolerance. The 0.1 below
        // is compared as a double, so reading it through a float would fail the test.
        Assert.Equal(2.5f, kinds.speed);
        Assert.Equal(0.1, kinds.precise);
        Assert.Equal("hello", kinds.label);
        // The file gives this field an explicit null, which differs from leaving the key out: null
        // is stored, while a missing key keeps the field's starting value.
        Assert.Null(kinds.cleared);
        Assert.Equal(5, kinds.optional);
        Assert.Equal(SceneSuit.Spades, kinds.suit);
        Assert.Equal(new Vector2(1, 2), kinds.v2);
        Assert.Equal(new Vector3(1, 2, 3), kinds.v3);
        Assert.Equal(new Vector4(1, 2, 3, 4), kinds.v4);
        // The field holds a quaternion, but the file gives Euler angles in degrees. A turn of 90
        // about Y carries +Z onto +X, so rotating +Z tests the result whatever the quaternion's
        // sign; the tolerance absorbs float rounding.
        var forward = Vector3.Transform(Vector3.UnitZ, kinds.turn);
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-5f, $"forward was {forward}");
        // Eight hex digits are read as red, green, blue, alpha: ff gives 1, 80 gives 128/255, 00
        // gives 0 and the last 80 gives an alpha of 128/255.
        Assert.Equal(new Color(1f, 128 / 255f, 0f, 128 / 255f), kinds.tint);
        // Six hex digits, or an array of three numbers as below, leave the alpha at 1.
        Assert.Equal(new Color(0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 1f), kinds.tintRgb);
        Assert.Equal(new Color(0.5f, 0.25f, 1f, 1f), kinds.tintArray);
        // Same, not Equal: the field must hold the very clip that the asset store hands out for
        // that name, not a second one.
        Assert.Same(host.Runtime.Assets.Clip("dice-roll"), kinds.clip);
        Assert.Same(tile2, kinds.target);
        Assert.Same(scene.FindByPath("Board")!.Transform, kinds.anchor);
        Assert.Same(tile2.GetComponent<SceneListenerTarget>(), kinds.byPath);
        // The #SceneListenerTarget suffix names the component outright and must reach the same
        // instance as the plain path did through the field's type.
        Assert.Same(tile2.GetComponent<SceneListenerTarget>(), kinds.byType);
        Assert.Same(kinds, kinds.other);
        Assert.Equal([Vector3.Zero, new Vector3(1, 0, 2.5f)], kinds.waypoints!);
        Assert.Equal([1, 2, 3], kinds.numbers!);
        Assert.Equal([tile1, tile2], kinds.stops!);
        // secret and baseSecret are written by their field names in the JSON and read back here
        // through the properties Secret and BaseSecret.
        Assert.Equal(42, kinds.Secret);
        Assert.Equal("deep", kinds.BaseSecret);
        // No key in the file names this field, so it must keep the value it started with.
        Assert.Equal("untouched", kinds.notInFile);
        Assert.Equal("kinds", scene.Name);
    }

    /// <summary>
    /// Plain gives only a name and so shows the defaults; Parent and Child set the other keys and
    /// show how poses and the active flag combine down the tree.
    /// </summary>
    [Fact]
    public void ObjectKeys_TakeDefaultsWhenMissing_AndTheTransformKeySetsTheLocalPose()
    {
        var path = assets.Write("pose.scene.json", """
            { "objects": [
                { "name": "Plain" },
                { "name": "Parent", "tag": "Board", "layer": 5, "active": false,
                  "transform": { "position": [10, 0, 0], "scale": [2, 2, 2] },
                  "children": [{ "name": "Child", "transform": { "position": [1, 0, 0], "rotation": [90, 0, 0] } }] }
            ] }
            """);

        var scene = host.Runtime.Scenes.LoadFile(path);

        var plain = scene.FindByPath("Plain")!;
        Assert.Equal(("Untagged", 0, true), (plain.Tag, plain.Layer, plain.ActiveSelf));
        Assert.Equal(Vector3.Zero, plain.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, plain.Transform.LocalRotation);
        Assert.Equal(Vector3.One, plain.Transform.LocalScale);
        var parent = scene.FindByPath("Parent")!;
        Assert.Equal(("Board", 5, false), (parent.Tag, parent.Layer, parent.ActiveSelf));
        var child = scene.FindByPath("Parent/Child")!;
        // The child has no "active" key of its own. It is inactive in the hierarchy only because
        // its parent is.
        Assert.False(child.ActiveInHierarchy);
        // The file's position is local. The parent scales the child's 1 by 2 and adds its own 10,
        // giving 12 on X.
        Assert.Equal(new Vector3(12, 0, 0), child.Transform.Position);
        // Positive X pitches the forward axis down.
        Assert.True(Vector3.Distance(-Vector3.UnitY, child.Transform.Forward) < 1e-5f, $"forward was {child.Transform.Forward}");
        // The file has no "name" key, so the scene is named after pose.scene.json without its
        // .scene.json ending.
        Assert.Equal("pose", scene.Name);
    }

    /// <summary>
    /// First refers forward to Deep, and Deep refers back to First. No order of creation could
    /// satisfy both, so references can be resolved only once the objects and components exist.
    /// </summary>
    [Fact]
    public void References_ResolveToObjectsListedLaterInTheFile()
    {
        var path = assets.Write("forward.scene.json", """
            { "objects": [
                { "name": "First", "components": [{ "type": "SceneKinds", "fields": {
                    "target": "@Later/Deep", "other": "@Later/Deep#SceneKinds", "anchor": "@Later/Deep" } }] },
                { "name": "Later", "children": [
                    { "name": "Deep", "components": [{ "type": "SceneKinds", "fields": { "other": "@First" } }] } ] }
            ] }
            """);

        var scene = host.Runtime.Scenes.LoadFile(path);

        var first = scene.FindByPath("First")!.GetComponent<SceneKinds>()!;
        var deep = scene.FindByPath("Later/Deep")!;
        // One path fills three fields with three different things: the object, the component named
        // by the suffix, and the transform.
        Assert.Same(deep, first.target);
        Assert.Same(deep.GetComponent<SceneKinds>(), first.other);
        Assert.Same(deep.Transform, first.anchor);
        Assert.Same(first, deep.GetComponent<SceneKinds>()!.other);
    }

    /// <summary>
    /// Both events log into the Calls list of one target, so a single comparison checks the
    /// arguments, the order within an event and the order between the two events.
    /// </summary>
    [Fact]
    public void StoredListeners_RunWithTheirArguments_BeforeListenersAddedInCode()
    {
        var path = assets.Write("listeners.scene.json", """
            { "objects": [
                { "name": "Ui", "components": [{ "type": "SceneEvents", "fields": {
                    "onClick": [
                        { "target": "@Manager#SceneListenerTarget", "method": "Play" },
                        { "target": "@Manager#SceneListenerTarget", "method": "Pick", "arg": 3 },
                        { "target": "@Manager#SceneListenerTarget", "method": "Scale", "arg": 2.5 },
                        { "target": "@Manager#SceneListenerTarget", "method": "Say", "arg": "hi" },
                        { "target": "@Manager#SceneListenerTarget", "method": "Toggle", "arg": true } ],
                    "onValueChanged": [
                        { "target": "@Manager#SceneListenerTarget", "method": "Volume" },
                        { "target": "@Manager#SceneListenerTarget", "method": "Pick", "arg": 7 } ] } }] },
                { "name": "Manager", "components": [{ "type": "SceneListenerTarget" }] }
            ] }
            """);
        var scene = host.Runtime.Scenes.LoadFile(path);
        var events = scene.FindByPath("Ui")!.GetComponent<SceneEvents>()!;
        var target = scene.FindByPath("Manager")!.GetComponent<SceneListenerTarget>()!;
        // Added after the load, so these come behind the stored listeners and must be logged last
        // for their event.
        events.onClick.AddListener(() => target.Calls.Add("code"));
        events.onValueChanged.AddListener(value => target.Calls.Add($"code({value})"));

        events.onClick.Invoke(events);
        // Volume has no stored arg and receives the event's 0.25, while Pick keeps its stored 7
        // whatever value the event carries.
        events.onValueChanged.Invoke(events, 0.25f);

        Assert.Equal(
            ["Play", "Pick(3)", "Scale(2.5)", "Say(hi)", "Toggle(True)", "code", "Volume(0.25)", "Pick(7)", "code(0.25)"],
            target.Calls);
    }

    /// <summary>
    /// Adding SceneNeedsTarget already brings a SceneListenerTarget with it, so the one listed next
    /// must reuse that instance. Listing the type twice outright does make two, as the ambiguous
    /// reference case in Faults relies on.
    /// </summary>
    [Fact]
    public void ListedComponent_TakesOverTheOneItsRequireComponentAlreadyAdded()
    {
        var path = assets.Write("require.scene.json", """
            { "objects": [{ "name": "Piece", "components": [{ "type": "SceneNeedsTarget" }, { "type": "SceneListenerTarget" }] }] }
            """);

        var piece = host.Runtime.Scenes.LoadFile(path).FindByPath("Piece")!;

        var targets = new List<SceneListenerTarget>();
        // Collects all matches, since GetComponent returns a single component and could not reveal
        // a second one.
        piece.GetComponents(targets);
        Assert.Single(targets);
    }

    /// <summary>
    /// Rows hold a label, the file's text, the expected JSON path and the start of the expected
    /// fault. Array indexes in paths count from 0, so the second child is children[1], while lines
    /// and columns count from 1. In the first row the third line has four spaces, then {"name": "a"
    /// and a space, so the quote that should have been a comma stands in column 18.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        {
            "bad JSON",
            "{\n  \"objects\": [\n    {\"name\": \"a\" \"tag\": \"x\"}\n  ]\n}\n",
            "$", "bad JSON at line 3, column 18"
        },
        {
            "unknown type",
            """{ "objects": [{ "name": "a", "components": [{ "type": "Nope" }] }] }""",
            "$.objects[0].components[0].type", "unknown component type \"Nope\""
        },
        {
            "unknown type, case slip",
            """{ "objects": [{ "name": "a", "components": [{ "type": "scenekinds" }] }] }""",
            "$.objects[0].components[0].type", "unknown component type \"scenekinds\" (did you mean \"SceneKinds\"?)"
        },
        {
            "unknown field",
            """{ "objects": [{ "name": "a", "components": [{ "type": "SceneKinds", "fields": { "speeed": 1 } }] }] }""",
            "$.objects[0].components[0].fields.speeed", "unknown field \"speeed\" on SceneKinds"
        },
        {
            "private field without [SerializeField]",
            """{ "objects": [{ "name": "a", "components": [{ "type": "SceneKinds", "fields": { "hidden": 1 } }] }] }""",
            "$.objects[0].components[0].fields.hidden", "unknown field \"hidden\" on SceneKinds"
        },
        {
            "wrong value type in an array",
            """{ "objects": [{ "name": "a", "components": [{ "type": "SceneKinds", "fields": { "waypoints": [[0, 0, 0], [1, 2]] } }] }] }""",
            "$.objects[0].components[0].fields.waypoints[1]", "wrong value type: Vector3 takes an array of 3 numbers, got an array of 2 values"
        },
        {
            "wrong value type, not an integer",
            """{ "objects": [{ "name": "a", "components": [{ "type": "SceneKinds", "fields": { "count": 1.5 } }] }] }""",
            "$.objects[0].components[0].fields.count", "wrong value type: int takes a whole number, got the number 1.5"
        },
        {
            "wrong value type, enum case",
            """{ "objects": [{ "name": "a", "components": [{ "type": "SceneKinds", "fields": { "suit": "spades" } }] }] }""",
            "$.objects[0].components[0].fields.suit", "wrong value type: SceneSuit takes one of Hearts, Spades"
        },
        {
            "wrong value type, reference to the wrong component",
            """{ "objects": [{ "name": "a", "components": [{ "type": "SceneKinds", "fields": { "byPath": "@a#SceneKinds" } }] }] }""",
            "$.objects[0].components[0].fields.byPath", "wrong value type: \"@a#SceneKinds\" is a SceneKinds, and the field takes SceneListenerTarget"
        },
        {
            "unresolved reference",
            """{ "objects": [{ "name": "a", "components": [{ "type": "SceneKinds", "fields": { "stops": ["@a", "@Board/Nope"] } }] }] }""",
            "$.objects[0].components[0].fields.stops[1]", "unresolved reference \"@Board/Nope\": no object at the path \"Board/Nope\""
        },
        {
            "unresolved reference, no such component",
            """{ "objects": [{ "name": "a", "components": [{ "type": "SceneKinds", "fields": { "byPath": "@a" } }] }] }""",
            "$.objects[0].components[0].fields.byPath", "unresolved reference \"@a\": \"a\" has no SceneListenerTarget"
        },
        {
            "ambiguous reference",
            """{ "objects": [{ "name": "Twins", "components": [{ "type": "SceneListenerTarget" }, { "type": "SceneListenerTarget" }, { "type": "SceneKinds", "fields": { "byPath": "@Twins" } }] }] }""",
            "$.objects[0].components[2].fields.byPath", "ambiguous reference \"@Twins\": \"Twins\" has 2 components of type SceneListenerTarget"
        },
        {
            "duplicate path",
            """{ "objects": [{ "name": "Board", "children": [{ "name": "Tile" }, { "name": "Tile" }] }] }""",
            "$.objects[0].children[1].name", "duplicate path \"Board/Tile\""
        },
        {
            "unknown listener method",
            """{ "objects": [{ "name": "a", "components": [{ "type": "SceneListenerTarget" }, { "type": "SceneEvents", "fields": { "onClick": [{ "target": "@a#SceneListenerTarget", "method": "Hidden" }] } }] }] }""",
            "$.objects[0].components[1].fields.onClick[0].method", "unknown listener method \"Hidden\" on SceneListenerTarget"
        },
        {
            "wrong argument type",
            """{ "objects": [{ "name": "a", "components": [{ "type": "SceneListenerTarget" }, { "type": "SceneEvents", "fields": { "onClick": [{ "target": "@a#SceneListenerTarget", "method": "Pick", "arg": "three" }] } }] }] }""",
            "$.objects[0].components[1].fields.onClick[0].arg", "wrong argument type: SceneListenerTarget.Pick takes (int), and the listener's arg is the string \"three\""
        },
        {
            "missing argument",
            """{ "objects": [{ "name": "a", "components": [{ "type": "SceneListenerTarget" }, { "type": "SceneEvents", "fields": { "onClick": [{ "target": "@a#SceneListenerTarget", "method": "Pick" }] } }] }] }""",
            "$.objects[0].components[1].fields.onClick[0]", "missing argument: SceneListenerTarget.Pick takes an int"
        },
        {
            "transform listed as a component",
            """{ "objects": [{ "name": "a", "components": [{ "type": "Transform" }] }] }""",
            "$.objects[0].components[0].type", "a Transform is not listed as a component"
        },
        {
            "unknown object key",
            """{ "objects": [{ "name": "a", "colour": "red" }] }""",
            "$.objects[0].colour", "unknown key \"colour\""
        },
    };

    /// <summary>
    /// Loads each broken file over a scene that is already open. A failed load must report the
    /// fault and leave that scene active, with its objects alive.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void BrokenSceneFile_FailsNamingFilePathAndFault_AndLeavesTheOpenScene(string label, string json, string jsonPath, string fault)
    {
        // Taken before the load, so that the comparison at the end is with the scene that was open
        // then.
        var open = host.Runtime.Scenes.Active;
        // An object in the open scene shows whether the scene was emptied, which comparing the
        // scene reference alone would miss.
        var marker = open.CreateObject("marker");
        var path = assets.Write("broken.scene.json", json);

        var error = Assert.Throws<SceneFileException>(() => host.Runtime.Scenes.LoadFile(path));

        Assert.Equal(path, error.FilePath);
        Assert.Equal(jsonPath, error.JsonPath);
        // Only the start is compared, so a row may leave out the tail of a long message, such as
        // the parser's own wording after the place.
        Assert.StartsWith(fault, error.Fault, StringComparison.Ordinal);
        // The message has to carry the file, the path and the fault together, because a log may
        // show nothing but the message.
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
        Assert.Contains(jsonPath, error.Message, StringComparison.Ordinal);
        Assert.Contains(error.Fault, error.Message, StringComparison.Ordinal);
        Assert.Same(open, host.Runtime.Scenes.Active);
        Assert.True(marker.IsAlive, label);
    }

    [Fact]
    public void MissingSceneFile_FailsNamingTheFile()
    {
        // The list names a scene that is never written, so the list itself is good and the failure
        // comes from opening entry 0.
        assets.WriteBuildList("scenes/gone.scene.json");

        var error = Assert.Throws<SceneFileException>(() => host.Runtime.Scenes.Load(0));

        // Entries are relative to the assets root. Combining separate segments gives the expected
        // path the platform's own separator.
        Assert.Equal(Path.Combine(assets.Root, "scenes", "gone.scene.json"), error.FilePath);
        // With no JSON to point into, the path is the root, "$".
        Assert.Equal(("$", "missing file"), (error.JsonPath, error.Fault));
    }

    /// <summary>
    /// In the last row the opening brace is column 1 and the square bracket column 13, so the stray
    /// closing brace is found in column 15.
    /// </summary>
    [Theory]
    [InlineData("""{ "scenes": ["scenes/a.scene.json", 3] }""", "$.scenes[1]", "wrong value type: a build list entry is a scene file path, got the number 3")]
    [InlineData("""{ "scene": [] }""", "$.scene", "unknown key \"scene\"")]
    [InlineData("""{ "scenes": [ }""", "$", "bad JSON at line 1, column 15")]
    public void BrokenBuildList_FailsNamingBuildJson(string json, string jsonPath, string fault)
    {
        // The host already exists when this file is written, so the list has to be read when it is
        // asked for and not when the host is built.
        var path = assets.Write("build.json", json);

        // Reading the property is what parses build.json, so the exception comes from the getter.
        var error = Assert.Throws<SceneFileException>(() => host.Runtime.Scenes.BuildList);

        Assert.Equal((path, jsonPath), (error.FilePath, error.JsonPath));
        Assert.StartsWith(fault, error.Fault, StringComparison.Ordinal);
    }

    /// <summary>
    /// A scene's index is its place in the build list, whether it is opened by index or by file
    /// path.
    /// </summary>
    [Fact]
    public void BuildList_ListsTheScenesInOrder_AndALoadedSceneKnowsItsIndex()
    {
        assets.WriteBuildList("scenes/start.scene.json", "scenes/game.scene.json");
        assets.Write("scenes/start.scene.json", """{ "objects": [] }""");
        // The full path is kept so that the same scene can be opened below without its index.
        var game = assets.Write("scenes/game.scene.json", """{ "name": "game", "objects": [{ "name": "Board" }] }""");
        var scenes = host.Runtime.Scenes;

        Assert.Equal(["scenes/start.scene.json", "scenes/game.scene.json"], scenes.BuildList);
        Assert.Equal(2, scenes.SceneCount);
        // Index 1 is loaded before 0, so an index that merely counted loads would not pass.
        Assert.Equal(1, scenes.Load(1).BuildIndex);
        Assert.Equal(0, scenes.Load(0).BuildIndex);
        // LoadFile is given a full path and must match it to the relative entry in the list to
        // arrive at 1.
        Assert.Equal(1, scenes.LoadFile(game).BuildIndex);
        Assert.Equal("game", scenes.Active.Name);
        // A file that is not in the build list still loads, and reports -1 as its index.
        Assert.Equal(-1, scenes.LoadFile(assets.Write("other.scene.json", """{ "objects": [] }""")).BuildIndex);
    }
}
