/*
 * Converts vectors, numbers, colours and node references into the JSON nodes that scene components
 * are filled with. Floats are widened to double because JsonText reads non-integer numbers back as
 * double, which a JsonValue made from a float does not allow.
 */
using System.Numerics;
using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>Scene-file values: numbers as doubles, vectors and colours as arrays, listeners.</summary>
internal static class Json
{
    public static JsonArray Vector(Vector3 v) => [(double)v.X, (double)v.Y, (double)v.Z];

    public static JsonArray Vector(float x, float y) => [(double)x, (double)y];

    public static JsonNode Number(float value) => JsonValue.Create((double)value);

    /// <summary>A colour as "#rrggbb".</summary>
    public static string Hex(int rgb) => "#" + rgb.ToString("x6", System.Globalization.CultureInfo.InvariantCulture);

    public static JsonArray References(IEnumerable<SceneNode> nodes) => [.. nodes.Select(n => (JsonNode)n.Ref)];

    public static JsonObject Listener(SceneNode target, string type, string method, int? arg = null)
    {
        var listener = new JsonObject { ["target"] = target.RefTo(type), ["method"] = method };
        // Tests for null, not zero: an argument of 0 is still written, and only a missing one
        // leaves the key out.
        if (arg is { } value)
        {
            listener["arg"] = value;
        }

        return listener;
    }

    /// <summary>
    /// The array becomes the listeners' parent, so a listener used elsewhere must be cloned first.
    /// </summary>
    public static JsonArray Listeners(params JsonObject[] listeners) => [.. listeners];
}
