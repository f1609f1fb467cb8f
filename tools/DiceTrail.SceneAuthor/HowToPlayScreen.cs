/*
 * Builds the rules screen as scene nodes and wires it to the manager. Attach adds an opening
 * button to the title and a full-size panel beside the title, fills the panel with three text
 * blocks and a closing button, then hands the panel and both buttons to the manager's HowToPlay
 * component. Rules, Keys and Gamepad each give one rich-text string joined by Lines, and Block
 * turns such a string into a top-left aligned label.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>The title's HOW TO PLAY button and its panel: the rules on one screen, then the keys and the gamepad's buttons.</summary>
internal static class HowToPlayScreen
{
    private const string Heading = "#e8c35a";
    private const string Body = "#d8dee6";

    /// <summary>
    /// The title must already have a parent, because the panel is added there as the title's
    /// sibling. The click listener is cloned for each button: a JsonObject can sit under only one
    /// parent, so using it twice would throw.
    /// </summary>
    public static void Attach(SceneNode manager, SceneNode title, JsonObject click)
    {
        var open = title.Add(Ui.Button("HowToPlay", Ui.Rect(0.5f, 0.5f, 310f, 745f, 340f, 100f), "#3a4a5a", "HOW TO PLAY", 44f, Json.Listeners(click.DeepClone().AsObject())));
        var panel = title.Parent!.Add(Ui.Panel("HowToPlayPanel", Ui.Stretch(), "#101a24"));
        panel.Add(Ui.Text("Title", Ui.Rect(0.5f, 0f, 0f, BannerState.BandHeight + 40f, 900f, 130f), "HOW TO PLAY", 100f, "#ffffff", bold: true));
        // The blocks are placed by hand: 350 + 560 = 910 clears the next top at 925, and 925 + 380
        // = 1305 clears 1325. A longer text needs a larger height and lower tops for the blocks
        // after it.
        panel.Add(Block("Rules", 350f, 560f, 46f, Rules()));
        panel.Add(Block("Keys", 925f, 380f, 40f, Keys()));
        panel.Add(Block("Gamepad", 1325f, 250f, 40f, Gamepad()));
        var done = panel.Add(Ui.Button("Done", Ui.Rect(0.5f, 1f, 0f, -110f, 520f, 150f), "#e8c35a", "GOT IT", 76f, Json.Listeners(click.DeepClone().AsObject())));
        manager.With(nameof(HowToPlay), new JsonObject
        {
            ["panel"] = panel.Ref,
            ["openButton"] = open.RefTo(nameof(Button)),
            ["closeButton"] = done.RefTo(nameof(Button)),
        });
    }

    private static string Rules()
    {
        // Read from the game's own rule, so the text cannot disagree with the count that ends a
        // match.
        var finishers = GameManagerScript.CompletedForGameOver.ToString(CultureInfo.InvariantCulture);
        return Lines(
            $"<color={Heading}><b>THE RACE</b></color>",
            "\u2022 On your turn your <b>ROLL</b> button lights up. Press it to roll a die: 1 to 6.",
            "\u2022 Your piece walks that many tiles along your own path, one tile a second.",
            "\u2022 Land <b>exactly</b> on your last tile to finish. A roll that would take you past it is lost, and the turn passes.",
            $"\u2022 Turns go 1, 2, 3, 4, skipping finished players. When {finishers} players have finished, the game is over.");
    }

    private static string Keys() => Lines(
        $"<color={Heading}><b>KEYS</b></color>",
        "<b>1 2 3 4</b>  roll for that seat",
        "<b>Space</b> / <b>Enter</b>  press the button to press next",
        "<b>Esc</b>  back out one step, or pause",
        "<b>Arrows</b>, <b>+</b> / <b>-</b>, <b>Home</b>  turn, zoom, recentre the view",
        "<b>S</b>  shake the tray's die",
        "<b>F11</b>  full screen     <b>F12</b>  screenshot");

    private static string Gamepad() => Lines(
        $"<color={Heading}><b>GAMEPAD</b></color>  (on the title, up / down picks your seat)",
        "<b>A</b>  roll for your seat; elsewhere as <b>Space</b>",
        "<b>B</b> / <b>Start</b>  back out one step, or pause",
        "<b>Stick</b> / <b>d-pad</b>  turn the view");

    /// <summary>
    /// A fixed line feed, not the platform's newline, keeps the scene text the same wherever the
    /// tool runs.
    /// </summary>
    private static string Lines(params string[] lines) => string.Join('\n', lines);

    private static SceneNode Block(string name, float top, float height, float size, string text)
    {
        var block = Ui.Text(name, Ui.Rect(0.5f, 0f, 0f, top, 960f, height), text, size, Body);
        block.FieldsOf(nameof(Label))["alignment"] = "TopLeft";
        return block;
    }
}
