/*
 * Builds the JSON of the start scene from four root nodes: camera, canvas, loader and button
 * sound. The start button calls the loader and the sound, while the loader in turn refers to the
 * loading panel and its slider, so the nodes are made first and the loader gets its component at
 * the end. Each call to Build makes a fresh tree, which is turned into JSON once, after all
 * components are attached.
 */
using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>The start scene (build index 0): the game's name, a start button that loads the game scene behind a loading panel.</summary>
internal static class StartScene
{
    public const string Name = "start";

    public static JsonObject Build()
    {
        var camera = new SceneNode("Main Camera") { Tag = "MainCamera" }
            .At(0f, 1f, -10f)
            .With(nameof(Camera), new JsonObject { ["backgroundColor"] = "#14202c" });
        // Left empty for now: the button below needs this node for its listener, but the loader's
        // own fields need the panel and bar, which are made later.
        var loader = new SceneNode("Loader");
        var sound = new SceneNode("ButtonSound").With(nameof(AudioSource));
        // A separate statement, because the component refers to the node it sits on and the
        // variable must be assigned first.
        sound.With(nameof(buttonSound), new JsonObject { ["audioSource"] = sound.Ref, ["audioClip"] = "click" });

        var canvas = new SceneNode("Canvas") { Layer = Layers.UI }.With(nameof(Canvas));
        canvas.Add(Ui.Panel("Background", Ui.Stretch(), "#14202c"));
        canvas.Add(Ui.Text("Title", Ui.Rect(0.5f, 0f, 0f, 420f, 1000f, 300f), "Dice<color=#e8c35a>Trail</color>", 170f, "#ffffff", bold: true));
        canvas.Add(Ui.Text("Tagline", Ui.Rect(0.5f, 0f, 0f, 720f, 1000f, 200f), "A race home for four players on one screen.", 52f, "#d8dee6"));
        canvas.Add(Ui.SeatDice(60f));
        canvas.Add(Ui.Button(
            "Start",
            Ui.Rect(0.5f, 0.5f, 0f, 300f, 600f, 220f),
            "#e8c35a",
            "START",
            110f,
            Json.Listeners(Json.Listener(loader, nameof(loadingScript), nameof(loadingScript.loadexample), GameRuntime.GameSceneIndex), Json.Listener(sound, nameof(buttonSound), nameof(buttonSound.playClip)))));
        // Written as inactive; the loader keeps a reference to it.
        var panel = canvas.Add(Ui.Panel("LoadingPanel", Ui.Stretch(), "#14202c").Hidden());
        panel.Add(Ui.SeatDice(-300f));
        panel.Add(Ui.Text("Text", Ui.Rect(0.5f, 0.5f, 0f, -120f, 900f, 160f), "Loading...", 80f, "#ffffff"));
        var bar = panel.Add(new SceneNode("Progress") { Layer = Layers.UI }
            .With(nameof(UiRect), Ui.Rect(0.5f, 0.5f, 0f, 60f, 860f, 60f))
            .With(nameof(Slider), new JsonObject
            {
                ["minValue"] = Json.Number(0f),
                ["maxValue"] = Json.Number(1f),
                ["fillColor"] = "#e8c35a",
                ["backgroundColor"] = "#3a4a5a",
                ["interactable"] = false,
            }));

        loader.With(nameof(loadingScript), new JsonObject { ["loadingscreenobj"] = panel.Ref, ["slider"] = bar.RefTo(nameof(Slider)) });
        SceneNode[] roots = [camera, canvas, loader, sound];
        return new JsonObject
        {
            ["name"] = Name,
            ["objects"] = new JsonArray([.. roots.Select(r => (JsonNode)r.ToJson())]),
        };
    }
}
