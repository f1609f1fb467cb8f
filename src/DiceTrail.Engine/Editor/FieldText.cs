using System.Collections;
using System.Globalization;
using System.Numerics;
using DiceTrail.Engine.Audio;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Editor;

/// <summary>Field values as the inspector writes them, and the same text read back into values.</summary>
internal static class FieldText
{
    private static readonly char[] Separators = [',', ' ', ';'];

    public static FieldKind KindOf(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        return type == typeof(bool) ? FieldKind.Bool
            : type == typeof(int) ? FieldKind.Integer
            : type == typeof(float) || type == typeof(double) ? FieldKind.Number
            : type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) ? FieldKind.Vector
            : type == typeof(Quaternion) ? FieldKind.Rotation
            : type == typeof(Color) ? FieldKind.Colour
            : type == typeof(string) ? FieldKind.Text
            : type.IsEnum ? FieldKind.Choice
            : FieldKind.ReadOnly;
    }

    public static string Format(object? value) => value switch
    {
        null => "None",
        bool b => b ? "true" : "false",
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => Number(f),
        double d => Number(d),
        Vector2 v => $"{Number(v.X)}, {Number(v.Y)}",
        Vector3 v => $"{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}",
        Vector4 v => $"{Number(v.X)}, {Number(v.Y)}, {Number(v.Z)}, {Number(v.W)}",
        Quaternion q => Format(Euler.FromQuaternion(q)),
        Color c => Hex(c),
        string s => s,
        Enum e => e.ToString(),
        AudioClip clip => clip.Name,
        SceneObject o => o.IsAlive ? o.Path : "None (destroyed)",
        Component c => c.IsAlive ? $"{c.SceneObject.Path} ({c.GetType().Name})" : "None (destroyed)",
        UiEvent e => Listeners(e.PersistentCalls.Count + e.ListenerCount),
        ValueChangedEvent e => Listeners(e.PersistentCalls.Count),
        ICollection list => list.Count == 1 ? "1 item" : $"{list.Count} items",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
    };

    public static bool TryParse(string text, Type type, string name, out object? value, out string? error)
    {
        value = null;
        error = null;
        var nullable = Nullable.GetUnderlyingType(type);
        type = nullable ?? type;
        var trimmed = text.Trim();
        if (nullable is not null && (trimmed.Length == 0 || trimmed == "None"))
        {
            return true;
        }

        switch (KindOf(type))
        {
            case FieldKind.Bool when bool.TryParse(trimmed, out var b):
                value = b;
                return true;
            case FieldKind.Integer when int.TryParse(trimmed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i):
                value = i;
                return true;
            case FieldKind.Number when type == typeof(double) && double.TryParse(trimmed, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d):
                value = d;
                return true;
            case FieldKind.Number when type == typeof(float) && TryNumbers(trimmed, 1, out var n):
                value = n[0];
                return true;
            case FieldKind.Vector when TryNumbers(trimmed, Dimensions(type), out var n):
                value = type == typeof(Vector2) ? new Vector2(n[0], n[1])
                    : type == typeof(Vector3) ? new Vector3(n[0], n[1], n[2])
                    : (object)new Vector4(n[0], n[1], n[2], n[3]);
                return true;
            case FieldKind.Rotation when TryNumbers(trimmed, 3, out var n):
                value = new Vector3(n[0], n[1], n[2]);
                return true;
            case FieldKind.Colour when TryColour(trimmed, out var c):
                value = c;
                return true;
            case FieldKind.Text:
                value = text;
                return true;
            case FieldKind.Choice when Enum.GetNames(type).Contains(trimmed, StringComparer.Ordinal):
                value = Enum.Parse(type, trimmed);
                return true;
            default:
                error = $"{name} takes {Expected(type)}, not \"{text}\".";
                return false;
        }
    }

    private static string Expected(Type type) => KindOf(type) switch
    {
        FieldKind.Bool => "true or false",
        FieldKind.Integer => "a whole number",
        FieldKind.Number => "a number, like 2.5",
        FieldKind.Vector => $"{Dimensions(type)} numbers, like {string.Join(", ", Enumerable.Range(1, Dimensions(type)))}",
        FieldKind.Rotation => "three angles in degrees, like 30, 0, 0",
        FieldKind.Colour => "#rrggbb, #rrggbbaa, or 3 or 4 numbers from 0 to 1",
        FieldKind.Choice => "one of " + string.Join(", ", Enum.GetNames(type)),
        _ => "no value typed here",
    };

    private static int Dimensions(Type type) => type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;

    private static string Listeners(int count) => count == 1 ? "1 listener" : $"{count} listeners";

    private static string Number(float value) => Number((double)value);

    private static string Number(double value)
    {
        var rounded = Math.Round(value, 4);
        return (rounded == 0 ? 0 : rounded).ToString("0.####", CultureInfo.InvariantCulture);
    }

    private static string Hex(Color c)
    {
        static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
        var rgb = $"#{Byte(c.R):x2}{Byte(c.G):x2}{Byte(c.B):x2}";
        return c.A >= 1f ? rgb : rgb + $"{Byte(c.A):x2}";
    }

    private static bool TryNumbers(string text, int count, out float[] numbers)
    {
        numbers = new float[count];
        var parts = text.Trim('(', ')', '[', ']').Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != count)
        {
            return false;
        }

        for (var i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) || !float.IsFinite(numbers[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryColour(string text, out Color colour)
    {
        if (text.StartsWith('#'))
        {
            return Color.TryParseHex(text, out colour);
        }

        colour = default;
        var parts = text.Trim('(', ')', '[', ']').Split(Separators, StringSplitOptions.RemoveEmptyEntries).Length;
        if (parts is not (3 or 4) || !TryNumbers(text, parts, out var n) || n.Any(x => x is < 0f or > 1f))
        {
            return false;
        }

        colour = new Color(n[0], n[1], n[2], parts == 4 ? n[3] : 1f);
        return true;
    }
}
