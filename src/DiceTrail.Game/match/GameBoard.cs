using System.Text.Json;

namespace DiceTrail.Game.Match;

/// <summary>
/// A board the game can be played on: a file under the assets' <c>boards/</c> folder, named after
/// it ("classic.board.json" is the board "classic"), whose game scene the scene tool wrote. The
/// game reads only the board's title and scene; choosing a board points the game scene's build
/// index at that scene.
/// </summary>
/// <param name="Name">The board's name, as <c>--board</c> and the settings take it.</param>
/// <param name="Title">What the settings panel calls it.</param>
/// <param name="SceneFile">Its game scene, relative to the assets folder.</param>
public sealed record GameBoard(string Name, string Title, string SceneFile)
{
    /// <summary>The board a fresh game plays on.</summary>
    public const string DefaultName = "classic";

    public const string Folder = "boards";

    public const string Extension = ".board.json";

    /// <summary>Every board of an assets folder, by name in ordinal order. A broken board file throws <see cref="InvalidDataException"/> naming it.</summary>
    public static IReadOnlyList<GameBoard> ReadAll(string assetsRoot)
    {
        var folder = Path.Combine(assetsRoot, Folder);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*" + Extension) : [];
        Array.Sort(files, StringComparer.Ordinal);
        var boards = new List<GameBoard>(files.Length);
        foreach (var file in files)
        {
            boards.Add(Read(file));
        }

        return boards;
    }

    /// <summary>The board called <paramref name="name"/>; an unknown name throws <see cref="ArgumentException"/> listing the boards.</summary>
    public static GameBoard Find(IReadOnlyList<GameBoard> boards, string name)
    {
        ArgumentNullException.ThrowIfNull(boards);
        foreach (var board in boards)
        {
            if (string.Equals(board.Name, name, StringComparison.Ordinal))
            {
                return board;
            }
        }

        throw new ArgumentException($"There is no board \"{name}\"; the boards are {Names(boards)}.", nameof(name));
    }

    /// <summary>
    /// A board's name as a settings file may hold it: a short word of lower-case letters, digits and
    /// dashes (it only ever picks one of the boards read from the folder).
    /// </summary>
    /// <exception cref="InvalidDataException">The name is not of that form; the message names <paramref name="at"/>.</exception>
    public static string CheckName(string name, string at)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length is 0 or > 40 || !name.All(c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-'))
        {
            throw new InvalidDataException($"{at} must be a board's name (lower-case letters, digits and dashes), not \"{name}\"");
        }

        return name;
    }

    /// <summary>"classic, spiral": the boards' names for a message.</summary>
    public static string Names(IReadOnlyList<GameBoard> boards) =>
        boards.Count == 0 ? "none (no boards/ folder)" : string.Join(", ", boards.Select(b => b.Name));

    private static GameBoard Read(string file)
    {
        var name = Path.GetFileName(file)[..^Extension.Length];
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var root = document.RootElement;
            return new GameBoard(name, Text(root, "title", file), Text(root, "scene", file));
        }
        catch (JsonException bad)
        {
            throw new InvalidDataException($"{file}: {bad.Message}", bad);
        }
    }

    private static string Text(JsonElement root, string key, string file) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text
            ? text
            : throw new InvalidDataException($"{file}: $.{key} must be a text that is not empty.");
}
