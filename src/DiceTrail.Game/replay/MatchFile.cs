using System.Globalization;
using System.Text.Json;
using DiceTrail.Engine.Core;

using DiceTrail.Game.Match;

namespace DiceTrail.Game.Replay;

/// <summary>
/// A <see cref="MatchRecord"/> as a small JSON file: the match in progress (rewritten after every roll)
/// and saved replays. Written beside the target first and then moved over it, so a crash or a power cut
/// leaves the old file or the new one, never half of one.
/// </summary>
/// <example>{"seed": 7, "start": ["9e3779b97f4a7c15", ...], "rolls": [[1, 4], [2, 6]], "finished": false, "board": "classic"}</example>
public static class MatchFile
{
    public const string InProgressName = "match.json";
    public const string ReplayFolder = "replays";

    /// <summary>Reads a record.</summary>
    /// <exception cref="InvalidDataException">The file is not a match; the message names the file, the JSON path and the fault.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static MatchRecord Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var text = File.ReadAllText(path);
        try
        {
            return Parse(text);
        }
        catch (JsonException json)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{path}: not JSON at line {(json.LineNumber ?? 0) + 1}"), json);
        }
        catch (InvalidDataException fault)
        {
            throw new InvalidDataException($"{path}: {fault.Message}", fault);
        }
    }

    /// <summary>Reads a record from JSON text.</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="InvalidDataException">A field is missing or wrong; the message names it.</exception>
    public static MatchRecord Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("$ must be an object");
        }

        var seed = Field(root, "seed", JsonValueKind.Number);
        if (!seed.TryGetInt32(out var seedValue))
        {
            throw new InvalidDataException("$.seed must be a whole number");
        }

        var start = Field(root, "start", JsonValueKind.Array);
        if (start.GetArrayLength() != 4)
        {
            throw new InvalidDataException("$.start must hold four words");
        }

        var words = new ulong[4];
        for (var i = 0; i < 4; i++)
        {
            var word = start[i];
            if (word.ValueKind != JsonValueKind.String || !ulong.TryParse(word.GetString(), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out words[i]))
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"$.start[{i}] must be a hexadecimal word as text"));
            }
        }

        var state = new RandomState(words[0], words[1], words[2], words[3]);
        if (!state.IsValid)
        {
            throw new InvalidDataException("$.start must not be all zeros");
        }

        var rollsJson = Field(root, "rolls", JsonValueKind.Array);
        var rolls = new List<MatchRoll>(rollsJson.GetArrayLength());
        var index = 0;
        foreach (var roll in rollsJson.EnumerateArray())
        {
            if (roll.ValueKind != JsonValueKind.Array || roll.GetArrayLength() != 2
                || !roll[0].TryGetInt32(out var seat) || !roll[1].TryGetInt32(out var value)
                || seat is < 1 or > Players.Seat.Count || value is < 1 or > 6)
            {
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"$.rolls[{index}] must be [seat 1 to {Players.Seat.Count}, face 1 to 6]"));
            }

            rolls.Add(new MatchRoll(seat, value));
            index++;
        }

        var finished = Field(root, "finished", JsonValueKind.Undefined);
        if (finished.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            throw new InvalidDataException("$.finished must be true or false");
        }

        // Files from before boards were kept have none: they were played on the default board.
        var board = GameBoard.DefaultName;
        if (root.TryGetProperty("board", out var boardJson))
        {
            board = boardJson.ValueKind == JsonValueKind.String
                ? GameBoard.CheckName(boardJson.GetString()!, "$.board")
                : throw new InvalidDataException("$.board must be a board's name as text");
        }

        return new MatchRecord(seedValue, state, rolls, finished.GetBoolean()) { Board = board };
    }

    /// <summary>The record as JSON text.</summary>
    public static string Format(MatchRecord record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartObject();
            writer.WriteNumber("seed", record.Seed);
            writer.WriteStartArray("start");
            foreach (var word in new[] { record.Start.S0, record.Start.S1, record.Start.S2, record.Start.S3 })
            {
                writer.WriteStringValue(word.ToString("x16", CultureInfo.InvariantCulture));
            }

            writer.WriteEndArray();
            writer.WriteStartArray("rolls");
            foreach (var roll in record.Rolls)
            {
                writer.WriteStartArray();
                writer.WriteNumberValue(roll.Seat);
                writer.WriteNumberValue(roll.Value);
                writer.WriteEndArray();
            }

            writer.WriteEndArray();
            writer.WriteBoolean("finished", record.Finished);
            writer.WriteString("board", record.Board);
            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>Writes <paramref name="record"/> to <paramref name="path"/> through a temporary file beside it, making the folder when needed.</summary>
    public static void Save(string path, MatchRecord record)
    {
        ArgumentNullException.ThrowIfNull(path);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temporary = full + ".tmp";
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var writer = new StreamWriter(file))
        {
            writer.Write(Format(record));
            writer.Flush();
            file.Flush(flushToDisk: true);
        }

        File.Move(temporary, full, overwrite: true);
    }

    private static JsonElement Field(JsonElement root, string name, JsonValueKind kind)
    {
        if (!root.TryGetProperty(name, out var value))
        {
            throw new InvalidDataException($"$.{name} is missing");
        }

        if (kind != JsonValueKind.Undefined && value.ValueKind != kind)
        {
            throw new InvalidDataException($"$.{name} must be {(kind == JsonValueKind.Array ? "an array" : "a number")}");
        }

        return value;
    }
}
