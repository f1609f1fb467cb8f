using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>UI element fields in canvas reference units (1080 × 1920, origin top-left, y down).</summary>
internal static class Ui
{
    public const float Width = 1080f;
    public const float Height = 1920f;

    /// <summary>A rectangle anchored at a point of its parent (fractions, 0,0 the top-left), pivoting on the same point of itself.</summary>
    public static JsonObject Rect(float anchorX, float anchorY, float x, float y, float width, float height) => new()
    {
        ["anchorMin"] = Json.Vector(anchorX, anchorY),
        ["anchorMax"] = Json.Vector(anchorX, anchorY),
        ["pivot"] = Json.Vector(anchorX, anchorY),
        ["anchoredPosition"] = Json.Vector(x, y),
        ["sizeDelta"] = Json.Vector(width, height),
    };

    /// <summary>Fills the parent.</summary>
    public static JsonObject Stretch() => new()
    {
        ["anchorMin"] = Json.Vector(0f, 0f),
        ["anchorMax"] = Json.Vector(1f, 1f),
        ["pivot"] = Json.Vector(0.5f, 0.5f),
        ["anchoredPosition"] = Json.Vector(0f, 0f),
        ["sizeDelta"] = Json.Vector(0f, 0f),
    };

    public static SceneNode Panel(string name, JsonObject rect, string color, float cornerRadius = 0f)
    {
        var image = new JsonObject { ["color"] = color };
        if (cornerRadius > 0f)
        {
            image["cornerRadius"] = Json.Number(cornerRadius);
        }

        return new SceneNode(name) { Layer = Layers.UI }.With("UiRect", rect).With("Image", image);
    }

    public static SceneNode Text(string name, JsonObject rect, string text, float fontSize, string color, bool bold = false)
    {
        var label = new JsonObject
        {
            ["text"] = text,
            ["fontSize"] = Json.Number(fontSize),
            ["color"] = color,
            ["alignment"] = "Center",
        };
        if (bold)
        {
            label["bold"] = true;
        }

        return new SceneNode(name) { Layer = Layers.UI }.With("UiRect", rect).With("Label", label);
    }

    /// <summary>A button drawn in its colours, with a centred label child "Text".</summary>
    public static SceneNode Button(string name, JsonObject rect, string color, string caption, float fontSize, JsonArray? onClick = null)
    {
        var fields = new JsonObject
        {
            ["normalColor"] = color,
            ["hoverColor"] = color,
            ["pressedColor"] = "#c8c8c8",
            ["disabledColor"] = color + "59",
        };
        if (onClick is not null)
        {
            fields["onClick"] = onClick;
        }

        var button = new SceneNode(name) { Layer = Layers.UI }.With("UiRect", rect).With("Button", fields);
        button.Add(Text("Text", Stretch(), caption, fontSize, "#ffffff", bold: true));
        return button;
    }
}
