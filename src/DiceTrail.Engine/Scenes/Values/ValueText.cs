using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace DiceTrail.Engine.Scenes;

/// <summary>Numbers and strings as the scene file and the inspector write them, shared by the value codecs.</summary>
internal static class ValueText
{
    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly char[] Separators = [',', ' ', ';'];

    /// <summary>A JSON string that keeps readable characters as they are.</summary>
    public static string Quote(string value) => JsonSerializer.Serialize(value, Readable);

    /// <summary>A number for the scene file: shortest round-trip form.</summary>
    public static string FileNumber(float value) =>
        value == 0f ? "0" : value.ToString("R", CultureInfo.InvariantCulture);

    public static string FileNumber(double value) =>
        value == 0d ? "0" : value.ToString("R", CultureInfo.InvariantCulture);

    // Euler angles come back from a rotation with float noise; four places keep the file readable and
    // the rotation within a ten-thousandth of a degree.
    public static string FileAngle(float degrees)
    {
        var rounded = Math.Round(degrees, 4);
        return rounded == 0 || rounded == 360 ? "0" : rounded.ToString("0.####", CultureInfo.InvariantCulture);
    }

    /// <summary>A number for the inspector: four places at most.</summary>
    public static string FieldNumber(double value)
    {
        var rounded = Math.Round(value, 4);
        return (rounded == 0 ? 0 : rounded).ToString("0.####", CultureInfo.InvariantCulture);
    }

    /// <summary>Numbers typed in the inspector, separated by commas or spaces, in brackets or not.</summary>
    public static bool TryNumbers(string text, int count, out float[] numbers)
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

    /// <summary>How many numbers the text holds.</summary>
    public static int CountParts(string text) => text.Trim('(', ')', '[', ']').Split(Separators, StringSplitOptions.RemoveEmptyEntries).Length;
}
