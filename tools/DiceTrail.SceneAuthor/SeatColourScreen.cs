/*
 * Adds the colour choice to a title screen: a button that opens it, a panel with one row per seat,
 * and a SeatColourPicker on the manager that ties them together. Attach builds the nodes from the
 * top down, adding each to its parent before reading its reference, because a reference holds the
 * full path. The title must therefore already hang in its final place when Attach is called.
 */
using System.Text.Json.Nodes;
using DiceTrail.Game.Hud;

namespace DiceTrail.SceneAuthor;

/// <summary>The title's COLOURS button and its panel: a row of swatches per seat, greyed where another seat wears the colour.</summary>
internal static class SeatColourScreen
{
    private const float RowTop = 420f;
    private const float RowStep = 150f;
    private const float RowWidth = 960f;
    private const float NameWidth = 230f;
    private const float Swatch = 90f;
    private const float SwatchGap = 15f;

    public static void Attach(SceneNode manager, SceneNode title, JsonObject click)
    {
        // A JSON node can have only one parent, so each button gets its own clone of the click
        // listener.
        var open = title.Add(Ui.Button("Colours", Ui.Rect(0.5f, 0.5f, -25f, 745f, 290f, 100f), "#3a4a5a", "COLOURS", 44f, Json.Listeners(click.DeepClone().AsObject())));
        // The panel becomes a sibling of the title, not its child, so the title must already have
        // a parent.
        var panel = title.Parent!.Add(Ui.Panel("ColourPanel", Ui.Stretch(), "#101a24"));
        panel.Add(Ui.Text("Title", Ui.Rect(0.5f, 0f, 0f, BannerState.BandHeight + 60f, 900f, 150f), "COLOURS", 110f, "#ffffff", bold: true));
        var swatches = new JsonArray();
        var names = new JsonArray();
        for (var i = 0; i < Board.Seats.Length; i++)
        {
            var seat = Board.Seats[i];
            var row = panel.Add(new SceneNode(seat.Game.BoardObjectName) { Layer = Layers.UI }.With(nameof(UiRect), Ui.Rect(0.5f, 0f, 0f, RowTop + (i * RowStep), RowWidth, 110f)));
            var name = row.Add(Ui.Text("Name", Ui.Rect(0f, 0.5f, 0f, 0f, NameWidth, 100f), seat.Game.DefaultName, 50f, "#ffffff", bold: true));
            // FieldsOf returns the object that will be written, so this adds to the label's fields
            // after the label was made.
            name.FieldsOf(nameof(Label))["alignment"] = "Left";
            names.Add(name.RefTo(nameof(Label)));
            for (var c = 0; c < SeatPalette.Choices.Count; c++)
            {
                var choice = SeatPalette.Choices[c];
                // Swatches are 90 wide with a gap of 15, so they step by 105 after the name: 240,
                // 345, 450 and so on.
                var x = NameWidth + 10f + (c * (Swatch + SwatchGap));
                var swatch = row.Add(Ui.Button(choice.Name, Ui.Rect(0f, 0.5f, x, 0f, Swatch, Swatch), SeatPalette.Hex(choice.Standard), "", 50f, Json.Listeners(click.DeepClone().AsObject())));
                // One flat list, seat by seat: the swatch for seat i and choice c lies at i *
                // Choices.Count + c. Changing the loop order would change which seat and colour an
                // entry stands for.
                swatches.Add(swatch.RefTo(nameof(Button)));
            }
        }

        panel.Add(Ui.Text("Hint", Ui.Rect(0.5f, 0f, 0f, RowTop + (Board.Seats.Length * RowStep) + 10f, 960f, 120f), "Tap a colour for a seat. A colour another seat wears is greyed and shows that seat's number.", 40f, "#a8b4c2"));
        var done = panel.Add(Ui.Button("Done", Ui.Rect(0.5f, 1f, 0f, -150f, 520f, 170f), "#e8c35a", "DONE", 84f, Json.Listeners(click.DeepClone().AsObject())));
        manager.With(nameof(SeatColourPicker), new JsonObject
        {
            ["panel"] = panel.Ref,
            ["openButton"] = open.RefTo(nameof(Button)),
            ["closeButton"] = done.RefTo(nameof(Button)),
            ["swatches"] = swatches,
            ["names"] = names,
        });
    }
}
