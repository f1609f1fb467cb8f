using System.Numerics;
using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>
/// Makes a seat's path readable: light tiles joined by a strip of the seat's colour, so the winding
/// route shows from the marked start to the goal, and the pieces stand out against the tiles.
/// </summary>
internal static class Trail
{
    /// <summary>
    /// Tiles are light tints of the seat's colour, the two ends, start and home, a stronger one, so the
    /// piece's deep shade stands apart from every tile it stands on.
    /// </summary>
    public static string TileColor(Seat seat, int index, int count) =>
        index == 0 || index == count - 1 ? Ui.Mix(seat.Color, "#ffffff", 0.3f) : Ui.Mix(seat.Color, "#ffffff", index % 2 == 0 ? 0.5f : 0.62f);

    /// <summary>The strip joining each tile to the next, and the start mark.</summary>
    public static void Add(SceneNode seatRoot, Seat seat, IReadOnlyList<Vector3> points, BoardLayout board)
    {
        var trail = seatRoot.Add(new SceneNode("Trail"));
        var strip = Ui.Mix(seat.Color, "#000000", 0.2f);
        for (var i = 1; i < points.Count; i++)
        {
            var from = points[i - 1];
            var to = points[i];
            var middle = (from + to) * 0.5f;
            var span = to - from;
            var yaw = MathF.Atan2(span.X, span.Z) * 180f / MathF.PI;
            trail.Add(new SceneNode("Step" + i.ToString("00", System.Globalization.CultureInfo.InvariantCulture))
                .At(middle.X, board.Tiles.Height * 0.5f + (board.Tiles.StripHeight * 0.25f), middle.Z)
                .Turned(0f, yaw, 0f)
                .Scaled(board.Tiles.StripWidth, board.Tiles.StripHeight, span.Length())
                .With(nameof(MeshRenderer), new JsonObject { ["mesh"] = GameMeshes.Cube, ["color"] = strip }));
        }

        // The start: a word on the board beside the first tile, outside the path.
        trail.Add(new SceneNode("Start").At(BoardFile.Point(board.Places.StartLabel))
            .With(nameof(TextMesh), new JsonObject { ["text"] = "START", ["color"] = "#ffffff", ["characterSize"] = Json.Number(0.1f), ["fontSize"] = 56 }));
    }
}
