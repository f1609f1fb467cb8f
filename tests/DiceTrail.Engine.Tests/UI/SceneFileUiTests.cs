/*
 * Loads a scene from JSON on disk and checks that UI and physics fields, as well as button
 * listeners, arrive on the live components. The single test writes SceneText to a temporary
 * folder, loads it through a headless host, clicks the button by path and reads the results back
 * from a Recorder in the scene. The remaining assertions sample fields of different kinds:
 * vectors, colour, text, number, enum and boolean.
 */
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Physics;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Tests.UI;

public sealed class SceneFileUiTests : IDisposable
{
    /// <summary>
    /// The paths, field values and listener order here are what the assertions below expect, so
    /// change both together. A listener's target names an object and, after the #, a component on
    /// it. The two listeners pass a string and a number, which covers conversion of the argument to
    /// the method's parameter type.
    /// </summary>
    private const string SceneText = """
        {
          "name": "menu",
          "objects": [
            { "name": "Manager", "components": [{ "type": "Recorder" }] },
            {
              "name": "Canvas",
              "components": [{ "type": "Canvas" }],
              "children": [
                {
                  "name": "Start",
                  "components": [
                    { "type": "UiRect", "fields": { "anchorMin": [0.5, 0], "anchorMax": [0.5, 0], "pivot": [0.5, 0], "anchoredPosition": [0, 400], "sizeDelta": [600, 200] } },
                    { "type": "Button", "fields": {
                        "normalColor": "#336699",
                        "onClick": [
                          { "target": "@Manager#Recorder", "method": "Record", "arg": "scene" },
                          { "target": "@Manager#Recorder", "method": "Took", "arg": 2 }
                        ] } }
                  ],
                  "children": [
                    {
                      "name": "Text",
                      "components": [
                        { "type": "UiRect", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] } },
                        { "type": "Label", "fields": { "text": "<b>PLAY</b> now", "fontSize": 64, "alignment": "Left" } }
                      ]
                    }
                  ]
                }
              ]
            },
            {
              "name": "Piece",
              "components": [
                { "type": "Rigidbody", "fields": { "freezeRotation": true, "isKinematic": true } },
                { "type": "SphereCollider", "fields": { "center": [0, 1, 0], "radius": 2 } }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Created anew for each test instance, so runs do not share files; Dispose removes it with its
    /// contents.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("dicetrail-ui-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void SceneFile_BindsUiFields_AndItsListenersRunBeforeCodeListeners()
    {
        var host = new HeadlessHost();
        // Recorder lives in the test assembly, so that assembly has to be registered before
        // LoadFile meets the type name in the scene.
        host.Runtime.Scenes.AddComponentAssembly(typeof(Recorder).Assembly);
        var path = Path.Combine(folder, "menu.scene.json");
        File.WriteAllText(path, SceneText);
        var scene = host.Runtime.Scenes.LoadFile(path);
        var start = scene.FindByPath("Canvas/Start")!;
        var recorder = scene.FindByPath("Manager")!.GetComponent<Recorder>()!;
        start.GetComponent<Button>()!.OnClick.AddListener(() => recorder.Calls.Add("code"));

        host.Click("Canvas/Start");

        // The JSON number 2 reaches Took as a float and is logged as "value 2". The listener added
        // in code comes last, after both from the file.
        Assert.Equal(["scene", "value 2", "code"], recorder.Calls);
        // The anchor is at 0.5 × 1080 = 540, and half the 600 width is taken off for the pivot,
        // giving x = 240. Vertically both anchor and pivot are 0, so y is just the 400 offset.
        Assert.Equal(new UiRectangle(240f, 400f, 600f, 200f), start.GetComponent<UiRect>()!.GetCanvasRect());
        // Parsing the same hex text gives the expected colour without writing out its channels,
        // and the assertion guards against comparing with a failed parse.
        Assert.True(Color.TryParseHex("#336699", out var blue));
        Assert.Equal(blue, start.GetComponent<Button>()!.NormalColor);
        var label = scene.FindByPath("Canvas/Start/Text")!.GetComponent<Label>()!;
        Assert.Equal("PLAY now", label.PlainText);
        Assert.True(label.Runs[0].Bold);
        Assert.Equal(64f, label.Runs[0].Size);
        Assert.Equal(TextAlignment.Left, label.Alignment);
        var piece = scene.FindByPath("Piece")!;
        Assert.True(piece.GetComponent<Rigidbody>()!.FreezeRotation);
        Assert.Equal(2f, piece.GetComponent<SphereCollider>()!.Radius);
    }
}
