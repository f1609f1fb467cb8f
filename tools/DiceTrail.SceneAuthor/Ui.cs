using System.Globalization;
using System.Text.Json.Nodes;

namespace DiceTrail.SceneAuthor;

/// <summary>UI element fields in the canvas's reference units (origin top-left, y down).</summary>
internal static class Ui
{
    public const float Width = CanvasFit.ReferenceWidth;
    public const float Height = CanvasFit.ReferenceHeight;

    /// <summary>Dark text for light buttons.</summary>
    public const string Ink = "#14202c";

    /// <summary>A rectangle anchored at a point of its parent (fractions, 0,0 the top-left), pivoting on the same point of itself.</summary>
    public static JsonObject Rect(float anchorX, float anchorY, float x, float y, float width, float height) => new()
    {
        ["anchorMin"] = Json.Vector(anchorX, anchorY),
        ["anchorMax"] = Json.Vector(anchorX, anchorY),
        ["pivot"] = Json.Vector(anchorX, anchorY),
        ["anchoredPosition"] = Json.Vector(x, y),
        ["sizeDelta"] = Json.Vector(width, height),
    };

    /// <summary>
    /// The same rectangle seen from across the table: anchors, pivot and offset mirrored through the
    /// parent's centre, when <paramref name="turned"/>; otherwise the rectangle as it is.
    /// </summary>
    public static JsonObject HalfTurnedIf(bool turned, JsonObject rect)
    {
        if (!turned)
        {
            return rect;
        }

        var mirrored = new JsonObject();
        foreach (var (name, value) in rect)
        {
            var pair = value!.AsArray();
            float x = (float)pair[0]!.GetValue<double>(), y = (float)pair[1]!.GetValue<double>();
            mirrored[name] = name switch
            {
                "anchoredPosition" => Json.Vector(-x, -y),
                "sizeDelta" => Json.Vector(x, y),
                _ => Json.Vector(1f - x, 1f - y),
            };
        }

        return mirrored;
    }

    /// <summary>Fills the parent.</summary>
    public static JsonObject Stretch() => new()
    {
        ["anchorMin"] = Json.Vector(0f, 0f),
        ["anchorMax"] = Json.Vector(1f, 1f),
        ["pivot"] = Json.Vector(0.5f, 0.5f),
        ["anchoredPosition"] = Json.Vector(0f, 0f),
        ["sizeDelta"] = Json.Vector(0f, 0f),
    };

    public static SceneNode Panel(string name, JsonObject rect, string color, float cornerRadius = 0f, bool blocksClicks = true)
    {
        var image = new JsonObject { ["color"] = color };
        if (cornerRadius > 0f)
        {
            image["cornerRadius"] = Json.Number(cornerRadius);
        }

        if (!blocksClicks)
        {
            image["raycastTarget"] = false;
        }

        return new SceneNode(name) { Layer = Layers.UI }.With(nameof(UiRect), rect).With(nameof(Image), image);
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

        return new SceneNode(name) { Layer = Layers.UI }.With(nameof(UiRect), rect).With(nameof(Label), label);
    }

    /// <summary>
    /// A button in one colour with a centred label child "Text": a touch lighter under the
    /// pointer, darker while pressed, dark and see-through while disabled; the caption is dark on
    /// light colours and white on the rest.
    /// </summary>
    public static SceneNode Button(string name, JsonObject rect, string color, string caption, float fontSize, JsonArray? onClick = null, string? tag = null)
    {
        var fields = new JsonObject
        {
            ["normalColor"] = color,
            ["hoverColor"] = Mix(color, "#ffffff", 0.12f),
            ["pressedColor"] = Mix(color, "#000000", 0.18f),
            ["disabledColor"] = Mix(color, "#1c2530", 0.6f) + "c8",
        };
        if (onClick is not null)
        {
            fields["onClick"] = onClick;
        }

        var button = new SceneNode(name) { Layer = Layers.UI, Tag = tag }.With(nameof(UiRect), rect).With(nameof(Button), fields);
        var ink = Luma(color) > 0.6f ? Ink : "#ffffff";
        button.Add(Text("Text", Stretch(), caption, fontSize, ink, bold: true));
        return button;
    }

    /// <summary>A die face of seat colour showing <paramref name="pips"/>, made of rounded images (decoration only, takes no clicks).</summary>
    public static SceneNode Die(string name, float x, float y, float size, string color, int pips)
    {
        var die = Panel(name, Rect(0.5f, 0.5f, x, y, size, size), color, cornerRadius: size * 0.2f, blocksClicks: false);
        var dot = size * 0.2f;
        var step = size * 0.27f;
        var spots = pips switch
        {
            1 => new[] { (0f, 0f) },
            2 => [(-1f, -1f), (1f, 1f)],
            3 => [(-1f, -1f), (0f, 0f), (1f, 1f)],
            4 => [(-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f)],
            5 => [(-1f, -1f), (1f, -1f), (0f, 0f), (-1f, 1f), (1f, 1f)],
            _ => [(-1f, -1f), (1f, -1f), (-1f, 0f), (1f, 0f), (-1f, 1f), (1f, 1f)],
        };
        for (var i = 0; i < spots.Length; i++)
        {
            var (sx, sy) = spots[i];
            die.Add(Panel("Pip" + (i + 1).ToString(CultureInfo.InvariantCulture), Rect(0.5f, 0.5f, sx * step, sy * step, dot, dot), "#ffffff", cornerRadius: dot * 0.5f, blocksClicks: false));
        }

        return die;
    }

    /// <summary>The four seat colours as dice showing one to four, in a row <paramref name="y"/> units below the parent's middle.</summary>
    public static SceneNode SeatDice(float y)
    {
        var row = new SceneNode("SeatDice") { Layer = Layers.UI }.With(nameof(UiRect), Rect(0.5f, 0.5f, 0f, y, 760f, 150f));
        for (var i = 0; i < Board.Seats.Length; i++)
        {
            row.Add(Die("Die" + Board.Seats[i].Name, (i - 1.5f) * 180f, 0f, 120f, Board.Seats[i].Color, i + 1));
        }

        return row;
    }

    /// <summary>"#rrggbb" moved towards another colour by a fraction.</summary>
    public static string Mix(string from, string to, float amount)
    {
        var a = Parse(from);
        var b = Parse(to);
        var mixed = 0;
        for (var shift = 16; shift >= 0; shift -= 8)
        {
            var ca = (a >> shift) & 0xff;
            var cb = (b >> shift) & 0xff;
            mixed |= (int)MathF.Round(ca + ((cb - ca) * amount)) << shift;
        }

        return Json.Hex(mixed);
    }

    /// <summary>Perceived brightness of "#rrggbb", 0 to 1.</summary>
    public static float Luma(string color)
    {
        var rgb = Parse(color);
        return ((0.299f * ((rgb >> 16) & 0xff)) + (0.587f * ((rgb >> 8) & 0xff)) + (0.114f * (rgb & 0xff))) / 255f;
    }

    private static int Parse(string color)
    {
        if (color.Length != 7 || color[0] != '#' || !int.TryParse(color.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            throw new ArgumentException($"Expected a colour as \"#rrggbb\", got \"{color}\".", nameof(color));
        }

        return rgb;
    }
}
