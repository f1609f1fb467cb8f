/*
 * Builds the game scene in memory as a tree of SceneNode objects and turns it into JSON at the
 * end. Build drives the work: it makes the board with one root per seat, then the screens, then
 * the roll buttons, which find their board parts by child name. Renaming a node therefore means
 * changing its lookups too, here and in DiceProps. Once buttons and controller exist, the Attach
 * helpers of other classes add to the same nodes. The layout constants place the buttons, set the
 * window the camera must fit the board into, and position CameraRig's panel, so changing one moves
 * all of these.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>
/// The game scene (build index 1): the board for four seats, camera and sun, the match controller,
/// the ad manager, and the canvas with the title, match, pause and game-over screens.
/// </summary>
internal static class GameScene
{
    // The banner ad covers the top of the canvas; nothing that takes input goes there.
    public const float BannerHeight = BannerState.BandHeight;
    public const float Gap = 24f;

    // Each seat's roll button sits in the screen corner where its path starts, on its own edge:
    // two under the banner, two at the bottom, leaving the full width between them to the board.
    public const float RollWidth = 420f;
    /// <summary>
    /// Taller buttons push the board away: CameraPosition keeps this height plus two gaps free at
    /// both ends, so the camera backs off further.
    /// </summary>
    public const float RollHeight = 240f;
    /// <summary>
    /// The space between two roll buttons on a row is Ui.Width - 2 * (24 + 420) = Ui.Width - 888,
    /// and this size has to stay below it.
    /// </summary>
    public const float PauseSize = 132f;

    /// <summary>
    /// Steps depend on earlier ones, because parts are looked up with First, which throws when the
    /// named child is not there yet.
    /// </summary>
    public static JsonObject Build(BoardLayout layout)
    {
        var camera = Camera(layout).WithThirdsGuide();
        var sun = new SceneNode("Sun")
            .Turned(50f, 330f, 0f)
            .With(nameof(Light), new JsonObject { ["type"] = "Directional", ["color"] = "#fff2dc", ["intensity"] = Json.Number(1.1f) });
        var board = BoardObjects(layout);
        var canvas = new SceneNode("Canvas") { Layer = Layers.UI }.With(nameof(Canvas));
        var match = canvas.Add(new SceneNode("GameStart") { Layer = Layers.UI }.With(nameof(UiRect), Ui.Stretch()));
        var title = canvas.Add(Ui.Panel("gameINI", Ui.Stretch(), "#14202ce0"));
        var logo = canvas.Add(Ui.Text("dLOGO", Ui.Rect(0.5f, 0f, 0f, BannerHeight + 230f, 1000f, 300f), "Dice<color=#e8c35a>Trail</color>", 170f, "#ffffff", bold: true));
        // Game over and pause start hidden, while match, title and logo do not. The logo is a
        // sibling of the title, so the controller gets a reference to each.
        var gameOver = canvas.Add(Ui.Panel("gameOver", Ui.Rect(0.5f, 0.5f, 0f, 0f, 900f, 1000f), "#14202c", cornerRadius: 36f).Hidden());
        var pausePanel = canvas.Add(Ui.Panel("pauseUI", Ui.Stretch(), "#000000b3").Hidden());
        var manager = new SceneNode("GameManager");
        var ads = new SceneNode("AdManager").With(nameof(maxADS));
        var pause = new SceneNode("PauseMenu");
        var screen = new SceneNode("Screen").With(nameof(orientation));
        var sound = new SceneNode("ButtonSound").With(nameof(AudioSource));
        // Added in a second statement because the component refers to its own node, which has no
        // value until the declaration is complete.
        sound.With(nameof(buttonSound), new JsonObject { ["audioSource"] = sound.Ref, ["audioClip"] = "click" });
        // A JsonNode can have only one parent, so the listener lists below take deep clones;
        // putting this same instance into two lists would throw.
        var click = Json.Listener(sound, nameof(buttonSound), nameof(buttonSound.playClip));

        // Filled in Board.Seats order. The controller reads it by seat.Index and DiceProps.Attach
        // pairs it with Board.Seats by position, so a seat's Index must equal its place in that
        // array.
        var rollButtons = new List<SceneNode>();
        for (var i = 0; i < Board.Seats.Length; i++)
        {
            rollButtons.Add(RollButton(match, Board.Seats[i], board, i));
        }

        // Between the two top buttons, centred on their row.
        var pauseTop = BannerHeight + Gap + ((RollHeight - PauseSize) * 0.5f);
        // With 240 high buttons and a 132 button the offset is (240 - 132) / 2 = 54, so it starts
        // 78 below the banner. Its listener list holds only the click sound; pausemenu gets the
        // button by reference.
        var pauseButton = match.Add(Ui.Button("Pause", Ui.Rect(0.5f, 0f, 0f, pauseTop, PauseSize, PauseSize), "#14202c", "II", 64f, Json.Listeners(click.DeepClone().AsObject())));

        title.Add(Ui.Button(
            "Play",
            Ui.Rect(0.5f, 0.5f, 0f, 560f, 600f, 200f),
            "#e8c35a",
            "PLAY",
            110f,
            Json.Listeners(Json.Listener(manager, nameof(GameManagerScript), nameof(GameManagerScript.PLAY)), click.DeepClone().AsObject())));
        title.Add(Ui.Text("Tagline", Ui.Rect(0.5f, 0.5f, 0f, -150f, 1000f, 200f), "Four players, one screen.\nRoll, race, land exactly on the goal.", 52f, "#d8dee6"));
        title.Add(Ui.Text("Keys", Ui.Rect(0.5f, 1f, 0f, -50f, 1000f, 80f), "Keys 1\u20134 roll for a seat, Space for whoever\u2019s turn it is", 36f, "#8a98a8"));
        gameOver.Add(Ui.Text("Title", Ui.Rect(0.5f, 0f, 0f, 40f, 860f, 180f), "GAME OVER", 120f, "#e8c35a", bold: true));
        pausePanel.Add(Ui.Text("Title", Ui.Rect(0.5f, 0.5f, 0f, -340f, 900f, 220f), "PAUSED", 150f, "#ffffff", bold: true));
        var resume = pausePanel.Add(Ui.Button("Resume", Ui.Rect(0.5f, 0.5f, 0f, -60f, 600f, 200f), "#2f9e52", "RESUME", 90f, Json.Listeners(click.DeepClone().AsObject())));
        // The pause menu below is wired to the node MenuConfirmation returns, so that return value
        // matters and not just the button passed in.
        var menu = Players.MenuConfirmation(pausePanel, pausePanel.Add(Ui.Button("Menu", Ui.Rect(0.5f, 0.5f, 0f, 200f, 600f, 200f), "#d94a3d", "MENU", 90f, Json.Listeners(click.DeepClone().AsObject()))), click);

        pause.With(nameof(pausemenu), new JsonObject
        {
            ["yourButton"] = pauseButton.Ref,
            ["resume"] = resume.Ref,
            ["menu"] = menu.Ref,
            ["pauseUI"] = pausePanel.Ref,
        });

        // Keys are field names on the controller component; the per-seat ones come from
        // ButtonField and ArrowField, and the object is filled before With receives it.
        var controller = new JsonObject { ["ADsnew"] = ads.Ref };
        foreach (var seat in Board.Seats)
        {
            controller[GameManagerScript.ButtonField(seat.Number)] = rollButtons[seat.Index].Ref;
        }

        foreach (var seat in Board.Seats)
        {
            controller[GameManagerScript.ArrowField(seat.Number)] = SeatNode(board, seat.Index).Children.First(c => c.Name == "Arrow").Ref;
        }

        controller["gameOver"] = gameOver.Ref;
        controller["gameINI"] = title.Ref;
        controller["dLOGO"] = logo.Ref;
        controller["GameStart"] = match.Ref;
        manager.With(nameof(GameManagerScript), controller);
        Hud.Attach(manager, rollButtons, match, board);
        // Needs the finished roll buttons: it finds each seat's badge, which RollButton created,
        // and the board's die by name.
        DiceProps.Attach(board, manager, rollButtons, gameOver);
        // Works out the same position as the camera node's, since the fit is deterministic. The
        // orbit takes its distance from it, so a different position here would disagree with the
        // opening view.
        CameraRig.Attach(camera, CameraPosition(layout), layout, board, match);
        Players.Attach(manager, rollButtons, title, match, gameOver, click, camera);

        // Components declare their own order, so the roots are listed for the reader: view, light, board, screens, controllers, scenery.
        SceneNode[] roots = [camera, sun, board, canvas, manager, ads, pause, screen, sound, .. Scenery.Dress(sun, layout)];
        // Serialising is the last step, so whatever is added to a node after its ToJson call would
        // be missing from the scene.
        return new JsonObject
        {
            ["name"] = layout.SceneName,
            ["objects"] = new JsonArray([.. roots.Select(r => (JsonNode)r.ToJson())]),
        };
    }

    private static SceneNode Camera(BoardLayout layout)
    {
        // The fit assumes exactly this pitch and CameraFit.FieldOfView; changing either on the
        // node alone would let the board slip out of its window.
        var position = CameraPosition(layout);
        return new SceneNode("Main Camera") { Tag = "MainCamera" }
            .At(position)
            .Turned(layout.Pitch, 0f, 0f)
            .With(nameof(Camera), new JsonObject
            {
                ["fieldOfView"] = Json.Number(CameraFit.FieldOfView),
                ["backgroundColor"] = "#9ec9e8",
            });
    }

    /// <summary>
    /// The window runs from BannerHeight + 24 + 240 + 24 = BannerHeight + 288 down to Ui.Height -
    /// 288, and is inset 24 at each side.
    /// </summary>
    private static Vector3 CameraPosition(BoardLayout layout)
    {
        var top = BannerHeight + Gap + RollHeight + Gap;
        var bottom = Ui.Height - Gap - RollHeight - Gap;
        return CameraFit.Position(layout, Gap, top, Ui.Width - Gap, bottom);
    }

    private static SceneNode BoardObjects(BoardLayout layout)
    {
        var board = new SceneNode(Game.Players.Seat.BoardPath);
        // A centre at -0.15 and a height of 0.3 put the top at 0 and the underside at -0.3, the
        // same heights BoardLayout.Bounds gives the camera fit.
        board.Add(new SceneNode("Base").At(0f, -0.15f, 0f).Scaled(layout.HalfSize * 2f, 0.3f, layout.HalfSize * 2f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cube, ["color"] = layout.File.BaseColor }));
        board.Add(new SceneNode("Goal").At(0f, 0.04f, 0f).Scaled(layout.Goal.Radius * 2f, 0.08f, layout.Goal.Radius * 2f)
            .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cylinder, ["color"] = layout.Goal.Color }));
        DiceProps.MatchDie(board);
        foreach (var seat in Board.Seats)
        {
            board.Add(SeatObjects(layout, seat));
        }

        return board;
    }

    private static SceneNode SeatObjects(BoardLayout layout, Seat seat)
    {
        // The root carries the seat's turn, so its children use seat-frame points as they are;
        // passing them through ToWorld as well would turn them twice.
        var root = new SceneNode(seat.Game.BoardObjectName).Turned(0f, layout.Turn(seat), 0f);
        var path = root.Add(new SceneNode("Path"));
        var points = layout.PathInSeatFrame(seat);
        for (var i = 0; i < points.Count; i++)
        {
            // Only the last point gets EndSize: with 10 points, Waypoint00 to Waypoint08 use Size
            // and Waypoint09 uses EndSize. RollButton takes all children of Path, in order, as the
            // waypoints, so another kind of node added there would become a stop.
            var size = i == points.Count - 1 ? layout.Tiles.EndSize : layout.Tiles.Size;
            path.Add(new SceneNode("Waypoint" + i.ToString("00", CultureInfo.InvariantCulture))
                .At(points[i])
                .Scaled(size, layout.Tiles.Height, size)
                .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Tile, ["color"] = Trail.TileColor(seat, i, points.Count) }));
        }

        Trail.Add(root, seat, points, layout);

        // Ray and line tests pass through pieces (one finished on the goal would pull the orbiting camera
        // in for good); the inspector still picks them by this collider.
        var piece = root.Add(new SceneNode("Piece") { Layer = Layers.IgnoreRaycast }.At(points[0])
            .With(nameof(Rigidbody), new JsonObject { ["freezeRotation"] = true, ["isKinematic"] = true })
            .With(nameof(SphereCollider), new JsonObject { ["radius"] = Json.Number(Pieces.Height / 2f), ["center"] = Json.Vector(new(0f, Pieces.Height / 2f, 0f)) }));
        piece.Add(Pieces.Body(seat).WithHop().WithContactShadow(Pieces.Width * 1.1f));
        // The result must be a direct child named Arrow, because Build looks it up that way for
        // the controller.
        root.Add(PieceMotion.BobbingArrow(new SceneNode("Arrow").At(BoardFile.Point(layout.Places.Arrow)).Hidden(), seat.Color));
        // The smoke rides with the piece, so it puffs wherever the piece walks.
        piece.Add(new SceneNode("Smoke").At(0f, 0.3f, 0f).Hidden()
            .With(nameof(ParticleEffect), new JsonObject { ["kind"] = "Smoke", ["color"] = "#d9d4cc" }));
        // Hangs from the seat's root and not from the piece, so it stays at its place from the
        // board file while the piece moves.
        root.Add(new SceneNode("Fireworks").At(BoardFile.Point(layout.Places.Fireworks)).Hidden()
            .With(nameof(ParticleEffect), new JsonObject { ["kind"] = "Fireworks", ["color"] = seat.Color }));
        return root;
    }

    /// <summary>Whether the seat's controls sit along the top of the screen, read by players across the table.</summary>
    public static bool FacesTop(Seat seat) => seat.Edge is "Top" or "Left";

    /// <summary>
    /// Takes a position in Board.Seats, and works only on a board that already holds its seat
    /// roots.
    /// </summary>
    private static SceneNode SeatNode(SceneNode board, int seat) => board.Children.First(c => c.Name == Board.Seats[seat].Game.BoardObjectName);

    private static SceneNode RollButton(SceneNode match, Seat seat, SceneNode board, int index)
    {
        // The corner where the seat's path starts: one bottom-left, two bottom-right, three top-right, four top-left.
        var top = BannerHeight + Gap;
        // The first two values pick the anchor corner and the next two the offset, with y growing
        // downwards: 0, 1 with 24, -24 is the bottom-left corner, 24 in from both edges. Any edge
        // not named lands top-left.
        var rect = seat.Edge switch
        {
            "Bottom" => Ui.Rect(0f, 1f, Gap, -Gap, RollWidth, RollHeight),
            "Right" => Ui.Rect(1f, 1f, -Gap, -Gap, RollWidth, RollHeight),
            "Top" => Ui.Rect(1f, 0f, -Gap, top, RollWidth, RollHeight),
            _ => Ui.Rect(0f, 0f, Gap, top, RollWidth, RollHeight),
        };
        var button = match.Add(Ui.Button(seat.Game.RollButtonName, rect, seat.Color, "ROLL", 104f, tag: Button.SpotlightTag));
        if (FacesTop(seat))
        {
            // Read before anything else is added to the button, so the first child is the one
            // Ui.Button made; the half turn makes it upright for players across the table.
            button.Children[0].Turned(0f, 0f, 180f);
        }

        var seatNode = SeatNode(board, index);
        var waypoints = seatNode.Children.First(c => c.Name == "Path").Children;
        button.With(nameof(AudioSource), new JsonObject { ["clip"] = "roll" });
        // RollBadge, called inside this initializer, also adds the badge beside the button. It
        // reads the button's rect and parent, so the button must already be in the match screen.
        // Index 0 agrees with the piece's start on the first point.
        button.With(nameof(buttonhandleplayerone), new JsonObject
        {
            ["yourButton"] = button.RefTo(nameof(Button)),
            ["smoke"] = seatNode.Children.First(c => c.Name == "Piece").Children.First(c => c.Name == "Smoke").Ref,
            ["fireworks"] = seatNode.Children.First(c => c.Name == "Fireworks").Ref,
            ["dice"] = board.Children.First(c => c.Name == "Die").Ref,
            ["player"] = seatNode.Children.First(c => c.Name == "Piece").Ref,
            ["fractionofdistance"] = Json.Number(1f),
            ["myText"] = DiceProps.RollBadge(button, seat).RefTo(nameof(Label)),
            ["waypoints"] = Json.References(waypoints),
            ["waypointIndex"] = 0,
        });
        return button;
    }
}
