/*
 * Exercises the editor's inspector against a small scene loaded from JSON: the object tree,
 * selection, live field text, edits, ray picking and change marks. The constructor writes and
 * loads the scene before it builds the inspector, and the tests then find objects by their path in
 * that scene. Names renders the visible tree as indented text, Field finds the view of a
 * component's field on the selected object, and Value reads the component itself so that an edit
 * is not judged by the view that made it. A field can therefore be looked up only after Select.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Editor;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Physics;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.Tests.Scenes;

namespace DiceTrail.Engine.Tests.Editor;

public sealed class InspectorTests : IDisposable
{
    /// <summary>
    /// Tests depend on details of this scene: Tile1 is inactive with an active child, Tile2 and Far
    /// stand one behind the other on the Z axis, and Holder carries one field of many kinds.
    /// Changing a name, position or value here changes expected results below.
    /// </summary>
    private const string Fixture = """
        {
          "name": "inspected",
          "objects": [
            { "name": "Holder", "components": [{ "type": "SceneKinds", "fields": {
                "speed": 2.5, "suit": "Spades", "tint": "#336699", "label": "hi",
                "target": "@Board/Tile2", "numbers": [1, 2, 3], "secret": 4 } },
                { "type": "SceneEvents", "fields": { "onClick": [{ "target": "@Board/Tile2#SceneListenerTarget", "method": "Play" }] } }] },
            { "name": "Board", "children": [
                { "name": "Tile1", "active": false, "children": [{ "name": "Under" }] },
                { "name": "Tile2", "transform": { "position": [0, 0, 5] },
                  "components": [{ "type": "SceneListenerTarget" }, { "type": "BoxCollider" }] } ] },
            { "name": "Far", "transform": { "position": [0, 0, 9] }, "components": [{ "type": "BoxCollider" }] }
          ]
        }
        """;

    private readonly SceneAssets assets = new();
    private readonly HeadlessHost host;
    private readonly Inspector inspector;

    /// <summary>
    /// xUnit runs the constructor and Dispose around each test case, so edits and selections do not
    /// carry over from one case to the next.
    /// </summary>
    public InspectorTests()
    {
        host = assets.Host();
        host.Runtime.Scenes.LoadFile(assets.Write("inspected.scene.json", Fixture));
        inspector = new Inspector(host.Runtime);
    }

    public void Dispose() => assets.Dispose();

    /// <summary>
    /// Looked up on each use, so after another LoadFile it gives the newly active scene.
    /// </summary>
    private Engine.Scenes.Scene Scene => host.Runtime.Scenes.Active;

    [Fact]
    public void Tree_ShowsRootsFirst_ExpandsAndCollapses_AndMarksObjectsHiddenByTheirParents()
    {
        Assert.Equal(["Holder", "Board", "Far"], Names());
        var board = Scene.FindByPath("Board")!;

        inspector.ToggleExpanded(board);
        inspector.ToggleExpanded(Scene.FindByPath("Board/Tile1")!);

        Assert.Equal(["Holder", "Board", "  Tile1", "    Under", "  Tile2", "Far"], Names());
        var rows = inspector.Rows;
        // Under is not switched off itself, but it counts as inactive because its parent Tile1 is.
        Assert.Equal([true, true, false, false, true, true], rows.Select(r => r.ActiveInHierarchy));
        Assert.Equal([false, true, true, false, false, false], rows.Select(r => r.HasChildren));
        Assert.True(rows[1].Expanded);

        // Tile1 was expanded too, yet closing Board must hide the whole branch, including Under.
        inspector.ToggleExpanded(board);
        Assert.Equal(["Holder", "Board", "Far"], Names());
    }

    [Fact]
    public void SelectingADeepObject_OpensItsParents_AndListsItsComponentsTransformFirst()
    {
        var under = Scene.FindByPath("Board/Tile1/Under")!;

        inspector.Select(under);

        Assert.Same(under, inspector.Selected);
        Assert.Contains("    Under", Names());
        // The scene gives this object no components, so the one view is its Transform, which
        // cannot be disabled.
        var view = Assert.Single(inspector.Components);
        Assert.Equal("Transform", view.TypeName);
        Assert.False(view.CanDisable);
        Assert.Equal(["position", "rotation", "scale"], view.Fields.Select(f => f.Name));
    }

    [Fact]
    public void Fields_ShowTheirLiveValues_PublicAndStoredPrivateOnes()
    {
        inspector.Select(Scene.FindByPath("Holder"));
        var kinds = Scene.FindByPath("Holder")!.GetComponent<SceneKinds>()!;

        Assert.Equal(["Transform", "SceneKinds", "SceneEvents"], inspector.Components.Select(c => c.TypeName));
        Assert.Equal("2.5", Field("SceneKinds", "speed").Text);
        Assert.Equal("Spades", Field("SceneKinds", "suit").Text);
        Assert.Equal("#336699", Field("SceneKinds", "tint").Text);
        Assert.Equal("4", Field("SceneKinds", "secret").Text);
        Assert.Equal("unset", Field("SceneKinds", "baseSecret").Text);
        Assert.Equal("Board/Tile2", Field("SceneKinds", "target").Text);
        Assert.Equal("3 items", Field("SceneKinds", "numbers").Text);
        Assert.Equal("None", Field("SceneKinds", "clip").Text);
        Assert.Equal("1 listener", Field("SceneEvents", "onClick").Text);

        // These values are set straight on the objects, past the inspector, and must show without
        // a new Select.
        kinds.speed = 0.125f;
        kinds.tint = new Color(1f, 0f, 0f, 0.5f);
        Scene.FindByPath("Holder")!.Transform.LocalPosition = new Vector3(1, 2.25f, -3);

        Assert.Equal("0.125", Field("SceneKinds", "speed").Text);
        // The alpha pair appears once the colour is not opaque, and half of 255 rounds up to 128,
        // which is 80 in hex. The opaque tint above is shown without it.
        Assert.Equal("#ff000080", Field("SceneKinds", "tint").Text);
        Assert.Equal("1, 2.25, -3", Field("Transform", "position").Text);
    }

    [Fact]
    public void Fields_ShowALiveList_ChangedInPlace_AndAReferenceRenamed()
    {
        inspector.Select(Scene.FindByPath("Holder"));
        var kinds = Scene.FindByPath("Holder")!.GetComponent<SceneKinds>()!;
        // Both views are fetched before the changes and read again after them. Adding to the list
        // leaves the field pointing at the same list, and renaming leaves the reference alone, so
        // text refreshed only when the field's reference changes would go stale.
        var numbers = Field("SceneKinds", "numbers");
        var target = Field("SceneKinds", "target");
        Assert.Equal("3 items", numbers.Text);
        Assert.Equal("Board/Tile2", target.Text);

        kinds.numbers!.Add(7);
        kinds.target!.Name = "Goal";

        Assert.Equal("4 items", numbers.Text);
        Assert.Equal("Board/Goal", target.Text);
    }

    /// <summary>
    /// The rows cover the accepted spellings: numbers may have spaces round them, vectors may use
    /// commas, spaces, semicolons or brackets, and None clears an optional value. Text is kept
    /// exactly as typed, so the label keeps its outer spaces.
    /// </summary>
    public static TheoryData<string, string, string, object> Edits => new()
    {
        { "SceneKinds", "flag", "true", true },
        { "SceneKinds", "count", "-12", -12 },
        { "SceneKinds", "speed", " 0.75 ", 0.75f },
        { "SceneKinds", "precise", "0.1", 0.1 },
        { "SceneKinds", "optional", "None", null! },
        { "SceneKinds", "v2", "1, -2", new Vector2(1, -2) },
        { "SceneKinds", "v3", "(1 2 3)", new Vector3(1, 2, 3) },
        { "SceneKinds", "v4", "1;2;3;4", new Vector4(1, 2, 3, 4) },
        { "SceneKinds", "tint", "#ff8000", new Color(1f, 128 / 255f, 0f) },
        { "SceneKinds", "tintArray", "0.5, 0.25, 1, 0.5", new Color(0.5f, 0.25f, 1f, 0.5f) },
        { "SceneKinds", "label", "  spaced  ", "  spaced  " },
        { "SceneKinds", "suit", "Hearts", SceneSuit.Hearts },
        { "SceneKinds", "secret", "9", 9 },
        { "Transform", "position", "0, 1.5, 0", new Vector3(0, 1.5f, 0) },
        { "Transform", "scale", "2, 2, 2", new Vector3(2, 2, 2) },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Edit_TakesEffectAtOnce_AndMarksOnlyThatFieldChanged(string component, string field, string text, object expected)
    {
        inspector.Select(Scene.FindByPath("Holder"));
        var view = Field(component, field);

        // The error text is passed as the assertion message, so a refused edit explains itself in
        // the test output.
        Assert.True(view.TrySet(text, out var error), error);

        Assert.Equal(expected, Value(component, field));
        Assert.True(view.IsChanged);
        Assert.True(inspector.HasChanges);
        // Looks across the fields of all components on the object and demands exactly one mark, so
        // an edit that also marks a neighbour fails.
        Assert.Single(inspector.Components.SelectMany(c => c.Fields), f => f.IsChanged);
    }

    [Fact]
    public void RotationEdit_TakesEulerDegrees_AndShowsThemBack()
    {
        inspector.Select(Scene.FindByPath("Holder"));
        var rotation = Field("Transform", "rotation");

        Assert.True(rotation.TrySet("0, 90, 0", out _));

        // A quarter turn about Y points forward along +X, which proves that the typed numbers are
        // taken as degrees.
        var forward = Scene.FindByPath("Holder")!.Transform.Forward;
        Assert.True(Vector3.Distance(Vector3.UnitX, forward) < 1e-5f, $"forward is {forward}");
        Assert.Equal("0, 90, 0", rotation.Text);
    }

    /// <summary>
    /// The rows include near misses: Infinity parses as a float but is refused, a choice name must
    /// match in case, a hex colour needs all its digits, and a colour part may not exceed 1.
    /// References and lists are refused whatever the text.
    /// </summary>
    [Theory]
    [InlineData("flag", "yes", "flag takes true or false, not \"yes\".")]
    [InlineData("count", "1.5", "count takes a whole number")]
    [InlineData("speed", "fast", "speed takes a number")]
    [InlineData("speed", "Infinity", "speed takes a number")]
    [InlineData("v3", "1, 2", "v3 takes 3 numbers, like 1, 2, 3")]
    [InlineData("tint", "#12345", "tint takes #rrggbb")]
    [InlineData("tint", "1.5, 0, 0", "tint takes #rrggbb")]
    [InlineData("suit", "spades", "suit takes one of Hearts, Spades")]
    [InlineData("target", "@Board", "target cannot be edited here.")]
    [InlineData("numbers", "1, 2", "numbers cannot be edited here.")]
    public void BadEdit_ChangesNothing_AndSaysWhatTheFieldTakes(string field, string text, string message)
    {
        inspector.Select(Scene.FindByPath("Holder"));
        var view = Field("SceneKinds", field);
        var before = view.Text;

        Assert.False(view.TrySet(text, out var error));

        // Just the start of the message is compared, so the wording may go on after the part that
        // names the field and what it takes.
        Assert.StartsWith(message, error, StringComparison.Ordinal);
        Assert.Equal(before, view.Text);
        Assert.False(view.IsChanged);
        Assert.False(inspector.HasChanges);
    }

    [Fact]
    public void ToggleAndCycle_FlipABoolAndStepAChoiceRoundItsNames()
    {
        inspector.Select(Scene.FindByPath("Holder"));
        var kinds = Scene.FindByPath("Holder")!.GetComponent<SceneKinds>()!;

        Field("SceneKinds", "flag").Toggle();
        Assert.True(kinds.flag);
        // Spades is the last of the two names, so stepping forward wraps round to Hearts, and
        // stepping back from the first name wraps to Spades again.
        Field("SceneKinds", "suit").Cycle(+1);
        Assert.Equal(SceneSuit.Hearts, kinds.suit);
        Field("SceneKinds", "suit").Cycle(-1);
        Assert.Equal(SceneSuit.Spades, kinds.suit);
        Assert.Equal(["Hearts", "Spades"], Field("SceneKinds", "suit").Choices);
        Assert.Throws<InvalidOperationException>(() => Field("SceneKinds", "speed").Toggle());
    }

    [Fact]
    public void ObjectAndComponentSwitches_ActOnTheScene()
    {
        var tile2 = Scene.FindByPath("Board/Tile2")!;
        inspector.Select(tile2);
        var listener = inspector.Components.Single(c => c.TypeName == "SceneListenerTarget");

        listener.ToggleEnabled();
        inspector.ToggleActive(tile2);

        Assert.False(listener.Enabled);
        Assert.False(tile2.ActiveSelf);
    }

    [Fact]
    public void ClickInTheView_SelectsTheNearestCollider_AndAMissKeepsTheSelection()
    {
        inspector.Select(Scene.FindByPath("Holder"));

        // This ray runs parallel to the Z axis at x 5 and misses both colliders, so the call
        // returns false and Holder stays selected.
        Assert.False(inspector.SelectAt(new Ray(new Vector3(5, 0, 0), Vector3.UnitZ)));
        Assert.Same(Scene.FindByPath("Holder"), inspector.Selected);

        // From z -2 the ray meets Tile2 at z 5 before Far at z 9. Selecting Tile2 opens Board,
        // while Tile1 stays closed.
        Assert.True(inspector.SelectAt(new Ray(new Vector3(0, 0, -2), Vector3.UnitZ)));
        Assert.Same(Scene.FindByPath("Board/Tile2"), inspector.Selected);
        Assert.Equal(["Holder", "Board", "  Tile1", "  Tile2", "Far"], Names());
    }

    [Fact]
    public void ClickInTheView_PicksAColliderTheGamesLineTestsPassThrough()
    {
        var tile2 = Scene.FindByPath("Board/Tile2")!;
        tile2.Layer = Layers.IgnoreRaycast;
        var ray = new Ray(new Vector3(0, 0, -2), Vector3.UnitZ);

        // The game's own raycast skips the ignored layer and goes on to Far. It acts as the
        // control: the same ray must still pick Tile2 in the inspector.
        Assert.True(host.Runtime.Physics.Raycast(ray, out var gameHit));
        Assert.Same(Scene.FindByPath("Far"), gameHit.SceneObject);
        Assert.True(inspector.SelectAt(ray));
        Assert.Same(tile2, inspector.Selected);
    }

    [Fact]
    public void EditedField_IsWhatASavedSceneHolds_AndSavingClearsTheMarks()
    {
        inspector.Select(Scene.FindByPath("Holder"));
        Assert.True(Field("SceneKinds", "speed").TrySet("7.5", out _));

        var text = host.Runtime.Scenes.ToSceneFile(Scene);
        // MarkSaved clears the marks but not the edits, so the field keeps 7.5 and later edits are
        // marked against it.
        inspector.MarkSaved();

        Assert.Contains("\"speed\": 7.5", text, StringComparison.Ordinal);
        Assert.False(Field("SceneKinds", "speed").IsChanged);
    }

    [Fact]
    public void AnotherScene_OrADestroyedSelection_StartsTheInspectorAfresh()
    {
        var tile2 = Scene.FindByPath("Board/Tile2")!;
        inspector.Select(tile2);
        Assert.True(Field("Transform", "position").TrySet("1, 1, 1", out _));

        host.Runtime.Destroy(tile2);
        // Runs a frame after Destroy, after which the inspector must have let go of the object and
        // its component views.
        host.Step();
        Assert.Null(inspector.Selected);
        Assert.Empty(inspector.Components);

        host.Runtime.Scenes.LoadFile(assets.Write("again.scene.json", Fixture));
        // The position edit made before the load must not count against the new scene, and Board,
        // opened by the earlier selection, is closed again.
        Assert.False(inspector.HasChanges);
        Assert.Equal(["Holder", "Board", "Far"], Names());
        // tile2 was destroyed and belongs to the earlier scene, so it is refused even though the
        // new scene has an object at the same path.
        Assert.Throws<ArgumentException>(() => inspector.Select(tile2));
    }

    /// <summary>
    /// Two spaces for each level of depth, so Under at depth 2 is indented by four.
    /// </summary>
    private List<string> Names() => inspector.Rows.Select(r => new string(' ', r.Depth * 2) + r.Object.Name).ToList();

    /// <summary>
    /// Single throws when the component or field is missing or appears twice, so a mistyped name
    /// fails here and not in a later comparison.
    /// </summary>
    private FieldView Field(string component, string field) =>
        inspector.Components.Single(c => c.TypeName == component).Fields.Single(f => f.Name == field);

    private object? Value(string component, string field)
    {
        var holder = Scene.FindByPath("Holder")!;
        if (component == "Transform")
        {
            // Any Transform field other than position returns the scale, so a new Transform row in
            // Edits needs its own case here.
            return field == "position" ? holder.Transform.LocalPosition : holder.Transform.LocalScale;
        }

        var kinds = holder.GetComponent<SceneKinds>()!;
        // NonPublic is needed for private fields such as secret. GetField does not find private
        // fields inherited from a base class, and the null it gives for an unknown name makes the
        // next line throw.
        var info = typeof(SceneKinds).GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)!;
        return info.GetValue(kinds);
    }
}
