/*
 * Builds the text fragments used in scene-file error messages and holds no state. Property and
 * Index each extend a JSON path by one step, so a caller descending through a file can pass the
 * result on to the next level. Describe and TypeName put the value found and a .NET type into
 * words.
 */
using System.Globalization;
using System.Text.Json;

namespace DiceTrail.Engine.Scenes;

/// <summary>JSON paths and plain-word descriptions for scene-file errors.</summary>
internal static class SceneJson
{
    /// <summary>
    /// Names made only of ASCII letters, digits and underscores use the dot form, as in path.speed.
    /// Any other character switches to the quoted form, as in path['my key'], with single quotes
    /// escaped.
    /// </summary>
    public static string Property(string path, string name)
    {
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return path + "['" + name.Replace("'", "\\'", StringComparison.Ordinal) + "']";
            }
        }

        // An empty name passes the loop untouched, and the bracket form keeps it visible instead
        // of ending the path in a bare dot.
        return name.Length == 0 ? path + "['']" : path + "." + name;
    }

    public static string Index(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>What a JSON value is, for "got ..." in an error.</summary>
    public static string Describe(JsonElement value)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                var text = value.GetString() ?? string.Empty;
                // A string of exactly 40 characters is shown whole; a longer one is cut to its
                // first 40 plus dots, which keeps the error short.
                return text.Length > 40 ? $"the string \"{text[..40]}...\"" : $"the string \"{text}\"";
            case JsonValueKind.Number:
                // The raw text shows the number as it was typed in the file, such as 1.50 or 1e3.
                return "the number " + value.GetRawText();
            case JsonValueKind.True:
                return "true";
            case JsonValueKind.False:
                return "false";
            case JsonValueKind.Null:
                return "null";
            case JsonValueKind.Array:
                var count = value.GetArrayLength();
                return count == 1 ? "an array of 1 value" : $"an array of {count} values";
            default:
                return "an object";
        }
    }

    /// <summary>A type as a C# reader writes it: int, float, List&lt;Vector3&gt;, Button[].</summary>
    public static string TypeName(Type type)
    {
        if (type == typeof(int))
        {
            return "int";
        }

        if (type == typeof(float))
        {
            return "float";
        }

        if (type == typeof(double))
        {
            return "double";
        }

        if (type == typeof(bool))
        {
            return "bool";
        }

        if (type == typeof(string))
        {
            return "string";
        }

        if (type.IsArray)
        {
            return TypeName(type.GetElementType()!) + "[]";
        }

        // This has to come before the generic case, since int? is itself generic and would
        // otherwise read Nullable<int>.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return TypeName(underlying) + "?";
        }

        if (type.IsGenericType)
        {
            // The runtime name of List<T> is "List`1", so the part from the backtick on is cut
            // before the arguments are added.
            var name = type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)];
            return name + "<" + string.Join(", ", type.GetGenericArguments().Select(TypeName)) + ">";
        }

        return type.Name;
    }
}
