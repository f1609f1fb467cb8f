/*
 * Checks what a scene contains when the runtime is asked for its rules only: look components are
 * left out, and optionally the objects that are then of no use. The constructor writes one fixture
 * scene to disk, Host opens a runtime with the chosen options, and Describe flattens the loaded
 * scene into lines to compare. Further tests follow references and click listeners, which have to
 * reach the right components even though positions within an object shift. Dispose cleans up the
 * assets after each test.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.Testing;
using DiceTrail.Tests;

namespace DiceTrail.Engine.Tests.Scenes;

public sealed class RulesOnlySceneTests : IDisposable
{
    // Each object with a rule lists a look first, so a rule's place among its object's components moves when the look is left out.
    private const string Fixture = """
        {
          "name": "rules",
          "objects": [
            { "name": "Rules", "components": [
                { "type": "SceneLook" },
                { "type": "SceneRule", "fields": {
                  "look": "@Rules#SceneLook", "partner": "@Other#SceneRule", "marker": "@Markers/Kept",
                  "onClick": [{ "target": "@Rules#SceneLook", "method": "Flash" }, { "target": "@Other#SceneRule", "method": "Hit" }] } }] },
            { "name": "Other", "components": [{ "type": "SceneLook" }, { "type": "SceneLook" }, { "type": "SceneRule" }] },
            { "name": "Needs", "components": [{ "type": "SceneLook" }, { "type": "SceneNeedsLook" }] },
            { "name": "Markers", "children": [
                { "name": "Kept" },
                { "name": "Loose", "children": [{ "name": "Deeper" }] } ] },
            { "name": "Scenery", "components": [{ "type": "SceneLook" }], "children": [{ "name": "Leaf" }] },
            { "name": "Holder", "children": [{ "name": "Inner", "components": [{ "type": "SceneRule" }] }] }
          ]
        }
        """;

    /// <summary>
    /// Objects are listed parent first, then children, in the fixture's order; the lists below keep
    /// that order with entries removed.
    /// </summary>
    private static readonly string[] Everything =
    [
        "Rules: SceneLook SceneRule", "Other: SceneLook SceneLook SceneRule", "Needs: SceneLook SceneNeedsLook",
        "Markers:", "Markers/Kept:", "Markers/Loose:", "Markers/Loose/Deeper:", "Scenery: SceneLook", "Scenery/Leaf:", "Holder:", "Holder/Inner: SceneRule",
    ];

    /// <summary>
    /// "Needs" keeps its look because SceneNeedsLook requires it. "Other" goes from three
    /// components to one, so its rule moves from third among the listed ones to first.
    /// </summary>
    private static readonly string[] RulesComponents =
    [
        "Rules: SceneRule", "Other: SceneRule", "Needs: SceneLook SceneNeedsLook",
        "Markers:", "Markers/Kept:", "Markers/Loose:", "Markers/Loose/Deeper:", "Scenery:", "Scenery/Leaf:", "Holder:", "Holder/Inner: SceneRule",
    ];

    /// <summary>
    /// "Markers/Kept" has no components but stays because the rule's marker field points at it, and
    /// "Markers" stays as its parent. "Loose", "Deeper", "Scenery" and "Leaf" have neither reason
    /// and go; "Holder" stays for the rule on its child.
    /// </summary>
    private static readonly string[] RulesObjects =
    [
        "Rules: SceneRule", "Other: SceneRule", "Needs: SceneLook SceneNeedsLook", "Markers:", "Markers/Kept:", "Holder:", "Holder/Inner: SceneRule",
    ];

    private readonly SceneAssets assets = new();
    /// <summary>
    /// Shared by the hosts a test creates. xUnit makes a new instance for each case, so templates
    /// built under one set of options are not passed on to another case through this field.
    /// </summary>
    private readonly SceneTemplateCache cache = new();

    public RulesOnlySceneTests()
    {
        // The scene is the sole entry in the build list, which is why the tests load it as index
        // 0.
        assets.WriteBuildList("scenes/rules.scene.json");
        assets.Write("scenes/rules.scene.json", Fixture);
    }

    /// <summary>
    /// The columns are rulesOnly, rulesObjectsOnly and the expected description.
    /// </summary>
    public static TheoryData<bool, bool, string[]> Builds => new()
    {
        { false, false, Everything },

        // Leaving out objects is a refinement of a rules-only runtime; a full one builds them all.
        { false, true, Everything },

        // A look a kept component requires stays; every other look goes, their objects stay.
        { true, false, RulesComponents },

        // Objects left with nothing the rules keep, unreferenced and with no kept child, go too.
        { true, true, RulesObjects },
    };

    public void Dispose() => assets.Dispose();

    [Theory]
    [MemberData(nameof(Builds))]
    public void RulesOnlyRuntime_OpensTheSceneWithoutItsLooks_AndOptionallyWithoutTheirObjects(bool rulesOnly, bool rulesObjectsOnly, string[] expected)
    {
        var scene = Host(rulesOnly, rulesObjectsOnly).Runtime.Scenes.Load(0);

        Assert.Equal(expected, Describe(scene));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RulesOnlyRuntime_PointsKeptReferencesAtTheRightComponents_AndDropsTheLeftOutOnes(bool rulesObjectsOnly)
    {
        var scene = Host(rulesOnly: true, rulesObjectsOnly).Runtime.Scenes.Load(0);
        var rule = scene.FindByPath("Rules")!.GetComponent<SceneRule>()!;
        var partner = scene.FindByPath("Other")!.GetComponent<SceneRule>()!;

        // The look on "Rules" was left out, so the field is null instead of pointing at whatever
        // component took its place.
        Assert.Null(rule.look);
        // The partner is the rule on "Other", listed after two looks; a reference kept by its old
        // position would miss it.
        Assert.Same(partner, rule.partner);
        Assert.Same(scene.FindByPath("Markers/Kept"), rule.marker);
        // The fixture lists two listeners, Flash on the look and Hit on the partner. The first is
        // dropped with its target, so the click raises Hits to 1 without failing.
        rule.onClick.Invoke(rule);
        Assert.Equal(1, partner.Hits);
        Assert.Equal([partner], rule.onClick.PersistentCalls.Select(c => c.Target));
    }

    [Fact]
    public void FullRuntime_KeepsEveryLookReference_AndCallsEveryListener()
    {
        // Asks for rules objects only without rules only, which must change nothing: both
        // listeners run and the look is still referenced.
        var scene = Host(rulesOnly: false, rulesObjectsOnly: true).Runtime.Scenes.Load(0);
        var rule = scene.FindByPath("Rules")!.GetComponent<SceneRule>()!;
        var partner = scene.FindByPath("Other")!.GetComponent<SceneRule>()!;

        rule.onClick.Invoke(rule);

        Assert.Same(scene.FindByPath("Rules")!.GetComponent<SceneLook>(), rule.look);
        Assert.Equal(1, rule.look!.Flashes);
        Assert.Equal(1, partner.Hits);
    }

    private static List<string> Describe(Scene scene)
    {
        var objects = new List<SceneObject>();
        scene.CollectObjects(objects);
        // Skips the first component, which the runtime puts ahead of those the fixture lists, so
        // the lines show just the fixture's own types.
        return [.. objects.Select(o => $"{o.Path}:" + string.Concat(o.Components.Skip(1).Select(c => " " + c.GetType().Name)))];
    }

    private HeadlessHost Host(bool rulesOnly, bool rulesObjectsOnly)
    {
        var host = new HeadlessHost(new RuntimeOptions { AssetsRoot = assets.Root, SceneTemplates = cache, RulesOnly = rulesOnly, RulesObjectsOnly = rulesObjectsOnly });
        // The component types used by the fixture are looked up by name, so the assembly is
        // registered before a test loads the scene.
        host.Runtime.Scenes.AddComponentAssembly(typeof(SceneAssets).Assembly);
        return host;
    }
}
