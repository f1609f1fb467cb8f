using System.Text.Json;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Layout;

/// <summary>
/// Where a frame drew its text and panels, in drawing order, so a check can tell text that lies
/// under other text or shows through a panel. Only filled when asked for (--layout), since it
/// measures and keeps every string drawn.
/// </summary>
public sealed class DrawnLayout
{
    private readonly List<DrawnItem> items = [];
    private Rectangle? clip;

    /// <summary>The canvas's place in the window: a panel covering all of it is a backdrop.</summary>
    public Rectangle Canvas { get; set; }

    public IReadOnlyList<DrawnItem> Items => items;

    /// <summary>Whether the text drawn now stands in the 3D view (true until <see cref="SceneDrawn"/>).</summary>
    public bool InScene { get; private set; } = true;

    public void Clear()
    {
        items.Clear();
        clip = null;
        InScene = true;
    }

    /// <summary>The 3D view is drawn: what follows is the UI and the overlays.</summary>
    public void SceneDrawn() => InScene = false;

    /// <summary>Everything recorded until <see cref="Unclip"/> is cut to <paramref name="box"/>, as a scissor cuts the drawing.</summary>
    public void ClipTo(Rectangle box) => clip = box;

    public void Unclip() => clip = null;

    public void Text(string text, Rectangle box)
    {
        if (!string.IsNullOrWhiteSpace(text))
        {
            Add(InScene ? DrawnKind.SceneText : DrawnKind.Text, text, box, 255);
        }
    }

    public void Panel(string name, Rectangle box, int alpha)
    {
        if (alpha > 0)
        {
            Add(DrawnKind.Panel, name, box, alpha);
        }
    }

    /// <summary>Adds an item as it was read back, without clipping.</summary>
    public void Add(DrawnItem item) => items.Add(item);

    public void Save(string path)
    {
        using var stream = File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteStartArray("canvas");
        json.WriteNumberValue(Canvas.X);
        json.WriteNumberValue(Canvas.Y);
        json.WriteNumberValue(Canvas.Width);
        json.WriteNumberValue(Canvas.Height);
        json.WriteEndArray();
        json.WriteStartArray("items");
        foreach (var item in items)
        {
            json.WriteStartObject();
            json.WriteString("kind", item.Kind switch { DrawnKind.Text => "text", DrawnKind.SceneText => "scene text", _ => "panel" });
            json.WriteString("name", item.Name);
            json.WriteNumber("x", item.X);
            json.WriteNumber("y", item.Y);
            json.WriteNumber("width", item.Width);
            json.WriteNumber("height", item.Height);
            json.WriteNumber("alpha", item.Alpha);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Reads a layout written by <see cref="Save"/>.</summary>
    public static DrawnLayout Load(string path)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var root = document.RootElement;
        var canvas = root.GetProperty("canvas");
        var layout = new DrawnLayout
        {
            Canvas = new Rectangle(canvas[0].GetSingle(), canvas[1].GetSingle(), canvas[2].GetSingle(), canvas[3].GetSingle()),
        };
        foreach (var item in root.GetProperty("items").EnumerateArray())
        {
            layout.Add(new DrawnItem(
                item.GetProperty("kind").GetString() switch { "text" => DrawnKind.Text, "scene text" => DrawnKind.SceneText, _ => DrawnKind.Panel },
                item.GetProperty("name").GetString() ?? "",
                item.GetProperty("x").GetSingle(),
                item.GetProperty("y").GetSingle(),
                item.GetProperty("width").GetSingle(),
                item.GetProperty("height").GetSingle(),
                item.GetProperty("alpha").GetInt32()));
        }

        return layout;
    }

    private void Add(DrawnKind kind, string name, Rectangle box, int alpha)
    {
        if (clip is { } c)
        {
            var left = MathF.Max(box.X, c.X);
            var top = MathF.Max(box.Y, c.Y);
            var right = MathF.Min(box.X + box.Width, c.X + c.Width);
            var bottom = MathF.Min(box.Y + box.Height, c.Y + c.Height);
            if (right <= left || bottom <= top)
            {
                return;
            }

            box = new Rectangle(left, top, right - left, bottom - top);
        }

        items.Add(new DrawnItem(kind, name, box.X, box.Y, box.Width, box.Height, alpha));
    }
}
