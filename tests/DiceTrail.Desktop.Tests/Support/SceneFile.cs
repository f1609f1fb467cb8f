using System.Globalization;
using System.Text.Json;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>
/// A scene file of the repository's assets, read for what the window tests look for in a picture:
/// the colours and canvas rectangles the scene's author gave its objects.
/// </summary>
internal sealed class SceneFile
{
    private readonly JsonElement root;

    private SceneFile(string name, JsonElement root)
    {
        Name = name;
        this.root = root;
    }

    public string Name { get; }

    /// <summary>Reads assets/scenes/<paramref name="name"/>.scene.json.</summary>
    public static SceneFile Load(string name)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Repo.Assets, "scenes", name + ".scene.json")));
        return new SceneFile(name, document.RootElement.Clone());
    }

    /// <summary>The fields of the first component of <paramref name="type"/> on the object at <paramref name="path"/> ("Canvas/pauseUI/Resume").</summary>
    public JsonElement Fields(string path, string type)
    {
        return FieldsOf(Object(path), type, path);
    }

    /// <summary>A colour field ("#rrggbb" or "#rrggbbaa") of a component.</summary>
    public (byte R, byte G, byte B, byte A) Colour(string path, string type, string field)
    {
        var hex = Fields(path, type).GetProperty(field).GetString() ?? throw new InvalidDataException($"{Name}: {path} {type}.{field} is not text.");
        var digits = hex.AsSpan(1);
        var value = uint.Parse(digits, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return digits.Length == 8
            ? ((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value)
            : ((byte)(value >> 16), (byte)(value >> 8), (byte)value, (byte)255);
    }

    /// <summary>
    /// The canvas rectangle of the object at <paramref name="path"/>, laid out from its canvas root down
    /// through each UiRect: anchors as fractions of the parent, the pivot moved by the anchored position,
    /// the size delta added to the anchors' span.
    /// </summary>
    public CanvasRect RectOf(string path)
    {
        var steps = path.Split('/');
        var node = Named(root.GetProperty("objects"), steps[0], path);
        var rect = CanvasRect.Whole;
        for (var i = 1; i < steps.Length; i++)
        {
            node = Named(Children(node, path), steps[i], path);
            rect = Place(rect, FieldsOf(node, "UiRect", path));
        }

        return rect;
    }

    private static CanvasRect Place(CanvasRect parent, JsonElement fields)
    {
        var (minX, minY) = Pair(fields, "anchorMin", 0.5f);
        var (maxX, maxY) = Pair(fields, "anchorMax", 0.5f);
        var (pivotX, pivotY) = Pair(fields, "pivot", 0.5f);
        var (posX, posY) = Pair(fields, "anchoredPosition", 0f);
        var (deltaX, deltaY) = Pair(fields, "sizeDelta", 0f);
        var lowX = parent.X + (minX * parent.Width);
        var lowY = parent.Y + (minY * parent.Height);
        var highX = parent.X + (maxX * parent.Width);
        var highY = parent.Y + (maxY * parent.Height);
        var width = highX - lowX + deltaX;
        var height = highY - lowY + deltaY;
        var pivotPointX = lowX + ((highX - lowX) * pivotX) + posX;
        var pivotPointY = lowY + ((highY - lowY) * pivotY) + posY;
        return new CanvasRect(pivotPointX - (pivotX * width), pivotPointY - (pivotY * height), width, height);
    }

    private static (float X, float Y) Pair(JsonElement fields, string name, float fallback)
    {
        if (fields.ValueKind != JsonValueKind.Object || !fields.TryGetProperty(name, out var pair))
        {
            return (fallback, fallback);
        }

        return (pair[0].GetSingle(), pair[1].GetSingle());
    }

    private JsonElement FieldsOf(JsonElement node, string type, string path)
    {
        foreach (var component in node.GetProperty("components").EnumerateArray())
        {
            if (component.GetProperty("type").GetString() == type)
            {
                return component.TryGetProperty("fields", out var fields) ? fields : default;
            }
        }

        throw new InvalidDataException($"{Name}: {node.GetProperty("name").GetString()} on the way to {path} has no {type}.");
    }

    private JsonElement Object(string path)
    {
        var steps = path.Split('/');
        var node = Named(root.GetProperty("objects"), steps[0], path);
        for (var i = 1; i < steps.Length; i++)
        {
            node = Named(Children(node, path), steps[i], path);
        }

        return node;
    }

    private JsonElement Children(JsonElement node, string path)
    {
        return node.TryGetProperty("children", out var children)
            ? children
            : throw new InvalidDataException($"{Name}: {node.GetProperty("name").GetString()} on the way to {path} has no children.");
    }

    private JsonElement Named(JsonElement objects, string name, string path)
    {
        foreach (var element in objects.EnumerateArray())
        {
            if (element.GetProperty("name").GetString() == name)
            {
                return element;
            }
        }

        throw new InvalidDataException($"{Name}: no object {name} on the way to {path}.");
    }
}
