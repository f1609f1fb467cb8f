using System.Globalization;
using System.Text;
using System.Text.Json;
using DiceTrail.Engine.Files;

namespace DiceTrail.Game.Players;

/// <summary>
/// The player's settings as a small JSON file. A missing file gives the defaults; a broken one gives
/// the defaults too, is moved aside (never overwritten) and is reported in one line naming what is wrong.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>The largest settings file read; the game writes well under a kilobyte.</summary>
    public const long MaxBytes = 1L << 20;

    private static readonly JsonWriterOptions Indented = new() { Indented = true };
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// Reads the settings at <paramref name="path"/>; <paramref name="report"/> hears the one line about a
    /// broken or unreadable file, or about the keys skipped in a file that is read otherwise.
    /// </summary>
    public static GameSettings Load(string path, Action<string> report) => Load(path, report, out _);

    /// <summary>
    /// Reads the settings as <see cref="Load(string, Action{string})"/> does; <paramref name="replaceable"/> is
    /// false when something is left at the path that saving must not replace: a file that could not be
    /// read, or a broken one that could not be moved aside.
    /// </summary>
    public static GameSettings Load(string path, Action<string> report, out bool replaceable)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(report);
        replaceable = true;
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, MaxBytes);
        }
        catch (Exception missing) when (missing is FileNotFoundException or DirectoryNotFoundException)
        {
            return GameSettings.Defaults;
        }
        catch (Exception unreadable) when (unreadable is IOException or UnauthorizedAccessException)
        {
            // What holds no bytes (an empty file, a pipe) may be replaced; anything else may hold the player's settings.
            replaceable = BoundedFile.HoldsNothing(path);
            var then = replaceable ? "a change of settings replaces it" : "the file left as it is and changes not saved";
            report($"settings: {path} cannot be read ({OneLine(unreadable.Message)}); playing with the default settings, {then}");
            return GameSettings.Defaults;
        }

        var skipped = new List<string>();
        try
        {
            var settings = Parse(Text(bytes), skipped);
            if (skipped.Count > 0)
            {
                report($"settings: {path}: skipped {Listed(skipped)}; every other setting is kept");
            }

            return settings;
        }
        catch (Exception broken) when (broken is JsonException or InvalidDataException)
        {
            var fault = broken is JsonException { LineNumber: { } line } json
                ? string.Create(CultureInfo.InvariantCulture, $"not JSON at line {line + 1}, column {(json.BytePositionInLine ?? 0) + 1}")
                : OneLine(broken.Message);
            try
            {
                var aside = SetAside(path);
                report($"settings: {path} is broken ({fault}); playing with the default settings, the file kept as {aside}");
            }
            catch (Exception stuck) when (stuck is IOException or UnauthorizedAccessException)
            {
                replaceable = false;
                report($"settings: {path} is broken ({fault}) and cannot be moved aside ({OneLine(stuck.Message)}); playing with the default settings, the file left as it is and changes not saved");
            }

            return GameSettings.Defaults;
        }
    }

    /// <summary>
    /// Reads settings from JSON text; fields left out take their defaults, and a key that is not a
    /// setting or holds a bad value is noted in <paramref name="skipped"/> and keeps its default.
    /// </summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="InvalidDataException">The text is JSON but not an object of settings.</exception>
    public static GameSettings Parse(string text, ICollection<string> skipped)
    {
        ArgumentNullException.ThrowIfNull(skipped);
        using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException($"$ must be an object, not {SettingsJson.Kind(root)}");
        }

        var settings = GameSettings.Defaults;
        foreach (var property in root.EnumerateObject())
        {
            var at = "$." + SettingsJson.Key(property);
            var field = FieldOf(property);
            if (field is null)
            {
                skipped.Add($"{at} is not a setting (known: {KnownKeys})");
                continue;
            }

            try
            {
                settings = field.Read(settings, property.Value, at, skipped);
            }
            catch (InvalidDataException bad)
            {
                skipped.Add(bad.Message);
            }
        }

        return settings;
    }

    /// <summary>Writes the settings next to the file first, then moves them over it, so a crash mid-write loses nothing.</summary>
    /// <exception cref="UnauthorizedAccessException">The file is read-only, or the folder cannot be written; a read-only file is left as it is.</exception>
    public static void Save(string path, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(settings);
        if (File.Exists(path) && File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly))
        {
            throw new UnauthorizedAccessException($"{path} is read-only, so it is left as it is");
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = path + ".new";
        File.WriteAllText(temporary, Serialize(settings));
        File.Move(temporary, path, overwrite: true);
    }

    public static string Serialize(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, Indented))
        {
            json.WriteStartObject();
            foreach (var field in SettingsFields.All)
            {
                field.Write(json, settings);
            }

            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + Environment.NewLine;
    }

    private static string KnownKeys => string.Join(", ", SettingsFields.All.Select(f => f.Key));

    private static SettingsField? FieldOf(JsonProperty property)
    {
        foreach (var field in SettingsFields.All)
        {
            if (SettingsJson.NameIs(property, field.Key))
            {
                return field;
            }
        }

        return null;
    }

    // A file full of junk keys still gives a line, not a page.
    private static string Listed(List<string> skipped)
    {
        const int Shown = 5;
        var shown = string.Join("; ", skipped.Take(Shown));
        return skipped.Count <= Shown ? shown : string.Create(CultureInfo.InvariantCulture, $"{shown}; and {skipped.Count - Shown} more");
    }

    // The broken file keeps its content under a name of its own; nothing set aside before, file or folder, is replaced.
    private static string SetAside(string path)
    {
        var aside = path + ".broken";
        for (var n = 2; Path.Exists(aside); n++)
        {
            aside = string.Create(CultureInfo.InvariantCulture, $"{path}.broken{n}");
        }

        File.Move(path, aside);
        return aside;
    }

    // The file as text: UTF-8, a byte order mark dropped; bytes that are not UTF-8 make the file broken, not names of U+FFFD.
    private static string Text(byte[] bytes)
    {
        var start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        try
        {
            return StrictUtf8.GetString(bytes, start, bytes.Length - start);
        }
        catch (DecoderFallbackException bad)
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"not UTF-8 text at byte {start + bad.Index + 1}"));
        }
    }

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
}
