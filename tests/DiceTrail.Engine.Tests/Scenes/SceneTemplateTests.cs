/*
 * Checks that a scene built from a shared template equals one read straight from the file, and
 * that scenes built from the same template share no mutable state. Each call to Host makes a
 * separate runtime over the same assets, and the shared ones also use the same cache. Tests load
 * through several hosts in turn and compare snapshots, then compare references by identity where
 * equal content is not enough.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.Testing;
using DiceTrail.Tests;

namespace DiceTrail.Engine.Tests.Scenes;

public sealed class SceneTemplateTests : IDisposable
{
    /// <summary>
    /// Packs the awkward cases into one scene: references to objects that come later in the file, a
    /// component that refers to its own object, inactive objects at two depths, stored listeners
    /// with and without an argument, an explicit null and a private field. Needs lists
    /// SceneNeedsTarget before the component it requires.
    /// </summary>
    private const string Fixture = """
        {
          "name": "shared",
          "objects": [
            { "name": "Holder", "tag": "Player", "layer": 5,
              "transform": { "position": [1.5, -2, 0.1], "rotation": [30, 200, 10], "scale": [2, 1, 0.5] },
              "components": [{ "type": "SceneKinds", "fields": {
                "flag": true, "count": -3, "label": "text", "cleared": null, "optional": 5, "suit": "Spades",
                "turn": [0, 90, 45], "tint": "#ff800080", "clip": "dice-roll",
                "target": "@Board/Tile2", "anchor": "@Board", "byPath": "@Board/Tile2",
                "byType": "@Board/Tile2#SceneListenerTarget", "other": "@Holder",
                "waypoints": [[0, 0, 0], [1, 0, 2.5]], "numbers": [1, 2, 3],
                "stops": ["@Board/Tile1", "@Board/Tile2"], "secret": 42 } },
                { "type": "SceneEvents", "fields": {
                  "onClick": [{ "target": "@Board/Tile2#SceneListenerTarget", "method": "Pick", "arg": 3 }],
                  "onValueChanged": [{ "target": "@Board/Tile2#SceneListenerTarget", "method": "Volume" }] } }] },
            { "name": "Needs", "components": [{ "type": "SceneNeedsTarget" }, { "type": "SceneListenerTarget" }] },
            { "name": "Board", "active": false, "children": [
                { "name": "Tile1", "transform": { "rotation": [90, 0, 0] } },
                { "name": "Tile2", "components": [{ "type": "SceneListenerTarget" }], "children": [
                  { "name": "Deep", "active": false } ] } ] }
          ]
        }
        """;

    private readonly SceneAssets assets = new();
    /// <summary>
    /// One cache for all hosts of a test, so a template made by one runtime is there for the next.
    /// </summary>
    private readonly SceneTemplateCache cache = new();

    public SceneTemplateTests()
    {
        assets.WriteBuildList("scenes/shared.scene.json");
        assets.Write("scenes/shared.scene.json", Fixture);
    }

    public void Dispose() => assets.Dispose();

    [Fact]
    public void SceneOpenedFromASharedTemplate_IsTheSceneTheFileDescribes()
    {
        // Loaded without the cache, this is the reference both cached loads are held to: the first
        // fills the cache and the second draws on it.
        var fromFile = Host(shared: false).Runtime.Scenes.Load(0);
        var first = Host(shared: true).Runtime.Scenes.Load(0);
        var second = Host(shared: true).Runtime.Scenes.Load(0);

        Assert.Equal(SceneSnapshot.Of(fromFile), SceneSnapshot.Of(first));
        Assert.Equal(SceneSnapshot.Of(fromFile), SceneSnapshot.Of(second));
        // Two shared loads of one file leave a single entry.
        Assert.Equal(1, cache.Count);
        // The required SceneListenerTarget comes before SceneNeedsTarget here, although the file
        // lists them the other way round.
        Assert.Equal(["Transform", "SceneListenerTarget", "SceneNeedsTarget"], second.FindByPath("Needs")!.Components.Select(c => c.GetType().Name));
    }

    [Fact]
    public void EachRuntime_GetsObjectsOfItsOwn_AndChangesInOneReachNoOther()
    {
        var one = Host(shared: true).Runtime.Scenes.Load(0);
        var kinds = one.FindByPath("Holder")!.GetComponent<SceneKinds>()!;
        var pristine = SceneSnapshot.Of(Host(shared: false).Runtime.Scenes.Load(0));

        // Edits the array, the lists and the listeners in place instead of assigning new ones. If
        // the scene shared any of them with the template, the edit would show in the next scene
        // loaded from it.
        kinds.waypoints![0] = new(9, 9, 9);
        kinds.numbers!.Add(4);
        kinds.stops!.Clear();
        one.FindByPath("Holder")!.GetComponent<SceneEvents>()!.onClick.SetPersistentCalls([]);
        one.FindByPath("Board")!.SetActive(true);
        // Must be loaded after the edits, or it could not reveal a leak.
        var two = Host(shared: true).Runtime.Scenes.Load(0);
        var theirs = two.FindByPath("Holder")!.GetComponent<SceneKinds>()!;

        Assert.Equal(pristine, SceneSnapshot.Of(two));
        // References have to resolve to objects of the second scene itself; equal names would not
        // show a link that still led into the first.
        Assert.Same(two.FindByPath("Board/Tile2"), theirs.target);
        Assert.Same(two.FindByPath("Board/Tile2")!.GetComponent<SceneListenerTarget>(), theirs.byType);
        Assert.Same(two, theirs.other!.SceneObject.Scene);
        Assert.Same(two.FindByPath("Board/Tile2")!.GetComponent<SceneListenerTarget>(), two.FindByPath("Holder")!.GetComponent<SceneEvents>()!.onClick.PersistentCalls[0].Target);
        // Even the audio clip, which both scenes name alike, is a separate instance in each
        // runtime.
        Assert.NotSame(kinds.clip, theirs.clip);
    }

    [Fact]
    public void FileChangedOnDisk_IsReadAgain_AndABrokenFileIsNeverKept()
    {
        // Fills the cache with the first content, so the loads that follow have an old template
        // they must not use.
        Host(shared: true).Runtime.Scenes.Load(0);
        assets.Write("scenes/shared.scene.json", """{ "name": "changed", "objects": [{ "name": "Only" }] }""");
        var changed = Host(shared: true).Runtime.Scenes.Load(0);
        assets.Write("scenes/shared.scene.json", """{ "name": "broken", "objects": [{ "name": "Only", "components": [{ "type": "Nope" }] }] }""");
        var broken = Assert.Throws<SceneFileException>(() => Host(shared: true).Runtime.Scenes.Load(0));
        // Puts valid content back after the failure; this load succeeds only if the broken version
        // left nothing behind.
        assets.Write("scenes/shared.scene.json", Fixture);
        var fixedAgain = Host(shared: true).Runtime.Scenes.Load(0);

        Assert.Equal(("changed", 1), (changed.Name, changed.Roots.Count));
        Assert.Equal("$.objects[0].components[0].type", broken.JsonPath);
        Assert.Equal("shared", fixedAgain.Name);
    }

    private HeadlessHost Host(bool shared)
    {
        // A null cache makes the runtime build the scene without shared templates.
        var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = assets.Root, SceneTemplates = shared ? cache : null });
        // Makes the component types named in the fixture known to the runtime, so it has to happen
        // before Load.
        host.Runtime.Scenes.AddComponentAssembly(typeof(SceneAssets).Assembly);
        return host;
    }
}
