/*
 * Draws an immediate-mode inspector and turns mouse and keyboard input into edits on the Inspector
 * it is given. HandleInput feeds an open edit first, then scrolls or passes a click to the tree or
 * the fields, while Draw paints the same state. Both split the panel through Areas and find rows
 * by the same scroll and row height arithmetic, so layout changes must be made on the drawing and
 * the clicking side together. Between frames the panel keeps only scroll offsets, the open edit
 * with its text buffer, the status message and fitted names; the rest is read from the Inspector
 * again.
 */
using System.Numerics;
using DiceTrail.Desktop.Loop;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Editor;
using Raylib_cs;

namespace DiceTrail.Desktop.Editor;

/// <summary>
/// The inspector drawn in the window: the hierarchy tree above, the selected object's components and
/// fields below, a status line at the foot. It reads the model every frame and edits through it.
/// </summary>
public sealed class InspectorPanel
{
    /// <summary>
    /// Height of a row in both lists. Clicks are divided by it and rows are drawn at multiples of
    /// it, so every row must keep this one height.
    /// </summary>
    public const float RowHeight = 22f;
    private const float TextSize = 15f;
    private const float Pad = 8f;
    private const float HeaderHeight = 46f;
    private const float StatusHeight = 40f;
    /// <summary>
    /// Used both as the step per tree level and as the width of the arrow's column before a name.
    /// </summary>
    private const float Indent = 14f;
    private const double StatusSeconds = 6.0;

    private static readonly Color Background = new(20, 24, 32, 238);
    private static readonly Color Section = new(30, 36, 48, 255);
    private static readonly Color Bright = new(236, 240, 246, 255);
    private static readonly Color Dim = new(120, 128, 142, 255);
    private static readonly Color Accent = new(90, 220, 255, 255);
    private static readonly Color Changed = new(255, 180, 70, 255);
    private static readonly Color Chosen = new(44, 78, 110, 255);
    private static readonly Color EditBox = new(8, 10, 14, 255);
    private static readonly Color Error = new(255, 110, 100, 255);

    private readonly TextPainter text;
    private readonly List<Line> lines = [];
    /// <summary>
    /// Keyed by name alone, so fields of the same name share an entry; the stored width tells
    /// whether it still holds.
    /// </summary>
    private readonly Dictionary<string, (float Width, string Shown)> fittedNames = new(StringComparer.Ordinal);
    /// <summary>
    /// Pixels of rows hidden above the top edge. Input keeps both scrolls at 0 or more; the upper
    /// limit is applied when drawing, where the row count is at hand.
    /// </summary>
    private float treeScroll;
    private float fieldScroll;
    /// <summary>
    /// The field being typed into, or null. While it is set, buffer holds the uncommitted text and
    /// the field itself stays unchanged.
    /// </summary>
    private FieldView? editing;
    /// <summary>
    /// The selection the tree last scrolled to, kept so that it scrolls only when the selection
    /// changes and the user can wheel away from it afterwards.
    /// </summary>
    private SceneObject? shownSelection;
    private string buffer = string.Empty;
    private string status = string.Empty;
    private bool statusIsError;
    private double statusUntil;

    public InspectorPanel(TextPainter text)
    {
        this.text = text ?? throw new ArgumentNullException(nameof(text));
    }

    /// <summary>True while a field's text is being typed; the keyboard then belongs to the panel.</summary>
    public bool IsEditing => editing is not null;

    private enum LineKind
    {
        Object,
        Component,
        Field,
    }

    /// <summary>Shows a message at the panel's foot for a few seconds.</summary>
    public void Say(string message, bool isError, double now)
    {
        // A new message replaces the one showing and restarts its time. The now given here must
        // come from the same clock as the one given to Draw.
        status = message;
        statusIsError = isError;
        statusUntil = now + StatusSeconds;
    }

    /// <summary>Handles this frame's mouse (when over the panel) and typing; returns whether the mouse is over it.</summary>
    public bool HandleInput(Inspector inspector, Rectangle panel, WindowInput input, double now)
    {
        ArgumentNullException.ThrowIfNull(inspector);
        ArgumentNullException.ThrowIfNull(input);
        var mouse = input.Mouse;
        // Typing comes before the hit test, so an edit goes on while the mouse is away from the
        // panel.
        if (editing is not null)
        {
            Type(input, now);
        }

        if (!Raylib.CheckCollisionPointRec(mouse, panel))
        {
            return false;
        }

        var (tree, fields) = Areas(panel);
        var wheel = input.Wheel;
        if (wheel != 0f)
        {
            if (Raylib.CheckCollisionPointRec(mouse, tree))
            {
                // Three rows, 66 pixels, per notch; a positive wheel value moves back toward the
                // top.
                treeScroll = MathF.Max(0f, treeScroll - (wheel * RowHeight * 3f));
            }
            else
            {
                // Anywhere on the panel outside the tree, the header included, scrolls the fields.
                fieldScroll = MathF.Max(0f, fieldScroll - (wheel * RowHeight * 3f));
            }
        }

        var left = input.IsButtonPressed(MouseButton.Left);
        var right = input.IsButtonPressed(MouseButton.Right);
        if (!left && !right)
        {
            return true;
        }

        // Checked again because Enter or Escape may have ended the edit above. A click on the
        // panel commits the open edit before it acts, so moving to another field keeps what was
        // typed; a click outside the panel has already returned and leaves the edit open.
        if (editing is not null)
        {
            Commit(now);
        }

        if (Raylib.CheckCollisionPointRec(mouse, tree))
        {
            ClickTree(inspector, tree, mouse);
        }
        else if (Raylib.CheckCollisionPointRec(mouse, fields))
        {
            // The step matters only to choice fields: left goes forward, right goes back. Other
            // rows treat both buttons alike.
            ClickFields(inspector, fields, mouse, right ? -1 : 1, now);
        }

        return true;
    }

    public void Draw(Inspector inspector, Rectangle panel, string title, string hint, double now)
    {
        ArgumentNullException.ThrowIfNull(inspector);
        Raylib.DrawRectangleRec(panel, Background);
        text.Layout?.Panel("inspector", panel, Background.A);
        text.Draw(title, new Vector2(panel.X + Pad, panel.Y + 6f), TextSize + 2f, Bright, FontStyle.Bold);
        text.Draw(hint, new Vector2(panel.X + Pad, panel.Y + 26f), TextSize - 3f, Dim);

        var (tree, fields) = Areas(panel);
        DrawTree(inspector, tree);
        DrawFields(inspector, fields, now);

        // Areas leaves this strip free at the foot, so the message covers no rows.
        if (now < statusUntil)
        {
            var foot = new Rectangle(panel.X, panel.Y + panel.Height - StatusHeight, panel.Width, StatusHeight);
            Raylib.DrawRectangleRec(foot, Section);
            BeginClip(foot);
            text.Draw(status, new Vector2(foot.X + Pad, foot.Y + 11f), TextSize - 1f, statusIsError ? Error : Accent);
            EndClip();
        }
    }

    /// <summary>
    /// Splits what lies between the header and the status strip, with a 4 pixel gap. A panel 800
    /// high leaves 714: the tree gets floor(299.88) = 299 and the fields 714 - 299 - 4 = 411,
    /// ending 40 above the foot.
    /// </summary>
    private static (Rectangle Tree, Rectangle Fields) Areas(Rectangle panel)
    {
        var top = panel.Y + HeaderHeight;
        var height = panel.Height - HeaderHeight - StatusHeight;
        var treeHeight = MathF.Floor(height * 0.42f);
        return (new Rectangle(panel.X, top, panel.Width, treeHeight),
            new Rectangle(panel.X, top + treeHeight + 4f, panel.Width, height - treeHeight - 4f));
    }

    /// <summary>
    /// Ends what BeginClip set, on the screen and in the layout alike. Each BeginClip needs this
    /// call, or later drawing stays cut to the old area.
    /// </summary>
    private void EndClip()
    {
        Raylib.EndScissorMode();
        text.Layout?.Unclip();
    }

    private void BeginClip(Rectangle area)
    {
        Raylib.BeginScissorMode((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
        text.Layout?.ClipTo(area);
    }

    private void ClickTree(Inspector inspector, Rectangle tree, Vector2 mouse)
    {
        var rows = inspector.Rows;
        // The inverse of the y computed in DrawTree: 50 pixels below the top with a scroll of 66
        // gives 116 / 22 = 5.27, so row 5.
        var index = (int)MathF.Floor((mouse.Y - tree.Y + treeScroll) / RowHeight);
        if (index < 0 || index >= rows.Count)
        {
            return;
        }

        var row = rows[index];
        // The x where DrawTree starts the name. For a parent row, everything left of it counts as
        // the arrow, the indent included; at depth 2 that is the first 8 + 28 + 14 = 50 pixels.
        var arrowRight = tree.X + Pad + (row.Depth * Indent) + Indent;
        if (row.HasChildren && mouse.X < arrowRight)
        {
            inspector.ToggleExpanded(row.Object);
        }
        else
        {
            inspector.Select(row.Object);
            // The new object's lines start from the top, not at the offset left by the previous
            // one.
            fieldScroll = 0f;
        }
    }

    private void DrawTree(Inspector inspector, Rectangle tree)
    {
        Raylib.DrawRectangleRec(tree, Section);
        var rows = inspector.Rows;
        var selected = inspector.Selected;
        if (selected != shownSelection)
        {
            // A pick in the view may select a line scrolled out of sight: bring it into the tree's view.
            shownSelection = selected;
            for (var i = 0; i < rows.Count; i++)
            {
                if (rows[i].Object == selected)
                {
                    var top = i * RowHeight;
                    // Moves the least distance that shows the whole row. With a tree 299 high, row
                    // 30 has its top at 660, so the scroll may lie from 383 to 660: 0 becomes 383,
                    // with the row at the bottom edge, and 500 stays.
                    treeScroll = Math.Clamp(treeScroll, top + RowHeight - tree.Height, top);
                    break;
                }
            }
        }

        // Stops at the last row, also after a collapse has shortened the list; 0 when all rows
        // fit.
        treeScroll = MathF.Min(treeScroll, MathF.Max(0f, (rows.Count * RowHeight) - tree.Height));
        BeginClip(tree);
        {
            // Starts at the row cut by the top edge: a scroll of 383 gives row 17, drawn 9 pixels
            // above the area and clipped.
            var first = Math.Max(0, (int)(treeScroll / RowHeight));
            for (var i = first; i < rows.Count; i++)
            {
                var y = tree.Y + (i * RowHeight) - treeScroll;
                if (y > tree.Y + tree.Height)
                {
                    break;
                }

                var row = rows[i];
                if (row.Object == selected)
                {
                    Raylib.DrawRectangleRec(new Rectangle(tree.X, y, tree.Width, RowHeight), Chosen);
                }

                var x = tree.X + Pad + (row.Depth * Indent);
                var color = row.ActiveInHierarchy ? Bright : Dim;
                if (row.HasChildren)
                {
                    Arrow(new Vector2(x + 5f, y + (RowHeight * 0.5f)), row.Expanded, color);
                }

                text.Draw(row.Object.Name, new Vector2(x + Indent, y + 3f), TextSize, color);
            }
        }

        EndClip();
    }

    private static void Arrow(Vector2 centre, bool open, Color color)
    {
        const float s = 4.5f;
        if (open)
        {
            // Raylib takes triangle corners counter-clockwise as seen on the screen; in the other
            // order the arrow would be culled. Keep the order when changing the shape.
            Raylib.DrawTriangle(centre + new Vector2(-s, -s * 0.6f), centre + new Vector2(0f, s * 0.8f), centre + new Vector2(s, -s * 0.6f), color);
        }
        else
        {
            Raylib.DrawTriangle(centre + new Vector2(-s * 0.6f, -s), centre + new Vector2(-s * 0.6f, s), centre + new Vector2(s * 0.8f, 0f), color);
        }
    }

    /// <summary>
    /// Flattens the selected object into one line per row: the object, then each component followed
    /// by its fields. Clicking and drawing both rebuild it, so an index means the same row in each.
    /// With nothing selected the list is empty, and a click then finds no row.
    /// </summary>
    private void BuildLines(Inspector inspector)
    {
        lines.Clear();
        if (inspector.Selected is null)
        {
            return;
        }

        lines.Add(new Line(LineKind.Object, null, null));
        var components = inspector.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            lines.Add(new Line(LineKind.Component, component, null));
            for (var j = 0; j < component.Fields.Count; j++)
            {
                lines.Add(new Line(LineKind.Field, component, component.Fields[j]));
            }
        }
    }

    private void ClickFields(Inspector inspector, Rectangle area, Vector2 mouse, int step, double now)
    {
        BuildLines(inspector);
        var index = (int)MathF.Floor((mouse.Y - area.Y + fieldScroll) / RowHeight);
        if (index < 0 || index >= lines.Count)
        {
            return;
        }

        var line = lines[index];
        switch (line.Kind)
        {
            // The box's hit area runs from the panel's edge to where the text begins, 8 + 22 = 30
            // pixels. An Object line exists only while something is selected, hence the non-null
            // Selected.
            case LineKind.Object when mouse.X < area.X + Pad + RowHeight:
                inspector.ToggleActive(inspector.Selected!);
                break;
            case LineKind.Component when line.Component!.CanDisable && mouse.X < area.X + Pad + RowHeight:
                line.Component.ToggleEnabled();
                break;
            case LineKind.Field when line.Field is { IsEditable: true } field:
                if (field.Kind == FieldKind.Bool)
                {
                    field.Toggle();
                }
                else if (field.Kind == FieldKind.Choice)
                {
                    field.Cycle(step);
                }
                else
                {
                    editing = field;
                    // Starting from the field's own text lets Commit see an untouched edit and
                    // write nothing.
                    buffer = field.Text;
                }

                break;
            // Reached only by fields that are not editable, since the case above takes the others;
            // the order of the two matters.
            case LineKind.Field:
                Say($"{line.Field!.Name} is shown, not edited, here.", false, now);
                break;
            default:
                break;
        }
    }

    private void DrawFields(Inspector inspector, Rectangle area, double now)
    {
        Raylib.DrawRectangleRec(area, Section);
        BuildLines(inspector);
        if (lines.Count == 0)
        {
            text.Draw("Click an object in the tree or the view.", new Vector2(area.X + Pad, area.Y + 6f), TextSize - 1f, Dim);
            return;
        }

        // Applied before any row is placed, so a shorter list after a new selection or a resize
        // cannot leave the area scrolled past its end.
        fieldScroll = MathF.Min(fieldScroll, MathF.Max(0f, (lines.Count * RowHeight) - area.Height));
        var selected = inspector.Selected!;
        var valueX = area.X + MathF.Floor(area.Width * 0.42f);
        BeginClip(area);
        {
            for (var i = 0; i < lines.Count; i++)
            {
                var y = area.Y + (i * RowHeight) - fieldScroll;
                if (y + RowHeight < area.Y)
                {
                    continue;
                }

                if (y > area.Y + area.Height)
                {
                    break;
                }

                var line = lines[i];
                switch (line.Kind)
                {
                    case LineKind.Object:
                        Check(new Vector2(area.X + Pad, y + 4f), selected.ActiveSelf);
                        text.Draw(selected.Path, new Vector2(area.X + Pad + RowHeight, y + 3f), TextSize, selected.ActiveInHierarchy ? Accent : Dim, FontStyle.Bold);
                        break;
                    case LineKind.Component:
                        var component = line.Component!;
                        Raylib.DrawRectangleRec(new Rectangle(area.X, y + 1f, area.Width, RowHeight - 2f), Chosen);
                        if (component.CanDisable)
                        {
                            Check(new Vector2(area.X + Pad, y + 4f), component.Enabled);
                        }

                        text.Draw(component.TypeName, new Vector2(area.X + Pad + RowHeight, y + 3f), TextSize, component.CanDisable && !component.Enabled ? Dim : Bright, FontStyle.Bold);
                        break;
                    default:
                        DrawField(line.Field!, area, valueX, y, now);
                        break;
                }
            }
        }

        EndClip();
    }

    private void DrawField(FieldView field, Rectangle area, float valueX, float y, double now)
    {
        // The changed colour wins over the other two, so a changed field looks the same whether or
        // not it can be edited.
        var nameColor = field.IsChanged ? Changed : field.IsEditable ? Bright : Dim;
        if (field.IsChanged)
        {
            Raylib.DrawCircleV(new Vector2(area.X + Pad + 3f, y + (RowHeight * 0.5f)), 3f, Changed);
        }

        var nameX = area.X + Pad + 10f;
        text.Draw(FittedName(field.Name, valueX - nameX - Pad), new Vector2(nameX, y + 3f), TextSize - 1f, nameColor);
        // The box appears only while the inspector hands back a view equal to the one the edit
        // began on.
        if (field == editing)
        {
            var box = new Rectangle(valueX - 3f, y + 1f, area.X + area.Width - valueX - Pad + 3f, RowHeight - 2f);
            Raylib.DrawRectangleRec(box, EditBox);
            Raylib.DrawRectangleLinesEx(box, 1f, Accent);
            // The caret changes every half second: at 10.2 s the count is 20, even, and the bar
            // shows; at 10.6 s it is 21 and a space stands in its place.
            var shown = buffer + ((int)(now * 2.0) % 2 == 0 ? "|" : " ");
            text.Draw(shown, new Vector2(valueX, y + 3f), TextSize - 1f, Bright);
            return;
        }

        if (field.Kind == FieldKind.Bool)
        {
            Check(new Vector2(valueX, y + 4f), field.Text == "true");
            return;
        }

        // Text that does not parse as a hex colour falls through and is drawn as plain text
        // without a swatch.
        if (field.Kind == FieldKind.Colour && Engine.Maths.Color.TryParseHex(field.Text, out var swatch))
        {
            Raylib.DrawRectangleRec(new Rectangle(valueX, y + 4f, 14f, 14f), EngineColor.ToRaylib(swatch));
            text.Draw(field.Text, new Vector2(valueX + 20f, y + 3f), TextSize - 1f, field.IsEditable ? Bright : Dim);
            return;
        }

        text.Draw(field.Text, new Vector2(valueX, y + 3f), TextSize - 1f, field.IsEditable ? Bright : Dim);
    }

    /// <summary>The field's name, cut short with an ellipsis where it would run into its value; kept until the column's width changes.</summary>
    private string FittedName(string name, float width)
    {
        if (fittedNames.TryGetValue(name, out var fitted) && fitted.Width == width)
        {
            return fitted.Shown;
        }

        var shown = name;
        if (text.Measure(name, TextSize - 1f).X > width)
        {
            var keep = name.Length - 1;
            // Drops one character at a time until the rest fits together with the ellipsis, but
            // stops at one character even if that is still too wide. The repeated measuring is why
            // the result is kept.
            while (keep > 1 && text.Measure(name.AsSpan(0, keep), TextSize - 1f).X + text.Measure("\u2026", TextSize - 1f).X > width)
            {
                keep--;
            }

            shown = string.Concat(name.AsSpan(0, keep), "\u2026");
        }

        fittedNames[name] = (width, shown);
        return shown;
    }

    private static void Check(Vector2 at, bool on)
    {
        var box = new Rectangle(at.X, at.Y, 14f, 14f);
        Raylib.DrawRectangleLinesEx(box, 1.5f, Bright);
        if (on)
        {
            Raylib.DrawRectangleRec(new Rectangle(at.X + 3.5f, at.Y + 3.5f, 7f, 7f), Accent);
        }
    }

    private void Type(WindowInput input, double now)
    {
        for (var i = 0; i < input.TypedCount; i++)
        {
            var c = input.Typed(i);
            // Leaves out control characters. Typed values are whole code points, so they are
            // converted to a string, not cast to char, which would lose those above U+FFFF.
            if (c >= 32)
            {
                buffer += char.ConvertFromUtf32(c);
            }
        }

        if ((input.IsKeyPressed(KeyboardKey.Backspace) || input.IsKeyRepeated(KeyboardKey.Backspace)) && buffer.Length > 0)
        {
            buffer = buffer[..^1];
        }

        // Handled after the typed characters, so text arriving in the same frame as Enter is part
        // of the commit. Escape drops the buffer and leaves the field as it was.
        if (input.IsKeyPressed(KeyboardKey.Enter) || input.IsKeyPressed(KeyboardKey.KpEnter))
        {
            Commit(now);
        }
        else if (input.IsKeyPressed(KeyboardKey.Escape))
        {
            editing = null;
        }
    }

    private void Commit(double now)
    {
        var field = editing!;
        // Cleared before the value is tried, so the edit closes even when the field refuses the
        // text; the error then shows at the foot and the field must be clicked again.
        editing = null;
        if (buffer == field.Text)
        {
            return;
        }

        if (field.TrySet(buffer, out var error))
        {
            // Reads the text back from the field, so the message shows the value as the field now
            // gives it, not as it was typed.
            Say($"{field.Component.GetType().Name}.{field.Name} = {field.Text}", false, now);
        }
        else
        {
            Say(error ?? "That value does not fit.", true, now);
        }
    }

    /// <summary>
    /// One row of the lower list. Component is null only on the Object line, and Field is set only
    /// on Field lines; the null-forgiving uses elsewhere rest on this.
    /// </summary>
    private readonly record struct Line(LineKind Kind, ComponentView? Component, FieldView? Field);
}
