using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>
/// Each seat's piece has a shape of its own as well as a colour, and the seat's roll button carries
/// the same shape with the seat's number, so no seat is told apart by colour alone.
/// </summary>
internal static class Pieces
{
    private static readonly string[] Meshes = [GameMeshes.Piece, GameMeshes.ConePiece, GameMeshes.TowerPiece, GameMeshes.GemPiece];

    /// <summary>The shape's sign, drawn on the seat's roll button: circle, triangle, square, diamond.</summary>
    private static readonly string[] Symbols = ["\u25cf", "\u25b2", "\u25a0", "\u25c6"];

    /// <summary>How tall a piece's body stands; its foot is as wide as <see cref="Width"/> times the mesh's.</summary>
    public const float Height = 3.4f;

    /// <summary>The body's scale across: its foot overhangs its tile, so it reads at a glance from the camera.</summary>
    public const float Width = 3.3f;

    /// <summary>
    /// The piece's visible body: large, in a deep shade of the seat's colour with a white rim, so it
    /// stands apart from its light tiles and from every other seat's.
    /// </summary>
    public static SceneNode Body(Seat seat) =>
        new SceneNode("Body").At(0f, Height / 2f, 0f).Scaled(Width, Height, Width)
            .With(nameof(MeshRenderer), new JsonObject
            {
                ["mesh"] = Meshes[seat.Index],
                ["color"] = Shade(seat),
                ["outlineWidth"] = Json.Number(0.1f),
                ["outlineColor"] = "#ffffff",
            });

    /// <summary>The piece's colour: the seat's, darkened.</summary>
    public static string Shade(Seat seat) => Ui.Mix(seat.Color, "#000000", 0.45f);

    /// <summary>The seat's number and shape, e.g. "1 ●", for its roll button.</summary>
    public static string Badge(int seatIndex) => (seatIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Symbols[seatIndex];
}
