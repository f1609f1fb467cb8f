using System.Numerics;
using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>What the players see of the match besides its own controls: who finished where, the rolls within reach, and the moments that matter.</summary>
internal static class Hud
{
    private const float NoteWidth = 470f;
    private const float NoteHeight = 96f;

    /// <summary>Celebration bursts spread over the board so a finish fills the view.</summary>
    private static readonly (Vector3 At, string Color)[] Bursts =
    [
        (new(-6f, 4f, -5f), "#ffd54a"),
        (new(6.5f, 5f, -3f), "#ffffff"),
        (new(0f, 6.5f, 2f), "#ff6fae"),
        (new(-5f, 4.5f, 6f), "#5fd3ff"),
        (new(5.5f, 4f, 6.5f), "#8dff7a"),
    ];

    /// <summary>Puts the match's watchers on the game manager; they read the players and never change them.</summary>
    public static void Attach(SceneNode manager, IReadOnlyList<SceneNode> rollButtons, SceneNode match, SceneNode board)
    {
        var players = new JsonArray([.. rollButtons.Select(b => (JsonNode)b.RefTo(nameof(buttonhandleplayerone)))]);
        for (var i = 0; i < Board.Seats.Length; i++)
        {
            SeatColors(board.Children.First(c => c.Name == Board.Seats[i].Game.BoardObjectName), i + 1);
            SeatColors(rollButtons[i], i + 1);
            rollButtons[i].Add(Badge(i));
        }

        manager.With(nameof(FinishOrder), new JsonObject { ["players"] = players.DeepClone() });

        var hints = board.Add(new SceneNode("Hints"));
        var markers = new List<SceneNode>();
        for (var roll = 1; roll <= 6; roll++)
        {
            var marker = hints.Add(new SceneNode("Hint" + roll).Hidden());
            marker.Add(new SceneNode("Ring").Scaled(1.15f, 0.04f, 1.15f)
                .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cylinder, ["color"] = "#fffdf4" }));
            marker.Add(new SceneNode("Number").At(0f, 0.45f, 0f)
                .With(nameof(TextMesh), new JsonObject { ["text"] = roll.ToString(System.Globalization.CultureInfo.InvariantCulture), ["color"] = Ui.Ink, ["characterSize"] = Json.Number(0.1f), ["fontSize"] = 62 }));
            markers.Add(marker);
        }

        var needs = hints.Add(new SceneNode("Needs").Hidden()
            .With(nameof(TextMesh), new JsonObject { ["text"] = "", ["color"] = "#ffffff", ["characterSize"] = Json.Number(0.1f), ["fontSize"] = 80 }));
        manager.With(nameof(RollHints), new JsonObject
        {
            ["manager"] = manager.RefTo(nameof(GameManagerScript)),
            ["players"] = players.DeepClone(),
            ["markers"] = Json.References(markers),
            ["needs"] = needs.RefTo(nameof(TextMesh)),
        });

        var notes = new List<SceneNode>();
        for (var i = 0; i < Board.Seats.Length; i++)
        {
            notes.Add(match.Add(Note(Board.Seats[i])));
        }

        var banner = match.Add(Ui.Panel("Moment", Ui.Rect(0.5f, 0.5f, 0f, -40f, 980f, 220f), "#14202ce6", cornerRadius: 44f, blocksClicks: false).Hidden());
        var bannerText = banner.Add(Ui.Text("Text", Ui.Stretch(), "", 92f, "#ffffff", bold: true));
        var celebrations = new List<SceneNode>();
        for (var i = 0; i < Bursts.Length; i++)
        {
            celebrations.Add(board.Add(new SceneNode("Celebration" + (i + 1)).At(Bursts[i].At).Scaled(3f, 3f, 3f).Hidden()
                .With(nameof(ParticleEffect), new JsonObject { ["kind"] = "Fireworks", ["color"] = Bursts[i].Color })));
        }

        manager.With(nameof(MatchMoments), new JsonObject
        {
            ["players"] = players.DeepClone(),
            ["finishOrder"] = manager.RefTo(nameof(FinishOrder)),
            ["notes"] = new JsonArray([.. notes.Select(n => (JsonNode)n.RefTo(nameof(Label)))]),
            ["banner"] = banner.Ref,
            ["bannerText"] = bannerText.RefTo(nameof(Label)),
            ["celebrations"] = Json.References(celebrations),
        });
    }

    /// <summary>Lets a seat's colours follow the palette setting: everything under <paramref name="node"/> painted in seat <paramref name="seat"/>'s colour.</summary>
    public static SceneNode SeatColors(SceneNode node, int seat) => node.With(nameof(SeatColors), new JsonObject { ["seat"] = seat });

    /// <summary>The seat's number and shape in the corner of its roll button, nearest the screen's edge.</summary>
    private static SceneNode Badge(int seat)
    {
        var top = GameScene.FacesTop(Board.Seats[seat]);
        var rect = top ? Ui.Rect(1f, 0f, -22f, 14f, 150f, 64f) : Ui.Rect(0f, 1f, 22f, -14f, 150f, 64f);
        var badge = Ui.Text("Badge", rect, Pieces.Badge(seat), 48f, "#ffffff", bold: true);
        return top ? badge.Turned(0f, 0f, 180f) : badge;
    }

    /// <summary>A note beside a seat's roll button, on the board's side of it, turned to face the seat's players.</summary>
    private static SceneNode Note(Seat seat)
    {
        // A top seat's note goes below the turn banner, which spans the band under the top buttons.
        var below = Players.TurnBannerTop + Players.TurnBannerHeight + 14f;
        var above = -GameScene.Gap - GameScene.RollHeight - 14f;
        var rect = seat.Edge switch
        {
            "Bottom" => Ui.Rect(0f, 1f, GameScene.Gap, above, NoteWidth, NoteHeight),
            "Right" => Ui.Rect(1f, 1f, -GameScene.Gap, above, NoteWidth, NoteHeight),
            "Top" => Ui.Rect(1f, 0f, -GameScene.Gap, below, NoteWidth, NoteHeight),
            _ => Ui.Rect(0f, 0f, GameScene.Gap, below, NoteWidth, NoteHeight),
        };
        var note = Ui.Panel("Note" + seat.Name, rect, "#14202ce6", cornerRadius: 30f, blocksClicks: false)
            .With(nameof(Label), new JsonObject { ["text"] = "", ["fontSize"] = Json.Number(46f), ["color"] = "#ffffff", ["alignment"] = "Center", ["bold"] = true })
            .Hidden();
        return GameScene.FacesTop(seat) ? note.Turned(0f, 0f, 180f) : note;
    }
}
