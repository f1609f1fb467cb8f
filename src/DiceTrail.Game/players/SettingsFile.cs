/*
 * Turns the player's settings into JSON text and back, and keeps them on disk between runs. Load
 * reads the file and hands its text to Parse, which starts from the defaults and replaces them
 * field by field, with small typed readers that throw an error naming the JSON path of a bad
 * value. Load catches those errors, moves the file aside and falls back to the defaults. Save goes
 * the other way, through Serialize. Parse refuses field names it doesn't know, so a field added to
 * Serialize must be added to Parse as well.
 */
using System.Globalization;
using System.Text.Json;

namespace DiceTrail.Game.Players;

/// <summary>
/// The player's settings as a small JSON file. A missing file gives the defaults; a broken one gives
/// the defaults too, is moved aside (never overwritten) and is reported in one line naming what is wrong.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    private static readonly JsonWriterOptions Indented = new() { Indented = true };

    /// <summary>Reads the settings at <paramref name="path"/>; <paramref name="report"/> hears the one line about a broken file.</summary>
    public static GameSettings Load(string path, Action<string> report)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(report);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception missing) when (missing is FileNotFoundException or DirectoryNotFoundException)
        {
            // Only a missing file or folder counts as a first start; other read failures, such as
            // denied access, go on to the caller.
            return GameSettings.Defaults;
        }

        try
        {
            // Parsing is all or nothing: one bad field throws, and the good fields read before it
            // are dropped too.
            return Parse(text);
        }
        catch (Exception broken) when (broken is JsonException or InvalidDataException)
        {
            // Moved before the report so the line can give the new name. The next Load then finds
            // no file and returns the defaults without a report.
            var aside = SetAside(path);
            var fault = broken is JsonException { LineNumber: { } line } json
                ? string.Create(CultureInfo.InvariantCulture, $"not JSON at line {line + 1}, column {(json.BytePositionInLine ?? 0) + 1}")
                : OneLine(broken.Message);
            report($"settings: {path} is broken ({fault}); playing with the default settings, the file kept as {aside}");
            return GameSettings.Defaults;
        }
    }

    /// <summary>Reads settings from JSON text; fields left out take their defaults.</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="InvalidDataException">A field has a wrong type or value; the message names it.</exception>
    public static GameSettings Parse(string text)
    {
        // Comments and trailing commas are accepted, which helps a file edited by hand. The
        // elements are valid only until the document is disposed, so the readers below copy out
        // plain values.
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"$ must be an object, not {Kind(root)}");
        }

        var settings = GameSettings.Defaults;
        // A field given twice is read twice and the later value wins, though a bad earlier one
        // still throws.
        foreach (var field in root.EnumerateObject())
        {
            var at = "$." + field.Name;
            var value = field.Value;
            // Names match exactly, case included. A null is accepted for fieldOfView alone, where
            // it is a value of its own.
            settings = field.Name switch
            {
                "soundOn" => settings with { SoundOn = Bool(value, at) },
                "volume" => settings with { Volume = Number(value, at, 0f, 1f) },
                "fieldOfView" => settings with { FieldOfView = value.ValueKind == JsonValueKind.Null ? null : Number(value, at, GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView) },
                "colourBlind" => settings with { ColourBlind = Bool(value, at) },
                "seats" => settings with { Seats = Seats(value, at) },
                _ => throw new InvalidDataException($"{at} is not a setting (known: soundOn, volume, fieldOfView, colourBlind, seats)"),
            };
        }

        return settings;
    }

    /// <summary>Writes the settings next to the file first, then moves them over it, so a crash mid-write loses nothing.</summary>
    public static void Save(string path, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(settings);
        // The full path is taken first because a bare file name has no folder part to create.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        // It sits in the same folder, so the move is a rename there. One left by an interrupted
        // save is simply overwritten.
        var temporary = path + ".new";
        File.WriteAllText(temporary, Serialize(settings));
        File.Move(temporary, path, overwrite: true);
    }

    public static string Serialize(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        using var stream = new MemoryStream();
        // The writer must be disposed before the stream is read, as that flushes its buffered
        // text.
        using (var json = new Utf8JsonWriter(stream, Indented))
        {
            json.WriteStartObject();
            json.WriteBoolean("soundOn", settings.SoundOn);
            // Rounding hides the float's widening to double: 0.7f would otherwise be written as
            // 0.699999988079071.
            json.WriteNumber("volume", Math.Round(settings.Volume, 3));
            if (settings.FieldOfView is { } fov)
            {
                json.WriteNumber("fieldOfView", Math.Round(fov, 2));
            }
            else
            {
                json.WriteNull("fieldOfView");
            }

            json.WriteBoolean("colourBlind", settings.ColourBlind);
            json.WriteStartArray("seats");
            foreach (var seat in settings.Seats)
            {
                json.WriteStartObject();
                json.WriteString("kind", seat.Kind == SeatKind.Computer ? "computer" : "person");
                json.WriteString("name", seat.Name);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + Environment.NewLine;
    }

    private static IReadOnlyList<SeatSetup> Seats(JsonElement value, string at)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != GameSettings.SeatCount)
        {
            throw new InvalidDataException($"{at} must be an array of {GameSettings.SeatCount} seats, not {Kind(value)}");
        }

        var seats = new SeatSetup[GameSettings.SeatCount];
        var i = 0;
        foreach (var seat in value.EnumerateArray())
        {
            var seatAt = string.Create(CultureInfo.InvariantCulture, $"{at}[{i}]");
            if (seat.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"{seatAt} must be an object, not {Kind(seat)}");
            }

            // The position in the array decides the seat, so fields left out, and a blank name,
            // take that seat's own defaults.
            var setup = SeatSetup.Default(i);
            foreach (var field in seat.EnumerateObject())
            {
                var fieldAt = seatAt + "." + field.Name;
                setup = field.Name switch
                {
                    "kind" => setup with { Kind = SeatKindOf(field.Value, fieldAt) },
                    "name" => setup with { Name = SeatSetup.CleanName(String(field.Value, fieldAt), i) },
                    _ => throw new InvalidDataException($"{fieldAt} is not a seat setting (known: kind, name)"),
                };
            }

            seats[i++] = setup;
        }

        return seats;
    }

    private static SeatKind SeatKindOf(JsonElement value, string at) => String(value, at) switch
    {
        "person" => SeatKind.Person,
        "computer" => SeatKind.Computer,
        var other => throw new InvalidDataException($"{at} must be \"person\" or \"computer\", not \"{other}\""),
    };

    private static bool Bool(JsonElement value, string at) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new InvalidDataException($"{at} must be true or false, not {Kind(value)}"),
    };

    private static string String(JsonElement value, string at) =>
        value.ValueKind == JsonValueKind.String ? value.GetString()! : throw new InvalidDataException($"{at} must be a string, not {Kind(value)}");

    private static float Number(JsonElement value, string at, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new InvalidDataException($"{at} must be a number, not {Kind(value)}");
        }

        var number = value.GetDouble();
        // Compared as a double before narrowing: with a maximum of 1, 1.00000001 is refused,
        // though as a float it would become 1. The negated test would refuse NaN too.
        if (!(number >= min && number <= max))
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{at} must be from {min} to {max}, not {number}"));
        }

        return (float)number;
    }

    private static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => string.Create(CultureInfo.InvariantCulture, $"an array of {value.GetArrayLength()}"),
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    // The broken file keeps its content under a name of its own; an older one set aside is never replaced.
    private static string SetAside(string path)
    {
        var aside = path + ".broken";
        // The first file set aside has no number, so for settings.json the names run
        // settings.json.broken, settings.json.broken2, settings.json.broken3.
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{path}.broken{n}");
        }

        // Without the overwrite flag the move throws if the target has appeared since the check.
        File.Move(path, aside);
        return aside;
    }

    /// <summary>
    /// Messages can quote names and values from the file, which may hold line breaks; joining the
    /// trimmed pieces with spaces keeps the report to one line.
    /// </summary>
    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
