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

    /// <summary>The piece's visible body: large, in the seat's full colour, with a dark rim against any tile.</summary>
    public static SceneNode Body(Seat seat)
    {
        return new SceneNode("Body").At(0f, 1f, 0f).Scaled(1.5f, 2f, 1.5f)
            .With(nameof(MeshRenderer), new JsonObject
            {
                ["mesh"] = Meshes[seat.Index],
                ["color"] = seat.Color,
                ["outlineWidth"] = Json.Number(0.12f),
            });
    }

    /// <summary>The seat's number and shape, e.g. "1 ●", for its roll button.</summary>
    public static string Badge(int seatIndex) => (seatIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + Symbols[seatIndex];
}
