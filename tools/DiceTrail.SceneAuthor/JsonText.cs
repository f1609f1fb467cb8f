/*
 * Turns a JSON tree into the text of a scene file. The public Write starts a recursion over one
 * shared StringBuilder: the private Write picks a writer by node kind, and the object and array
 * writers call it again one level deeper for their children. The caller has already placed the
 * indent before a value, and each writer stops right after its last character, so commas and line
 * breaks belong to the container.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>Writes JSON indented by two spaces, keeping arrays of plain numbers (vectors, colours) on one line.</summary>
internal static class JsonText
{
    // Rich-text tags such as <b> stay readable instead of becoming \u003C escapes.
    private static readonly JsonSerializerOptions Readable = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonNode node)
    {
        var text = new StringBuilder();
        Write(node, text, 0);
        text.Append('\n');
        return text.ToString();
    }

    private static void Write(JsonNode? node, StringBuilder text, int depth)
    {
        switch (node)
        {
            // A JSON null inside an object or array is held as a C# null, so it has to be caught
            // before AsValue is called.
            case null:
                text.Append("null");
                break;
            case JsonObject obj:
                WriteObject(obj, text, depth);
                break;
            case JsonArray array:
                WriteArray(array, text, depth);
                break;
            default:
                WriteValue(node.AsValue(), text);
                break;
        }
    }

    private static void WriteObject(JsonObject obj, StringBuilder text, int depth)
    {
        if (obj.Count == 0)
        {
            text.Append("{}");
            return;
        }

        text.Append("{\n");
        var i = 0;
        foreach (var (key, value) in obj)
        {
            Indent(text, depth + 1);
            text.Append(JsonSerializer.Serialize(key, Readable)).Append(": ");
            Write(value, text, depth + 1);
            // The counter goes up before the test, so with three members the first two get a comma
            // and the third only a line break.
            text.Append(++i < obj.Count ? ",\n" : "\n");
        }

        Indent(text, depth);
        text.Append('}');
    }

    private static void WriteArray(JsonArray array, StringBuilder text, int depth)
    {
        if (array.Count == 0)
        {
            text.Append("[]");
            return;
        }

        // The empty case must be handled before this: All is true for an empty array, and the loop
        // that writes the closing bracket would then not run. One item that is not a number sends
        // the whole array to the multi-line form.
        if (array.All(item => item is JsonValue value && value.GetValueKind() == JsonValueKind.Number))
        {
            text.Append('[');
            for (var i = 0; i < array.Count; i++)
            {
                WriteValue(array[i]!.AsValue(), text);
                text.Append(i + 1 < array.Count ? ", " : "]");
            }

            return;
        }

        text.Append("[\n");
        for (var i = 0; i < array.Count; i++)
        {
            Indent(text, depth + 1);
            Write(array[i], text, depth + 1);
            text.Append(i + 1 < array.Count ? ",\n" : "\n");
        }

        Indent(text, depth);
        text.Append(']');
    }

    private static void WriteValue(JsonValue value, StringBuilder text)
    {
        switch (value.GetValueKind())
        {
            // Ints are written exactly. A value held as double fails this test even when whole,
            // and the next case prints 2.0 as 2. Numbers built in code must therefore be int or
            // double, since GetValue<double> throws for a float.
            case JsonValueKind.Number when value.TryGetValue<int>(out var whole):
                text.Append(whole.ToString(CultureInfo.InvariantCulture));
                break;
            case JsonValueKind.Number:
                text.Append(Number(value.GetValue<double>()));
                break;
            default:
                text.Append(value.ToJsonString(Readable));
                break;
        }
    }

    /// <summary>Rounded to 4 places so float noise from the layout maths stays out of the files.</summary>
    private static string Number(double number)
    {
        var rounded = Math.Round(number, 4);
        // A tiny negative such as -0.00001 rounds to negative zero, which compares equal to 0 and
        // would otherwise print as "-0". Other values drop trailing zeros: 0.30000001 becomes 0.3.
        return rounded == 0 ? "0" : rounded.ToString("0.####", CultureInfo.InvariantCulture);
    }

    private static void Indent(StringBuilder text, int depth) => text.Append(' ', depth * 2);
}
