using System.Numerics;

namespace DiceTrail.SceneAuthor;

/// <summary>
/// A board read from its file, as the scene is built from it: each seat's path and places in its
/// own frame, and the turn that puts them in the world.
/// </summary>
internal sealed class BoardLayout
{
    private readonly BoardFile file;

    private BoardLayout(string name, BoardFile file)
    {
        Name = name;
        this.file = file;
    }

    public string Name { get; }

    public BoardFile File => file;

    public float HalfSize => file.HalfSize;

    public BoardFile.TileLook Tiles => file.Tiles;

    public BoardFile.GoalLook Goal => file.Goal;

    public BoardFile.SeatPlaces Places => file.Places;

    /// <summary>How far the camera looks down, in degrees.</summary>
    public float Pitch => file.Camera.Pitch;

    /// <summary>Every board under <paramref name="assets"/>, by name in ordinal order.</summary>
    public static IReadOnlyList<BoardLayout> All(string assets)
    {
        var folder = Path.Combine(assets, GameBoard.Folder);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + GameBoard.Extension) : [];
        Array.Sort(files, StringComparer.Ordinal);
        return [.. files.Select(f => new BoardLayout(Path.GetFileName(f)[..^GameBoard.Extension.Length], BoardFile.Read(f)))];
    }

    /// <summary>The scene's name: its file's, as "game" for "scenes/game.scene.json".</summary>
    public string SceneName => Path.GetFileName(file.Scene)[..^".scene.json".Length];

    /// <summary>The seat's turn about the centre, in degrees.</summary>
    public float Turn(Seat seat) => file.Seats[seat.Index].Turn;

    /// <summary>The seat's path, start to goal, in its own frame.</summary>
    public IReadOnlyList<Vector3> PathInSeatFrame(Seat seat) =>
        [.. (file.Seats[seat.Index].Path ?? file.Path).Select(BoardFile.Point)];

    /// <summary>A point of a seat's own frame in the world (its turn about the world up axis).</summary>
    public Vector3 ToWorld(Seat seat, Vector3 local) =>
        Vector3.Transform(local, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Turn(seat) * MathF.PI / 180f));

    /// <summary>Points that bound what the camera must show: the base's corners, top and bottom, and the die above the goal.</summary>
    public IEnumerable<Vector3> Bounds()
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
