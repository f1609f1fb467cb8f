using System.Numerics;
using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>
/// What lets the players look around: the main camera orbits the board's centre from the framing
/// <see cref="CameraFit"/> chose, a camera panel on the match screen sets the field of view, and a
/// token beside each seat's start flips over when pressed.
/// </summary>
internal static class CameraRig
{
    public const float StartFieldOfView = 50f;
    public const float NarrowestView = 30f;
    public const float WidestView = 70f;

    // A drag across the 540-pixel window turns the view by about 190 degrees and tilts it by up to
    // 135; the wheel and the limits keep the board's centre in the middle and the board in sight.
    private const float YawDegreesPerPixel = 0.35f;
    private const float PitchDegreesPerPixel = 0.25f;
    private const float PixelToAxis = 0.1f;
    private const float LowestPitch = 22f;
    private const float HighestPitch = 85f;

    private const float PanelWidth = 640f;
    private const float PanelHeight = 330f;

    /// <summary>Puts the orbit, zoom and depth texture on the camera, the target and tokens on the board, and the camera panel on the match screen.</summary>
    public static void Attach(SceneNode camera, Vector3 cameraPosition, BoardLayout layout, SceneNode board, SceneNode match)
    {
        var target = board.Add(new SceneNode("CameraTarget"));
        var distance = cameraPosition.Length();
        camera
            .With(nameof(mouseorbit), new JsonObject
            {
                ["target"] = target.Ref,
                ["distance"] = Json.Number(distance),
                ["xSpeed"] = Json.Number(YawDegreesPerPixel / (distance * 0.02f * PixelToAxis)),
                ["ySpeed"] = Json.Number(PitchDegreesPerPixel / (0.02f * PixelToAxis)),
                ["yMinLimit"] = Json.Number(LowestPitch),
                ["yMaxLimit"] = Json.Number(HighestPitch),
                ["distanceMin"] = Json.Number(distance * 0.75f),
                ["distanceMax"] = Json.Number(distance * 1.3f),
            })
            .With(nameof(zoom))
            .With(nameof(EnableDepthBuffer));

        AddTokens(layout, board);
        AddPanel(camera, match);
    }

    private static void AddTokens(BoardLayout layout, SceneNode board)
    {
        var tokens = board.Add(new SceneNode("Tokens"));
        foreach (var seat in Board.Seats)
        {
            // In the board's corner by the seat's start, clear of its START mark and of the piece.
            var at = layout.ToWorld(seat, BoardFile.Point(layout.Places.Token));
            var token = tokens.Add(new SceneNode("Token" + seat.Name).At(at)
                .With(nameof(BoxCollider), new JsonObject { ["size"] = Json.Vector(new(1.1f, 0.6f, 1.1f)) })
                .With(nameof(rotate)));
            Hud.SeatColors(token, seat.Game.Number);
            token.Add(new SceneNode("Coin").Scaled(1f, 0.18f, 1f)
                .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cylinder, ["color"] = "#e8c35a" }));
            token.Add(new SceneNode("Face").At(0f, 0.1f, 0f).Scaled(0.66f, 0.03f, 0.66f)
                .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cylinder, ["color"] = seat.Color }));
            token.Add(new SceneNode("Back").At(0f, -0.1f, 0f).Scaled(0.66f, 0.03f, 0.66f)
                .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cylinder, ["color"] = "#fbfbf6" }));
        }
    }

    private static void AddPanel(SceneNode camera, SceneNode match)
    {
        // Between the two bottom roll buttons, on their row, as the pause button sits between the top two.
        var rowTop = Ui.Height - GameScene.Gap - GameScene.RollHeight;
        var buttonTop = rowTop + ((GameScene.RollHeight - GameScene.PauseSize) * 0.5f);
        var panel = match.Add(Ui.Panel("CameraPanel", Ui.Rect(0.5f, 0f, 0f, rowTop - GameScene.Gap - PanelHeight, PanelWidth, PanelHeight), "#14202ce8", cornerRadius: 36f).Hidden());
        // The button carries the panel's toggle, so its click is bound to its own object.
        var toggle = new JsonObject { ["target"] = $"@{match.Path}/Camera#CameraPanel", ["method"] = "Toggle" };
        match.Add(Ui.Button("Camera", Ui.Rect(0.5f, 0f, 0f, buttonTop, GameScene.PauseSize, GameScene.PauseSize), "#14202c", "VIEW", 36f, Json.Listeners(toggle)))
            .With(nameof(CameraPanel), new JsonObject
            {
                ["panel"] = panel.Ref,
                ["fieldOfView"] = $"{panel.Ref}/Fov#Slider",
                ["view"] = camera.RefTo(nameof(zoom)),
            });

        panel.Add(Ui.Text("Title", Ui.Rect(0.5f, 0f, 0f, 22f, PanelWidth - 60f, 70f), "Field of view", 48f, "#ffffff", bold: true));
        panel.Add(Ui.Text("Narrow", Ui.Rect(0f, 0f, 24f, 112f, 80f, 60f), "30", 38f, "#d8dee6"));
        panel.Add(Ui.Text("Wide", Ui.Rect(1f, 0f, -24f, 112f, 80f, 60f), "70", 38f, "#d8dee6"));
        panel.Add(new SceneNode("Fov") { Layer = Layers.UI }
            .With(nameof(UiRect), Ui.Rect(0.5f, 0f, 0f, 116f, PanelWidth - 240f, 52f))
            .With(nameof(Slider), new JsonObject
            {
                ["minValue"] = Json.Number(NarrowestView),
                ["maxValue"] = Json.Number(WidestView),
                ["value"] = Json.Number(StartFieldOfView),
                ["fillColor"] = "#e8c35a",
                ["backgroundColor"] = "#3a4a5a",
                ["onValueChanged"] = Json.Listeners(Json.Listener(camera, nameof(zoom), nameof(zoom.Adjustfov))),
            }));
        panel.Add(Ui.Button("Recentre", Ui.Rect(0.5f, 0f, 0f, 206f, 360f, 96f), "#3578d4", "RECENTRE", 44f, Json.Listeners(Json.Listener(camera, nameof(mouseorbit), nameof(mouseorbit.ResetView)))));
    }
}
