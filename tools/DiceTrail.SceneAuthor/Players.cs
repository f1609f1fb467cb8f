/*
 * Adds the nodes and components that decide, show and record who plays. Attach drives the work on
 * a scene whose title, match and game-over screens already exist: it equips the roll buttons,
 * builds the seat rows, settings, resume buttons, turn banner and podium, then links the title's
 * Play button and the podium's button to the components that use both. MenuConfirmation is
 * separate and serves the pause panel. Components are joined through references between nodes, and
 * lists of roll buttons must be in seat order because seat numbers come from the index.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using DiceTrail.Game.Players;

namespace DiceTrail.SceneAuthor;

/// <summary>The game scene's seats and players: computer seats, the title's seat setup, the turn banner, the podium.</summary>
internal static class Players
{
    private const float RowHeight = 116f;
    /// <summary>
    /// Leaves 12 between seat rows, as each is 116 high.
    /// </summary>
    private const float RowStep = 128f;
    private const float RowWidth = 960f;
    private const float PlaceStep = 124f;
    /// <summary>
    /// Slightly less than the 110 height of a settings row, but the buttons inside are 100 high and
    /// so still keep 6 between them.
    /// </summary>
    private const float SettingsRowStep = 106f;

    /// <summary>Adds everything to do with who plays, once the screens and roll buttons exist.</summary>
    public static void Attach(SceneNode manager, IReadOnlyList<SceneNode> rollButtons, SceneNode title, SceneNode match, SceneNode gameOver, JsonObject click, SceneNode camera)
    {
        // Seats are numbered from 1 in the scene data, while the list and Board.Seats count from
        // 0.
        for (var i = 0; i < rollButtons.Count; i++)
        {
            rollButtons[i].With(nameof(ComputerSeat), new JsonObject
            {
                ["seat"] = i + 1,
                ["button"] = rollButtons[i].RefTo(nameof(Button)),
            });
        }

        // Each component gets a newly built array of player references, because one JsonArray
        // cannot be placed under two parents.
        manager.With(nameof(RollRecorder), new JsonObject { ["players"] = new JsonArray([.. rollButtons.Select(b => (JsonNode)b.RefTo(nameof(buttonhandleplayerone)))]) });
        // The FinishOrder referred to here is put on the same manager by Hud.Attach, not by this
        // method.
        manager.With(nameof(MatchTally), new JsonObject
        {
            ["players"] = new JsonArray([.. rollButtons.Select(b => (JsonNode)b.RefTo(nameof(buttonhandleplayerone)))]),
            ["finishOrder"] = manager.RefTo(nameof(FinishOrder)),
        });
        // The same four-row block is built again inside the settings panel, so a change to
        // SeatRows shows in both places.
        SeatRows(title, "Seats", 190f, click);
        SettingsScreen(manager, title, click);
        HowToPlayScreen.Attach(manager, title, click);
        SeatColourScreen.Attach(manager, title, click);
        ResumeButtons(manager, title, click);
        camera.With(nameof(ViewSettings));
        TurnBanner(manager, rollButtons, match, gameOver);
        // Comes after MatchTally is added to the manager, which the podium refers to. The returned
        // button is needed below for AttractMode.
        var playAgain = PodiumScreen(manager, gameOver, click);
        // Found by name among the title's direct children. First throws if "Play", or "Keys"
        // below, has been renamed or moved deeper, which stops the build.
        var play = title.Children.First(c => c.Name == "Play");
        // The title's key hint makes way for the countdown while the game is about to play itself.
        var titleCountdown = title.Children.First(c => c.Name == "Keys");
        var podiumCountdown = gameOver.Add(Ui.Text("Countdown", Ui.Rect(0.5f, 1f, 0f, -232f, 860f, 44f), "", 34f, "#a8b4c2"));
        // Both lists run in the same order, title first and game-over screen second, so a button
        // and its countdown share an index.
        manager.With(nameof(AttractMode), new JsonObject
        {
            ["buttons"] = new JsonArray(play.RefTo(nameof(Button)), playAgain.RefTo(nameof(Button))),
            ["countdowns"] = new JsonArray(titleCountdown.RefTo(nameof(Label)), podiumCountdown.RefTo(nameof(Label))),
        });
        manager.With(nameof(NextMatchStart), new JsonObject { ["play"] = play.RefTo(nameof(Button)) });
    }

    private static void SeatRows(SceneNode parent, string name, float y, JsonObject click)
    {
        // Tall enough for four rows: 128 * 3 + 116 = 500. The 3 does not follow Board.Seats, so
        // another number of seats needs a new height as well.
        var rows = parent.Add(new SceneNode(name) { Layer = Layers.UI }.With(nameof(UiRect), Ui.Rect(0.5f, 0.5f, 0f, y, RowWidth, (RowStep * 3) + RowHeight)));
        for (var i = 0; i < Board.Seats.Length; i++)
        {
            var seat = Board.Seats[i];
            // Row tops fall at 0, 128, 256 and 384, so the last row ends at 500, the bottom of the
            // block.
            var row = rows.Add(new SceneNode(seat.Game.BoardObjectName) { Layer = Layers.UI }.With(nameof(UiRect), Ui.Rect(0f, 0f, 0f, i * RowStep, RowWidth, RowHeight)));
            var chip = row.Add(Ui.Die("Chip", (-RowWidth / 2f) + 58f, 0f, 100f, seat.Color, i + 1));
            var nameField = row.Add(Ui.Button("Name", Ui.Rect(0f, 0.5f, 128f, 0f, 470f, 100f), "#22303e", seat.Game.DefaultName, 60f, Json.Listeners(click.DeepClone().AsObject())));
            // Relies on Ui.Button keeping its caption label as the button's first child; the kind
            // button below is read in the same way.
            var nameText = nameField.Children[0];
            var kind = row.Add(Ui.Button("Kind", Ui.Rect(1f, 0.5f, 0f, 0f, 340f, 100f), "#3a4a5a", "PERSON", 52f, Json.Listeners(click.DeepClone().AsObject())));
            row.With(nameof(SeatSetupRow), new JsonObject
            {
                ["seat"] = i + 1,
                ["nameLabel"] = nameText.RefTo(nameof(Label)),
                ["nameButton"] = nameField.RefTo(nameof(Button)),
                ["kindButton"] = kind.RefTo(nameof(Button)),
                ["kindLabel"] = kind.Children[0].RefTo(nameof(Label)),
                ["chip"] = chip.RefTo(nameof(Image)),
            });
        }
    }

    /// <summary>
    /// Puts a question in front of the pause panel's MENU button: it opens a dialog whose Leave button is
    /// the one the pause menu restarts with. Returns that button.
    /// </summary>
    public static SceneNode MenuConfirmation(SceneNode pausePanel, SceneNode ask, JsonObject click)
    {
        // Added under the pause panel, so the question belongs to that panel and goes wherever it
        // goes.
        var dialog = pausePanel.Add(Ui.Panel("Confirm", Ui.Stretch(), "#000000c0"));
        // Below the pause panel's title, so the dimmed PAUSED stays whole above the question.
        var box = dialog.Add(Ui.Panel("Box", Ui.Rect(0.5f, 0.5f, 0f, 170f, 920f, 720f), "#14202c", cornerRadius: 40f));
        box.Add(Ui.Text("Question", Ui.Rect(0.5f, 0f, 0f, 60f, 840f, 260f), "Leave this match?\n<size=46>The board starts over from the title.</size>", 78f, "#ffffff", bold: true));
        var keep = box.Add(Ui.Button("Keep", Ui.Rect(0.5f, 1f, 0f, -250f, 640f, 150f), "#2f9e52", "KEEP PLAYING", 68f, Json.Listeners(click.DeepClone().AsObject())));
        var leave = box.Add(Ui.Button("Leave", Ui.Rect(0.5f, 1f, 0f, -60f, 640f, 150f), "#d94a3d", "LEAVE", 68f, Json.Listeners(click.DeepClone().AsObject())));
        // Inside this class nameof(MenuConfirmation) means the method, and its name is what gets
        // written as the component's. Renaming the method alone would change the component name in
        // the scene. The leave button is not passed here: it has only the click listener until the
        // caller wires the returned node.
        pausePanel.With(nameof(MenuConfirmation), new JsonObject
        {
            ["ask"] = ask.RefTo(nameof(Button)),
            ["dialog"] = dialog.Ref,
            ["keep"] = keep.RefTo(nameof(Button)),
        });
        return leave;
    }

    /// <summary>CONTINUE and SAVE REPLAY between the logo and the tagline, hidden until there is a match for them.</summary>
    private static void ResumeButtons(SceneNode manager, SceneNode title, JsonObject click)
    {
        // Offsets of 255 to each side put the two buttons 510 apart, which leaves 30 between them
        // at a width of 480.
        var resume = title.Add(Ui.Button("Continue", Ui.Rect(0.5f, 0.5f, -255f, -275f, 480f, 110f), "#2f9e52", "CONTINUE", 56f, Json.Listeners(click.DeepClone().AsObject())).Hidden());
        var save = title.Add(Ui.Button("SaveReplay", Ui.Rect(0.5f, 0.5f, 255f, -275f, 480f, 110f), "#3a4a5a", "SAVE REPLAY", 52f, Json.Listeners(click.DeepClone().AsObject())).Hidden());
        // The component name comes from this method's name, so the two must stay equal. The save
        // button's label is passed too, so its caption can be reached separately from the button.
        manager.With(nameof(ResumeButtons), new JsonObject
        {
            ["continueButton"] = resume.RefTo(nameof(Button)),
            ["saveButton"] = save.RefTo(nameof(Button)),
            ["saveLabel"] = save.Children[0].RefTo(nameof(Label)),
        });
    }

    /// <summary>The title's Settings button and the panel it opens, over everything but the pause panel.</summary>
    private static void SettingsScreen(SceneNode manager, SceneNode title, JsonObject click)
    {
        var open = title.Add(Ui.Button("Settings", Ui.Rect(0.5f, 0.5f, -335f, 745f, 290f, 100f), "#3a4a5a", "SETTINGS", 44f, Json.Listeners(click.DeepClone().AsObject())));
        // A sibling of the title, not a child, so the title must already have a parent when this
        // runs.
        var panel = title.Parent!.Add(Ui.Panel("SettingsPanel", Ui.Stretch(), "#101a24"));
        panel.Add(Ui.Text("Title", Ui.Rect(0.5f, 0f, 0f, BannerState.BandHeight + 60f, 900f, 150f), "SETTINGS", 110f, "#ffffff", bold: true));
        // The top edge of the next settings row. The heading ends 210 below the band (60 + 150),
        // so the first row starts 58 under it, and each row added moves the value down by
        // SettingsRowStep.
        var top = BannerState.BandHeight + 268f;
        foreach (var field in SettingsFields.All)
        {
            switch (field.Row)
            {
                case ToggleRow toggle:
                    AddToggleRow(panel, toggle.Name, toggle.Caption, top, click);
                    top += SettingsRowStep;
                    break;
                // Choice and board rows use the same caption and button as a toggle, so in the
                // scene their buttons also start with the toggle's "on" text.
                case ChoiceRow or BoardRow:
                    AddToggleRow(panel, field.Row.Name, field.Row.Caption, top, click);
                    top += SettingsRowStep;
                    break;
                case SliderRow slider:
                    AddSliderRow(panel, slider.Name, slider.Caption, top);
                    top += SettingsRowStep;
                    break;
                // Matches any other row that is not null, so a new kind of row stops the build
                // with its type name instead of going missing from the panel. A null Row matches
                // no case and takes up no space.
                case { } other:
                    throw new NotSupportedException($"The scene tool cannot build a settings row of kind {other.GetType().Name} yet.");
            }
        }

        // This position is fixed and does not follow the rows above. Each new settings field
        // brings the list 106 closer to the seats, so check the spacing when adding one.
        SeatRows(panel, "Seats", 375f, click);
        var done = panel.Add(Ui.Button("Done", Ui.Rect(0.5f, 1f, 0f, -125f, 520f, 170f), "#e8c35a", "DONE", 84f, Json.Listeners(click.DeepClone().AsObject())));
        manager.With(nameof(SettingsPanel), new JsonObject
        {
            ["panel"] = panel.Ref,
            ["openButton"] = open.RefTo(nameof(Button)),
            ["closeButton"] = done.RefTo(nameof(Button)),
        });
    }

    /// <summary>A caption on the left and an ON/OFF button on the right; returns the button.</summary>
    private static void AddToggleRow(SceneNode panel, string name, string caption, float top, JsonObject click)
    {
        var row = panel.Add(new SceneNode(name) { Layer = Layers.UI }.With(nameof(UiRect), Ui.Rect(0.5f, 0f, 0f, top, RowWidth, 110f)));
        // Child names come from the game's own row classes, which keeps the scene and the game
        // code agreed on them; do not replace them with literals.
        row.Add(LeftText(SettingsRow.CaptionChild, caption));
        row.Add(Ui.Button(ToggleRow.ButtonChild, Ui.Rect(1f, 0.5f, 0f, 0f, 260f, 100f), "#3a4a5a", ToggleRow.TextOf(true), 56f, Json.Listeners(click.DeepClone().AsObject())));
    }

    private static void AddSliderRow(SceneNode panel, string name, string caption, float top)
    {
        var row = panel.Add(new SceneNode(name) { Layer = Layers.UI }.With(nameof(UiRect), Ui.Rect(0.5f, 0f, 0f, top, RowWidth, 110f)));
        row.Add(LeftText(SettingsRow.CaptionChild, caption));
        // Only the range and colours are written, and the range is 0 to 1; the scene stores no
        // starting value for the slider.
        row.Add(new SceneNode(SliderRow.SliderChild) { Layer = Layers.UI }
            .With(nameof(UiRect), Ui.Rect(1f, 0.5f, 0f, 0f, 480f, 56f))
            .With(nameof(Slider), new JsonObject
            {
                ["minValue"] = Json.Number(0f),
                ["maxValue"] = Json.Number(1f),
                ["fillColor"] = "#e8c35a",
                ["backgroundColor"] = "#3a4a5a",
            }));
    }

    private static SceneNode LeftText(string name, string text) =>
        LeftAligned(Ui.Text(name, Ui.Rect(0f, 0.5f, 0f, 0f, 470f, 100f), text, 54f, "#d8dee6"));

    /// <summary>
    /// Changes the given node's label in place and returns the same node, so the call can wrap a
    /// new text while it is being added.
    /// </summary>
    private static SceneNode LeftAligned(SceneNode text)
    {
        text.FieldsOf(nameof(Label))["alignment"] = "Left";
        return text;
    }

    /// <summary>Where the turn banner's top edge sits on the canvas: in the band between the top roll buttons and the board, clear of the tiles.</summary>
    public const float TurnBannerTop = BannerState.BandHeight + GameScene.Gap + GameScene.RollHeight + 22f;

    /// <summary>
    /// Hud also uses this height and TurnBannerTop to place the top seats' notes 14 below the
    /// banner, so changing either moves those notes too.
    /// </summary>
    public const float TurnBannerHeight = 84f;

    private static void TurnBanner(SceneNode manager, IReadOnlyList<SceneNode> rollButtons, SceneNode match, SceneNode gameOver)
    {
        // Colour and text both start as the first seat's, so the banner already shows a matching
        // pair before the component changes it. It does not block clicks, as it lies over the
        // match screen.
        var banner = match.Add(Ui.Panel("TurnBanner", Ui.Rect(0.5f, 0f, 0f, TurnBannerTop, 520f, TurnBannerHeight), Board.Seats[0].Color, cornerRadius: 42f, blocksClicks: false));
        var text = banner.Add(Ui.Text("Text", Ui.Stretch(), Board.Seats[0].Game.DefaultName + "\u2019s turn", 54f, "#ffffff", bold: true));
        // The name written is this method's own, so it has to stay the same as the component's.
        // The buttons are listed in seat order.
        manager.With(nameof(TurnBanner), new JsonObject
        {
            ["buttons"] = new JsonArray([.. rollButtons.Select(b => (JsonNode)b.RefTo(nameof(Button)))]),
            ["banner"] = banner.Ref,
            ["background"] = banner.RefTo(nameof(Image)),
            ["label"] = text.RefTo(nameof(Label)),
            ["gameOver"] = gameOver.Ref,
        });
    }

    /// <summary>Fills the game-over screen with the podium and its Play again button; returns the button.</summary>
    private static SceneNode PodiumScreen(SceneNode manager, SceneNode gameOver, JsonObject click)
    {
        // Filled together in one loop, so index 0 of both lists is first place, index 1 second
        // place, and so on.
        var places = new List<SceneNode>();
        var chips = new List<SceneNode>();
        for (var place = 1; place <= Board.Seats.Length; place++)
        {
            // Lines start at 250, 374, 498 and 622, and each is 100 high, which leaves 24 between
            // them.
            var y = 250f + ((place - 1) * PlaceStep);
            var size = place == 1 ? 100f : 84f;
            // The smaller chips are moved in by half the difference to stay centred on their text
            // line. For second place (100 - 84) / 2 = 8, giving x 78 and y 382; for first place
            // the shift is 0.
            chips.Add(gameOver.Add(Ui.Panel("Chip" + place.ToString(CultureInfo.InvariantCulture), Ui.Rect(0f, 0f, 70f + ((100f - size) / 2f), y + ((100f - size) / 2f), size, size), "#ffffff", cornerRadius: size * 0.2f, blocksClicks: false)));
            places.Add(gameOver.Add(LeftAligned(Ui.Text("Place" + place.ToString(CultureInfo.InvariantCulture), Ui.Rect(0f, 0f, 210f, y, 640f, 100f), "", place == 1 ? 76f : 62f, place == 1 ? "#e8c35a" : "#ffffff", bold: place == 1))));
        }

        var length = gameOver.Add(Ui.Text("Length", Ui.Rect(0.5f, 0f, 0f, 200f, 860f, 50f), "", 38f, "#a8b4c2"));
        // The holder carries the position and the PlayAgain component, and the button stretches to
        // fill it, so the button's listener can target its parent node.
        var again = gameOver.Add(new SceneNode("PlayAgainHolder") { Layer = Layers.UI }.With(nameof(UiRect), Ui.Rect(0.5f, 1f, 0f, -50f, 600f, 180f)));
        // The restart listener is listed before the click one. Both the type and the method are
        // written through nameof, so they follow a rename in the game code.
        var button = again.Add(Ui.Button(
            "PlayAgain",
            Ui.Stretch(),
            "#2f9e52",
            "PLAY AGAIN",
            80f,
            Json.Listeners(Json.Listener(again, nameof(PlayAgain), nameof(PlayAgain.Restart)), click.DeepClone().AsObject())));
        // The button's listener already refers to this component on the holder; without this line
        // the reference would have no target.
        again.With(nameof(PlayAgain));
        // The texts start empty and the chips white: the podium gets references to them along with
        // the finish order and tally.
        gameOver.With(nameof(Podium), new JsonObject
        {
            ["finishOrder"] = manager.RefTo(nameof(FinishOrder)),
            ["places"] = new JsonArray([.. places.Select(p => (JsonNode)p.RefTo(nameof(Label)))]),
            ["chips"] = new JsonArray([.. chips.Select(c => (JsonNode)c.RefTo(nameof(Image)))]),
            ["tally"] = manager.RefTo(nameof(MatchTally)),
            ["length"] = length.RefTo(nameof(Label)),
        });
        // Attach passes this button to AttractMode beside the title's Play button.
        return button;
    }

}
