using System.Numerics;

namespace DiceTrail.SceneAuthor;

/// <summary>
/// The board's geometry. Each seat owns one quadrant, turned a quarter about the centre from the
/// seat before it, and its path winds through that quadrant as a five-by-five serpentine that ends
/// on a small tile at the corner of the shared golden goal.
/// </summary>
internal static class Board
{
    public const float TileSpacing = 1.8f;
    public const float TileSize = 1.32f;
    public const float EndTileSize = 0.9f;
    public const float TileHeight = 0.1f;
    public const float HalfSize = 11.4f;
    public const float GoalRadius = 1.5f;

    /// <summary>Where the seats sit, in turn order: the arrow and roll button of each face that edge.</summary>
    public static readonly Seat[] Seats =
    [
        new(Game.Players.Seat.Of(1), "Bottom", 0f),
        new(Game.Players.Seat.Of(2), "Right", 270f),
        new(Game.Players.Seat.Of(3), "Top", 180f),
        new(Game.Players.Seat.Of(4), "Left", 90f),
    ];

    /// <summary>The path of seat one, in its own frame (the bottom-left quadrant); every other seat's is the same, turned.</summary>
    public static IReadOnlyList<Vector3> PathInSeatFrame()
    {
        var points = new List<Vector3>();
        const float outer = 9f;
        for (var row = 0; row < 5; row++)
        {
            var z = -outer + (row * TileSpacing);
            for (var step = 0; step < 5; step++)
            {
                var column = row % 2 == 0 ? step : 4 - step;
                points.Add(new Vector3(-outer + (column * TileSpacing), TileHeight / 2f, z));
            }
        }

        // The last waypoint steps diagonally off the serpentine onto the goal.
        points.Add(new Vector3(-0.55f, TileHeight / 2f, -0.55f));
        return points;
    }

    /// <summary>A point of seat one's frame turned into the frame of a seat (yaw about the world up axis).</summary>
    public static Vector3 ToWorld(Seat seat, Vector3 local) =>
        Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitY, seat.Yaw * MathF.PI / 180f));

    /// <summary>Points that bound what the camera must show: the board's corners, top and bottom, and the die above the goal.</summary>
    public static IEnumerable<Vector3> Bounds()
    {
        foreach (var x in (float[])[-HalfSize, HalfSize])
        {
            foreach (var z in (float[])[-HalfSize, HalfSize])
            {
                yield return new Vector3(x, 0f, z);
                yield return new Vector3(x, -0.3f, z);
                yield return new Vector3(x, 1.2f, z);
            }
        }
    }
}
