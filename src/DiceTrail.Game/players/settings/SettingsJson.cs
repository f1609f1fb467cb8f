using System.Globalization;
using System.Text;
using System.Text.Json;

namespace DiceTrail.Game.Players;

/// <summary>The settings file's value readers: each names the field and what is wrong when a value does not fit.</summary>
internal static class SettingsJson
{
    /// <summary>How much of a key or value from the file a log line quotes.</summary>
    public const int QuotedLength = 40;

    public static bool Bool(JsonElement value, string at) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new InvalidDataException($"{at} must be true or false, not {Kind(value)}"),
    };

    public static string String(JsonElement value, string at)
    {
        if (value.ValueKind != JsonValueKind.String)
        {
            throw new InvalidDataException($"{at} must be a string, not {Kind(value)}");
        }

        try
        {
            return value.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // An escaped half of a surrogate pair (\ud800 alone) is JSON but no text.
            throw new InvalidDataException($"{at} must be text, not a lone surrogate escape");
        }
    }

    public static float Number(JsonElement value, string at, float min, float max)
    {
        if (value.ValueKind != JsonValueKind.Number)
        {
            throw new InvalidDataException($"{at} must be a number, not {Kind(value)}");
        }

        var number = value.GetDouble();
        if (!(number >= min && number <= max))
        {
            throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture, $"{at} must be from {min} to {max}, not {number}"));
        }

        return (float)number;
    }

    public static string Kind(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => string.Create(CultureInfo.InvariantCulture, $"an array of {value.GetArrayLength()}"),
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        _ => "null",
    };

    /// <summary>Whether the property's key is <paramref name="key"/>; a key that is not text (a lone surrogate escape) is none.</summary>
    public static bool NameIs(JsonProperty property, string key)
    {
        try
        {
            return property.NameEquals(key);
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// A key as a log line may quote it: its first <see cref="QuotedLength"/> text elements, control
    /// characters escaped; a key that is not text (a lone surrogate escape) is quoted as the file wrote it.
    /// </summary>
    public static string Key(JsonProperty property)
    {
        string name;
        try
        {
            name = property.Name;
        }
        catch (InvalidOperationException)
        {
            name = Encoding.UTF8.GetString(System.Runtime.InteropServices.JsonMarshal.GetRawUtf8PropertyName(property));
        }

        return Quote(name);
    }

    /// <summary>Text from the file cut to <see cref="QuotedLength"/> characters on a text element's end, control characters and lone surrogates escaped.</summary>
    public static string Quote(string text)
    {
        var cut = TextElements.Cut(text, QuotedLength);
        var quoted = new StringBuilder(cut.Length + 8);
        for (var i = 0; i < cut.Length; i++)
        {
            var c = cut[i];
            if (char.IsSurrogatePair(cut, i))
            {
                quoted.Append(c).Append(cut[++i]);
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                quoted.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                quoted.Append(c);
            }
        }

        return cut.Length < text.Length ? quoted.Append("...").ToString() : quoted.ToString();
    }
}
