using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>
/// The dice of the game scene: the match's die over the goal, and in front of the board a felt tray
/// with a big die to grab and shake, a slot-style counter, six numbered pads and a purple pawn that goes
/// from its home spot to the pad of the first number shaken. Also each seat's rolled-number badge.
/// </summary>
internal static class DiceProps
{
    public const string RotatingParameter = "isRotating";

    // Where each face points, as the turn that brings a face's up axis out of it: opposite faces add to 7.
    private static readonly (int Value, Vector3 Turn)[] FaceLayout =
    [
        (1, new(0f, 0f, 0f)),
        (6, new(180f, 0f, 0f)),
        (2, new(-90f, 0f, 0f)),
        (5, new(90f, 0f, 0f)),
        (3, new(0f, 0f, -90f)),
        (4, new(0f, 0f, 90f)),
    ];

    private const string DieWhite = "#fbfaf4";
    private const string PipInk = "#1d2230";
    private const string Felt = "#2e7d5b";
    private const string Wood = "#8c6241";
    private const string DarkWood = "#5e3f28";

    // The tray sits in front of the board's near edge, between the two bottom roll buttons.
    private static readonly Vector3 TrayCentre = new(0f, 0f, -14.4f);
    private const float TrayWidth = 6.2f;
    private const float TrayDepth = 4.4f;
    private const float FeltTop = 0.16f;
    private const float PropDieEdge = 2.2f;

    /// <summary>The match's die on the board, hidden over the goal until a roll shows it.</summary>
    public static SceneNode MatchDie(SceneNode board)
    {
        var die = board.Add(new SceneNode("Die").At(0f, 2.2f, 0f).Hidden());
        var body = die.Add(Body(1.5f, 0.105f));
        die.With(nameof(DieTumble), new JsonObject
        {
            ["body"] = body.Ref,
            ["seconds"] = Json.Number(0.85f),
            ["turns"] = 2,
            ["hop"] = Json.Number(0.9f),
            ["lift"] = Json.Number(0.5f),
        });
        die.With(nameof(playdiceanimation));
        return die;
    }

    /// <summary>
    /// A seat's badge, drawn over its roll button (as a sibling, so it keeps its full colour while the
    /// button is dark) and showing the seat's roll; returns the number's node.
    /// </summary>
    public static SceneNode RollBadge(SceneNode button, Seat seat)
    {
        var rect = button.FieldsOf(nameof(UiRect)).DeepClone().AsObject();
        var badge = button.Parent!.Add(Ui.Panel("Rolled" + seat.Name, rect, DieWhite, cornerRadius: 40f, blocksClicks: false).Hidden());
        // The number wears the seat's colour, whichever the seat picked.
        Hud.SeatColors(badge, seat.Game.Number);
        var face = badge.Add(new SceneNode("Face") { Layer = Layers.UI }.With(nameof(UiRect), Ui.Stretch()));

        // Labels turn about their own centres only, so a top seat's badge mirrors where each label sits and turns each one.
        var top = GameScene.FacesTop(seat);
        // The caption keeps to the left and the number to the right, so the widest number stays clear of the word.
        var caption = face.Add(Ui.Text("Caption", Ui.HalfTurnedIf(top, Ui.Rect(0f, 0.5f, 28f, 0f, 180f, 120f)), "ROLLED", 40f, "#5a6470", bold: true));
        caption.FieldsOf(nameof(Label))["alignment"] = "Left";
        var number = face.Add(Ui.Text("Number", Ui.HalfTurnedIf(top, Ui.Rect(1f, 0.5f, -46f, 6f, 220f, 236f)), "", 220f, seat.Color, bold: true));
        number.FieldsOf(nameof(Label))["alignment"] = "Right";
        if (top)
        {
            caption.Turned(0f, 0f, 180f);
            number.Turned(0f, 0f, 180f);
        }

        return number;
    }

    /// <summary>Puts the dice table in front of the board, and lets the match's die and the seats' badges read the match.</summary>
    public static void Attach(SceneNode board, SceneNode manager, IReadOnlyList<SceneNode> rollButtons, SceneNode gameOver)
    {
        var matchDie = board.Children.First(c => c.Name == "Die");
        matchDie.With(nameof(MatchDieFace), new JsonObject { ["match"] = manager.RefTo(nameof(GameManagerScript)), ["tumble"] = matchDie.RefTo(nameof(DieTumble)) });

        var buttons = new JsonArray([.. rollButtons.Select(b => (JsonNode)b.RefTo(nameof(Button)))]);
        for (var i = 0; i < rollButtons.Count; i++)
        {
            var badge = rollButtons[i].Parent!.Children.First(c => c.Name == "Rolled" + Board.Seats[i].Name);
            rollButtons[i].With(nameof(RollBadge), new JsonObject { ["badge"] = badge.Ref, ["allButtons"] = buttons.DeepClone(), ["gameOver"] = gameOver.Ref });
        }

        Table(board.Add(new SceneNode("DiceTable").At(TrayCentre)));
    }

    private static void Table(SceneNode table)
    {
        table.Add(Tray());

        var die = table.Add(new SceneNode("ShakeDie").At(0f, FeltTop + (PropDieEdge * 0.5f), 0.3f));
        var body = die.Add(Body(PropDieEdge, FeltTop).Turned(0f, 20f, 0f));
        var label = die.Add(new SceneNode(LabelName).At(0f, -(PropDieEdge * 0.5f) + 0.05f, -1.75f)
            .With(nameof(TextMesh), new JsonObject { ["text"] = "SHAKE ME", ["color"] = "#ffffff", ["characterSize"] = Json.Number(0.1f), ["fontSize"] = 60 }));
        die.With(nameof(Animator))
            .With(nameof(ShakeDetector), new JsonObject
            {
                // The desktop reads 1 g lying still; a brisk shake of the grabbed die or S passes 2.5 g.
                ["ShakeDetectionThreshold"] = Json.Number(2.5f),
                ["MinShakeInterval"] = Json.Number(1.6f),
            })
            .With(nameof(PhysicsController), new JsonObject { ["dice"] = die.Ref })
            .With(nameof(DieTumble), new JsonObject
            {
                ["body"] = body.Ref,
                ["label"] = label.RefTo(nameof(TextMesh)),
                ["rollOn"] = RotatingParameter,
                ["seconds"] = Json.Number(1.4f),
                ["turns"] = 3,
                ["hop"] = Json.Number(1.6f),
                ["lift"] = Json.Number(0.9f),
                ["restYaw"] = Json.Number(20f),
            })
            .With(nameof(playdiceanimation))
            .With(nameof(BoxCollider), new JsonObject { ["size"] = Json.Vector(new Vector3(PropDieEdge * 1.15f)) });

        table.Add(Counter());
        var pads = table.Add(new SceneNode("Pads"));
        for (var value = 1; value <= 6; value++)
        {
            pads.Add(Pad(value));
        }

        // The pawn waits, hidden, on its home spot right of the pads, and shows when the die first lands.
        var home = new Vector3(10.4f, 0f, 0.05f);
        table.Add(new SceneNode("Home").At(home.X, 0.03f, home.Z).Scaled(1.3f, 0.06f, 1.3f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cylinder, ["color"] = "#c9c2b4" }));
        var pawn = table.Add(new SceneNode("Pawn").At(home.X, 0.06f, home.Z).Turned(0f, 270f, 0f).Hidden()
            .With(nameof(moveplayerone), new JsonObject
            {
                ["dice"] = die.Ref,
                ["allowedDistance"] = Json.Number(0.02f),
                ["damping"] = Json.Number(2.4f),
            }));
        pawn.Add(new SceneNode("Body").At(0f, 0.75f, 0f).Scaled(1.05f, 1.5f, 1.05f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Piece, ["color"] = "#8a5cf0", ["outlineWidth"] = Json.Number(0.12f), ["outlineColor"] = "#1d2230" })
            .WithContactShadow(1.2f));
        table.With(nameof(RevealAfterRoll), new JsonObject { ["die"] = die.RefTo(nameof(DieTumble)), ["reveal"] = pawn.Ref });
    }

    private const string LabelName = "dicetxt";

    /// <summary>A die body of the given edge with its six faces of pips, its shadow on the surface at <paramref name="ground"/>.</summary>
    private static SceneNode Body(float edge, float ground)
    {
        var body = new SceneNode("Body").Scaled(edge, edge, edge)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Die, ["color"] = DieWhite })
            .With(nameof(ContactShadow), new JsonObject { ["size"] = Json.Number(edge * 1.1f), ["ground"] = Json.Number(ground) });
        foreach (var (value, turn) in FaceLayout)
        {
            var face = body.Add(new SceneNode("face" + value.ToString(CultureInfo.InvariantCulture)).Turned(turn.X, turn.Y, turn.Z));
            var pips = Pips(value);
            for (var i = 0; i < pips.Length; i++)
            {
                var size = value == 1 ? 0.24f : 0.17f;
                face.Add(new SceneNode("pip" + (i + 1).ToString(CultureInfo.InvariantCulture)).At(pips[i].X, 0.503f, pips[i].Y).Scaled(size, 1f, size)
                    .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Pip, ["color"] = PipInk }));
            }
        }

        return body;
    }

    /// <summary>Pip centres on a face of edge 1, across and along it.</summary>
    private static Vector2[] Pips(int value)
    {
        const float o = 0.25f;
        return value switch
        {
            1 => [new(0f, 0f)],
            2 => [new(-o, -o), new(o, o)],
            3 => [new(-o, -o), new(0f, 0f), new(o, o)],
            4 => [new(-o, -o), new(o, -o), new(-o, o), new(o, o)],
            5 => [new(-o, -o), new(o, -o), new(0f, 0f), new(-o, o), new(o, o)],
            _ => [new(-o, -o), new(o, -o), new(-o, 0f), new(o, 0f), new(-o, o), new(o, o)],
        };
    }

    private static SceneNode Tray()
    {
        var tray = new SceneNode("Tray");
        tray.Add(Box("Base", new(0f, -0.16f, 0f), new(TrayWidth, 0.52f, TrayDepth), Wood));
        tray.Add(Box("Felt", new(0f, FeltTop - 0.03f, 0f), new(TrayWidth - 0.5f, 0.06f, TrayDepth - 0.5f), Felt));
        const float rim = 0.25f;
        const float height = 0.55f;
        tray.Add(Box("RimFront", new(0f, height * 0.5f, -(TrayDepth - rim) * 0.5f), new(TrayWidth, height, rim), DarkWood));
        tray.Add(Box("RimBack", new(0f, height * 0.5f, (TrayDepth - rim) * 0.5f), new(TrayWidth, height, rim), DarkWood));
        tray.Add(Box("RimLeft", new(-(TrayWidth - rim) * 0.5f, height * 0.5f, 0f), new(rim, height, TrayDepth), DarkWood));
        tray.Add(Box("RimRight", new((TrayWidth - rim) * 0.5f, height * 0.5f, 0f), new(rim, height, TrayDepth), DarkWood));
        // Players took the big die for the match's: say on the tray that it is only a toy.
        tray.Add(Caption("shake the die for fun: it does not move your piece", new(0f, height + 0.1f, (TrayDepth * 0.5f) + 0.1f)));
        return tray;
    }

    /// <summary>A slot-style counter left of the tray: three windows whose numbers never stop turning.</summary>
    private static SceneNode Counter()
    {
        var counter = new SceneNode("Counter").At(-6.3f, 0f, 0.2f);
        counter.Add(Box("Case", new(0f, 0.35f, 0f), new(4.2f, 0.7f, 1.9f), "#263241"));
        counter.Add(Box("Trim", new(0f, 0.72f, 0f), new(4.4f, 0.06f, 2.1f), "#e8c35a"));
        for (var i = 0; i < 3; i++)
        {
            var x = (i - 1) * 1.3f;
            counter.Add(Box("Window" + (i + 1).ToString(CultureInfo.InvariantCulture), new(x, 0.76f, 0f), new(1.1f, 0.04f, 1.4f), "#f6f1e2"));
            counter.Add(new SceneNode("Reel" + (i + 1).ToString(CultureInfo.InvariantCulture)).At(x, 0.85f, 0f)
                .With(nameof(TextMesh), new JsonObject { ["text"] = "0", ["color"] = "#b3261e", ["characterSize"] = Json.Number(0.1f), ["fontSize"] = 100 })
                .With(nameof(randomnumber)));
        }

        counter.Add(Caption("random 0 to 6 each frame,\njust for show", new(0f, 0.1f, -1.25f)));
        return counter;
    }

    /// <summary>A small line of 3D text that says what a prop is for.</summary>
    private static SceneNode Caption(string text, Vector3 at) =>
        new SceneNode("Caption").At(at)
            .With(nameof(TextMesh), new JsonObject { ["text"] = text, ["color"] = Ui.Ink, ["characterSize"] = Json.Number(0.1f), ["fontSize"] = 50 });

    /// <summary>A numbered pad right of the tray: the pawn's target for that number.</summary>
    private static SceneNode Pad(int value)
    {
        var column = (value - 1) % 3;
        var row = (value - 1) / 3;
        var text = value.ToString(CultureInfo.InvariantCulture);
        var pad = new SceneNode("tile" + text + "target").At(4.6f + (column * 2f), 0f, 1.1f - (row * 2.1f)).Turned(0f, 180f + ((column - 1) * 25f), 0f);
        pad.Add(new SceneNode("Disc").At(0f, 0.04f, 0f).Scaled(1.6f, 0.08f, 1.6f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cylinder, ["color"] = "#f3dc8f" }));
        pad.Add(new SceneNode("Number").At(0f, 0.1f, 0.95f)
            .With(nameof(TextMesh), new JsonObject { ["text"] = text, ["color"] = Ui.Ink, ["characterSize"] = Json.Number(0.1f), ["fontSize"] = 70 }));
        return pad;
    }

    private static SceneNode Box(string name, Vector3 at, Vector3 size, string color) =>
        new SceneNode(name).At(at).Scaled(size.X, size.Y, size.Z).With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cube, ["color"] = color });
}
