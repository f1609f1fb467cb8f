using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace DiceTrail.SceneAuthor;

/// <summary>
/// A board as its file under <c>assets/boards/</c> describes it. Every place is in seat one's frame,
/// and each seat's part of the board is the same, turned about the centre by the seat's turn; a seat
/// may walk a path of its own. Numbers are world units and degrees.
/// </summary>
internal sealed record BoardFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
    };

    /// <summary>What the settings panel calls the board.</summary>
    public required string Title { get; init; }

    /// <summary>The game scene the tool writes for the board, under the assets folder.</summary>
    public required string Scene { get; init; }

    /// <summary>Half the side of the square wooden base.</summary>
    public required float HalfSize { get; init; }

    public required string BaseColor { get; init; }

    public required GoalLook Goal { get; init; }

    public required TileLook Tiles { get; init; }

    /// <summary>How far the camera looks down at the board; it backs off until the whole base shows between the roll buttons.</summary>
    public required CameraLook Camera { get; init; }

    /// <summary>Where each seat's things stand.</summary>
    public required SeatPlaces Places { get; init; }

    /// <summary>The path every seat walks, start to goal, unless the seat has its own.</summary>
    public required float[][] Path { get; init; }

    /// <summary>The four seats in turn order.</summary>
    public required SeatTurn[] Seats { get; init; }

    /// <summary>Reads a board file; a broken one throws <see cref="InvalidDataException"/> naming the file, the JSON path and the fault.</summary>
    public static BoardFile Read(string path)
    {
        BoardFile? board;
        try
        {
            board = JsonSerializer.Deserialize<BoardFile>(File.ReadAllText(path), Options);
        }
        catch (JsonException bad)
        {
            throw new InvalidDataException($"{path}: {bad.Message}", bad);
        }

        if (board is null)
        {
            throw new InvalidDataException($"{path}: the file holds null, not a board.");
        }

        board.Check(path);
        return board;
    }

    /// <summary>A point written [x, y, z].</summary>
    public static Vector3 Point(float[] xyz) => new(xyz[0], xyz[1], xyz[2]);

    private void Check(string path)
    {
        if (Seats.Length != Game.Players.Seat.Count)
        {
            throw new InvalidDataException($"{path}: $.seats lists {Seats.Length} seats; a board has {Game.Players.Seat.Count}.");
        }

        CheckPath(path, "$.path", Path);
        for (var i = 0; i < Seats.Length; i++)
        {
            if (Seats[i].Path is { } own)
            {
                CheckPath(path, $"$.seats[{i}].path", own);
            }
        }

        foreach (var (name, point) in Places.Named())
        {
            CheckPoint(path, "$.places." + name, point);
        }
    }

    private static void CheckPath(string path, string where, float[][] points)
    {
        if (points.Length < 2)
        {
            throw new InvalidDataException($"{path}: {where} has {points.Length} waypoints; a path needs a start and a goal.");
        }

        for (var i = 0; i < points.Length; i++)
        {
            CheckPoint(path, $"{where}[{i}]", points[i]);
        }
    }

    private static void CheckPoint(string path, string where, float[] point)
    {
        if (point.Length != 3 || !point.All(float.IsFinite))
        {
            throw new InvalidDataException($"{path}: {where} must be a point [x, y, z] of three finite numbers.");
        }
    }

    /// <summary>The shared golden goal at the centre.</summary>
    internal sealed record GoalLook(float Radius, string Color);

    /// <summary>Tiles, the strip joining them, and the small last tile on the goal.</summary>
    internal sealed record TileLook(float Size, float EndSize, float Height, float StripWidth, float StripHeight);

    internal sealed record CameraLook(float Pitch);

    /// <summary>A seat's turn about the centre, from seat one's frame, and its own path if it has one.</summary>
    internal sealed record SeatTurn(float Turn, float[][]? Path = null);

    /// <summary>
    /// The turn arrow, the START word, the fireworks, the flip token and the pennant's foot of seat
    /// one; the other seats' are turned with their part of the board.
    /// </summary>
    internal sealed record SeatPlaces(float[] Arrow, float[] StartLabel, float[] Fireworks, float[] Token, float[] Flag)
    {
        public IEnumerable<(string Name, float[] Point)> Named() =>
            [("arrow", Arrow), ("startLabel", StartLabel), ("fireworks", Fireworks), ("token", Token), ("flag", Flag)];
    }
}
