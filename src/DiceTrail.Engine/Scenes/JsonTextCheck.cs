using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace DiceTrail.Engine.Scenes;

/// <summary>
/// Finds, with their JSON path, line and column, the faults JsonDocument lets through or reports
/// without a place: text that is not valid UTF-8 or an escaped surrogate without its pair (reading
/// the string throws later), and a key an object already has.
/// </summary>
internal static class JsonTextCheck
{
    /// <summary>The first key or string that cannot be read as text; null when all can (the usual case, checked fast).</summary>
    public static SceneFileException? Undecodable(ReadOnlySpan<byte> json, string filePath)
    {
        if (Utf8.IsValid(json) && json.IndexOf("\\u"u8) < 0)
        {
            return null;
        }

        char[]? buffer = null;
        try
        {
            var reader = new Utf8JsonReader(json);
            var path = new PathTracker();
            while (reader.Read())
            {
                var isKey = reader.TokenType == JsonTokenType.PropertyName;
                if (isKey || reader.TokenType == JsonTokenType.String)
                {
                    var kind = isKey ? "key" : "string";
                    var span = reader.ValueSpan;
                    var start = (int)reader.TokenStartIndex + 1;
                    var invalid = FirstInvalidByte(span);
                    if (invalid >= 0)
                    {
                        return new SceneFileException(filePath, path.PathOf(ref reader), $"text that is not valid UTF-8 (byte 0x{span[invalid]:X2}) in a {kind} at {Place(json, start + invalid)}");
                    }

                    if (reader.ValueIsEscaped && !CanUnescape(ref reader, ref buffer))
                    {
                        return new SceneFileException(filePath, path.PathOf(ref reader), $"an escaped surrogate (\\uD800 to \\uDFFF) without its pair in a {kind} at {Place(json, start)}");
                    }
                }

                path.Step(ref reader);
            }
        }
        catch (JsonException)
        {
            // Broken JSON is JsonDocument's to report.
        }
        finally
        {
            if (buffer is not null)
            {
                ArrayPool<char>.Shared.Return(buffer);
            }
        }

        return null;
    }

    /// <summary>The first key that repeats one of its object's keys; null when none does.</summary>
    public static SceneFileException? DuplicateKey(ReadOnlySpan<byte> json, string filePath)
    {
        try
        {
            var reader = new Utf8JsonReader(json);
            var path = new PathTracker();
            var keys = new Stack<HashSet<string>?>();
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        keys.Push(new HashSet<string>(StringComparer.Ordinal));
                        break;
                    case JsonTokenType.StartArray:
                        keys.Push(null);
                        break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray:
                        keys.Pop();
                        break;
                    case JsonTokenType.PropertyName when !keys.Peek()!.Add(PathTracker.Name(ref reader)):
                        return new SceneFileException(filePath, path.PathOf(ref reader), $"duplicate key \"{PathTracker.Name(ref reader)}\" at {Place(json, (int)reader.TokenStartIndex)}: the object already has one");
                }

                path.Step(ref reader);
            }
        }
        catch (JsonException)
        {
            // Broken JSON is JsonDocument's to report.
        }

        return null;
    }

    private static int FirstInvalidByte(ReadOnlySpan<byte> text)
    {
        if (Utf8.IsValid(text))
        {
            return -1;
        }

        var at = 0;
        while (at < text.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(text[at..], out _, out var used) != OperationStatus.Done)
            {
                return at;
            }

            at += used;
        }

        return -1;
    }

    private static bool CanUnescape(ref Utf8JsonReader reader, ref char[]? buffer)
    {
        if (buffer is null || buffer.Length < reader.ValueSpan.Length)
        {
            if (buffer is not null)
            {
                ArrayPool<char>.Shared.Return(buffer);
            }

            buffer = ArrayPool<char>.Shared.Rent(reader.ValueSpan.Length);
        }

        try
        {
            reader.CopyString(buffer);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static string Place(ReadOnlySpan<byte> json, int offset)
    {
        var before = json[..Math.Min(offset, json.Length)];
        var line = before.Count((byte)'\n') + 1;
        var column = offset - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return $"line {line}, column {column}";
    }

    /// <summary>Follows a reader through the document and names the JSON path of its current token.</summary>
    private sealed class PathTracker
    {
        private readonly List<Frame> frames = [];

        /// <summary>The path of the token the reader is on: a key's own path, or the value's.</summary>
        public string PathOf(ref Utf8JsonReader reader)
        {
            if (frames.Count == 0)
            {
                return "$";
            }

            var top = frames[^1];
            return reader.TokenType == JsonTokenType.PropertyName
                ? SceneJson.Property(top.Path, Name(ref reader))
                : top.IsArray ? SceneJson.Index(top.Path, top.Count) : SceneJson.Property(top.Path, top.Key);
        }

        /// <summary>Moves past the reader's current token.</summary>
        public void Step(ref Utf8JsonReader reader)
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.PropertyName:
                    frames[^1].Key = Name(ref reader);
                    return;
                case JsonTokenType.EndObject or JsonTokenType.EndArray:
                    frames.RemoveAt(frames.Count - 1);
                    return;
            }

            var path = PathOf(ref reader);
            if (frames.Count > 0 && frames[^1].IsArray)
            {
                frames[^1].Count++;
            }

            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                frames.Add(new Frame(reader.TokenType == JsonTokenType.StartArray, path));
            }
        }

        /// <summary>A key as text; one that cannot be read whole keeps what can be read.</summary>
        public static string Name(ref Utf8JsonReader reader)
        {
            try
            {
                return reader.GetString() ?? string.Empty;
            }
            catch (InvalidOperationException)
            {
                return Encoding.UTF8.GetString(reader.ValueSpan);
            }
        }

        private sealed class Frame(bool isArray, string path)
        {
            public bool IsArray { get; } = isArray;

            public string Path { get; } = path;

            public int Count { get; set; }

            public string Key { get; set; } = string.Empty;
        }
    }
}
