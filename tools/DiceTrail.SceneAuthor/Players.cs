using System.Globalization;
using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>The game scene's seats and players: computer seats, the title's seat setup, the turn banner, the podium.</summary>
internal static class Players
{
    private const float RowHeight = 116f;
    private const float RowStep = 128f;
    private const float RowWidth = 960f;
    private const float PlaceStep = 124f;

    /// <summary>Adds everything to do with who plays, once the screens and roll buttons exist.</summary>
    public static void Attach(SceneNode manager, IReadOnlyList<SceneNode> rollButtons, SceneNode title, SceneNode match, SceneNode gameOver, JsonObject click)
    {
        for (var i = 0; i < rollButtons.Count; i++)
        {
            rollButtons[i].With("ComputerSeat", new JsonObject
            {
                ["seat"] = i + 1,
                ["button"] = rollButtons[i].RefTo("Button"),
            });
        }

        SeatSetup(title, click);
        TurnBanner(manager, rollButtons, match, gameOver);
        var playAgain = PodiumScreen(manager, gameOver, click);
        var play = title.Children.First(c => c.Name == "Play");
        manager.With("AttractMode", new JsonObject { ["buttons"] = new JsonArray(play.RefTo("Button"), playAgain.RefTo("Button")) });
    }

    private static void SeatSetup(SceneNode title, JsonObject click)
    {
        var rows = title.Add(new SceneNode("Seats") { Layer = Layers.UI }.With("UiRect", Ui.Rect(0.5f, 0.5f, 0f, 190f, RowWidth, (RowStep * 3) + RowHeight)));
        for (var i = 0; i < Board.Seats.Length; i++)
        {
            var seat = Board.Seats[i];
            var row = rows.Add(new SceneNode("Seat" + seat.Name) { Layer = Layers.UI }.With("UiRect", Ui.Rect(0f, 0f, 0f, i * RowStep, RowWidth, RowHeight)));
            var chip = row.Add(Ui.Die("Chip", (-RowWidth / 2f) + 58f, 0f, 100f, seat.Color, i + 1));
            var name = row.Add(Ui.Panel("Name", Ui.Rect(0f, 0.5f, 128f, 0f, 470f, 100f), "#22303e", cornerRadius: 24f));
            var nameText = name.Add(Ui.Text("Text", Ui.Stretch(), Names[i], 60f, "#ffffff", bold: true));
            var kind = row.Add(Ui.Button("Kind", Ui.Rect(1f, 0.5f, 0f, 0f, 340f, 100f), "#3a4a5a", "PERSON", 52f, Json.Listeners(click.DeepClone().AsObject())));
            row.With("SeatSetupRow", new JsonObject
            {
                ["seat"] = i + 1,
                ["nameLabel"] = nameText.RefTo("Label"),
                ["kindButton"] = kind.RefTo("Button"),
                ["kindLabel"] = kind.Children[0].RefTo("Label"),
                ["chip"] = chip.RefTo("Image"),
            });
        }
    }

    private static void TurnBanner(SceneNode manager, IReadOnlyList<SceneNode> rollButtons, SceneNode match, SceneNode gameOver)
    {
        var top = GameScene.BannerHeight + GameScene.Gap + GameScene.RollHeight + 122f;
        var banner = match.Add(Ui.Panel("TurnBanner", Ui.Rect(0.5f, 0f, 0f, top, 620f, 100f), Board.Seats[0].Color, cornerRadius: 50f, blocksClicks: false));
        var text = banner.Add(Ui.Text("Text", Ui.Stretch(), Names[0] + "\u2019s turn", 62f, "#ffffff", bold: true));
        manager.With("TurnBanner", new JsonObject
        {
            ["buttons"] = new JsonArray([.. rollButtons.Select(b => (JsonNode)b.RefTo("Button"))]),
            ["banner"] = banner.Ref,
            ["background"] = banner.RefTo("Image"),
            ["label"] = text.RefTo("Label"),
            ["gameOver"] = gameOver.Ref,
        });
    }

    /// <summary>Fills the game-over screen with the podium and its Play again button; returns the button.</summary>
    private static SceneNode PodiumScreen(SceneNode manager, SceneNode gameOver, JsonObject click)
    {
        var places = new List<SceneNode>();
        var chips = new List<SceneNode>();
        for (var place = 1; place <= Board.Seats.Length; place++)
        {
            var y = 250f + ((place - 1) * PlaceStep);
            var size = place == 1 ? 100f : 84f;
            chips.Add(gameOver.Add(Ui.Panel("Chip" + place.ToString(CultureInfo.InvariantCulture), Ui.Rect(0f, 0f, 70f + ((100f - size) / 2f), y + ((100f - size) / 2f), size, size), "#ffffff", cornerRadius: size * 0.2f, blocksClicks: false)));
            places.Add(gameOver.Add(Ui.Text("Place" + place.ToString(CultureInfo.InvariantCulture), Ui.Rect(0f, 0f, 200f, y, 640f, 100f), "", place == 1 ? 76f : 62f, place == 1 ? "#e8c35a" : "#ffffff", bold: place == 1)));
        }

        var again = gameOver.Add(new SceneNode("PlayAgainHolder") { Layer = Layers.UI }.With("UiRect", Ui.Rect(0.5f, 1f, 0f, -50f, 600f, 180f)));
        var button = again.Add(Ui.Button(
            "PlayAgain",
            Ui.Stretch(),
            "#2f9e52",
            "PLAY AGAIN",
            80f,
            Json.Listeners(Json.Listener(again, "PlayAgain", "Restart"), click.DeepClone().AsObject())));
        again.With("PlayAgain");
        gameOver.With("Podium", new JsonObject
        {
            ["finishOrder"] = manager.RefTo("FinishOrder"),
            ["places"] = new JsonArray([.. places.Select(p => (JsonNode)p.RefTo("Label"))]),
            ["chips"] = new JsonArray([.. chips.Select(c => (JsonNode)c.RefTo("Image"))]),
        });
        return button;
    }

    private static readonly string[] Names = ["Red", "Blue", "Green", "Yellow"];
}
