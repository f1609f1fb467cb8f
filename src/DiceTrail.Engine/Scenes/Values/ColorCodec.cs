/*
 * Converts colours between scene JSON, editor text and Color values, taking hex or three to four
 * channel numbers in both directions of input. Write falls back to numbers when hex would lose
 * precision, whereas Format is for display and always rounds to hex. Alpha may be left out
 * everywhere and then counts as 1.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using DiceTrail.Engine.Editor;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Scenes;

/// <summary>A colour: "#rrggbb" or "#rrggbbaa", or [r, g, b(, a)] from 0 to 1.</summary>
internal sealed class ColorCodec : SceneValueCodec
{
    private const string Forms = "\"#rrggbb\", \"#rrggbbaa\" or [r, g, b(, a)] from 0 to 1";

    public override FieldKind Kind => FieldKind.Colour;

    public override bool Handles(Type type) => type == typeof(Color);

    public override object Read(Type type, JsonElement value, string path, FieldBinder binder)
    {
        if (value.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHex(value.GetString()!, out var hex)
                ? hex
                : throw binder.Error(path, $"wrong value type: Color takes {Forms}, got {SceneJson.Describe(value)}");
        }

        // Anything but an array counts as length 0, so it fails with the same message as an array
        // of the wrong size.
        var length = value.ValueKind == JsonValueKind.Array ? value.GetArrayLength() : 0;
        if (length is not (3 or 4))
        {
            throw binder.Error(path, $"wrong value type: Color takes {Forms}, got {SceneJson.Describe(value)}");
        }

        Span<float> n = stackalloc float[4];
        // Set before reading, since only the first length slots are filled: [1, 0, 0] keeps alpha
        // 1.
        n[3] = 1f;
        binder.ReadNumbers(typeof(Color), value, path, n[..length]);
        for (var i = 0; i < length; i++)
        {
            if (n[i] is < 0f or > 1f)
            {
                throw binder.Error(SceneJson.Index(path, i), $"wrong value type: a Color channel runs from 0 to 1, got {n[i]}");
            }
        }

        return new Color(n[0], n[1], n[2], n[3]);
    }

    // Hex when every channel is a whole 8-bit step, so authored colours read as authored; numbers otherwise.
    public override string Write(object value)
    {
        var c = (Color)value;
        Span<float> channels = [c.R, c.G, c.B, c.A];
        var hex = new StringBuilder("#", 9);
        foreach (var channel in channels)
        {
            var step = MathF.Round(channel * 255f);
            // Hex is used only if dividing the step by 255 gives back exactly the same float. A
            // channel of 0.5 rounds to 128, and 128 / 255 is about 0.502, so the whole colour is
            // written as numbers.
            if (step is < 0f or > 255f || step / 255f != channel)
            {
                return $"[{ValueText.FileNumber(c.R)}, {ValueText.FileNumber(c.G)}, {ValueText.FileNumber(c.B)}, {ValueText.FileNumber(c.A)}]";
            }

            hex.Append(((int)step).ToString("x2", CultureInfo.InvariantCulture));
        }

        var text = hex.ToString();
        // Opaque colours drop the last two digits: "#ff0000ff" becomes "#ff0000".
        return ValueText.Quote(c.A == 1f ? text[..7] : text);
    }

    public override string Format(object value)
    {
        var c = (Color)value;
        // Clamping keeps each channel at two digits: 1.2 shows as ff and -0.1 as 00.
        static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
        var rgb = $"#{Byte(c.R):x2}{Byte(c.G):x2}{Byte(c.B):x2}";
        return c.A >= 1f ? rgb : rgb + $"{Byte(c.A):x2}";
    }

    public override bool TryParse(Type type, string text, out object? value)
    {
        value = null;
        var trimmed = text.Trim();
        if (trimmed.StartsWith('#'))
        {
            var ok = Color.TryParseHex(trimmed, out var hex);
            value = ok ? hex : null;
            return ok;
        }

        var parts = ValueText.CountParts(trimmed);
        if (parts is not (3 or 4) || !ValueText.TryNumbers(trimmed, parts, out var n) || n.Any(x => x is < 0f or > 1f))
        {
            return false;
        }

        // With three parts n has no fourth entry to read, so alpha becomes 1.
        value = new Color(n[0], n[1], n[2], parts == 4 ? n[3] : 1f);
        return true;
    }

    public override string Expected(Type type) => "#rrggbb, #rrggbbaa, or 3 or 4 numbers from 0 to 1";
}
