/*
 * Paints the log as a panel laid out in canvas units, which the viewport turns into window pixels
 * as things are drawn. Draw puts down the panel, heading, count and hint, then walks the log from
 * its last line backwards, stacking rows upwards until the body is full. Wrap hands it the pieces
 * of a line from a cache; on a miss Split cuts them with LongestFit. The cache and the scratch
 * list change during drawing, so a console must not be drawn from two threads at once.
 */
using System.Globalization;
using System.Numerics;
using DiceTrail.Desktop.Rendering.Ui;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Diagnostics;
using DiceTrail.Engine.UI;
using Raylib_cs;

namespace DiceTrail.Desktop.Rendering;

/// <summary>
/// The in-game console: a panel along the bottom of the canvas with the latest lines of the engine's
/// log, newest at the bottom, long lines wrapped and faults in red. The statistics take the top, so
/// the two never cover each other.
/// </summary>
public sealed class LogConsole
{
    private const float PanelX = 24f;
    private const float PanelWidth = 1032f;
    private const float PanelHeight = 820f;
    private const float PanelY = CanvasFit.ReferenceHeight - 24f - PanelHeight;
    private const float Padding = 24f;
    private const float HeaderHeight = 70f;
    private const float FontSize = 28f;
    private const float LineHeight = 35f;
    private const float WrapIndent = 28f;
    /// <summary>
    /// Lines remembered before the cache starts over, so that a long run of ever new lines cannot
    /// grow it without end.
    /// </summary>
    private const int WrapCacheLimit = 2048;

    private static readonly Color Panel = new(8, 12, 20, 255);
    private static readonly Color Heading = new(250, 204, 21, 255);
    private static readonly Color Plain = new(221, 228, 238, 255);
    private static readonly Color Fault = new(255, 138, 128, 255);
    private static readonly Color Quiet = new(140, 152, 170, 255);

    private readonly TextPainter text;
    private readonly Dictionary<string, string[]> wrapped = new(StringComparer.Ordinal);
    /// <summary>
    /// Scratch for Split, emptied before each use; the pieces are copied out, so the cached arrays
    /// never share it.
    /// </summary>
    private readonly List<string> words = [];

    /// <summary>Creates a console that draws its text through <paramref name="text"/>.</summary>
    public LogConsole(TextPainter text)
    {
        this.text = text ?? throw new ArgumentNullException(nameof(text));
    }

    /// <summary>Whether the console is drawn (F2 toggles it).</summary>
    public bool Visible { get; set; }

    /// <summary>Draws the panel with as many of the newest lines as fit, when visible.</summary>
    public void Draw(Log log, PortraitViewport viewport)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (!Visible || viewport.IsEmpty)
        {
            return;
        }

        var scale = viewport.Scale;
        var corner = viewport.CanvasToWindow(new Vector2(PanelX, PanelY));
        var panel = new Rectangle(corner.X, corner.Y, PanelWidth * scale, PanelHeight * scale);
        UiPaint.SoftShadow(panel, 22f * scale, 18f * scale, 0.35f);
        UiPaint.Rounded(panel, 22f * scale, Panel);
        // Recorded before the console's own text: the layout audit takes a panel that comes after
        // a text as drawn over it.
        text.Layout?.Panel("console", panel, Panel.A);

        var size = FontSize * scale;
        var headingAt = viewport.CanvasToWindow(new Vector2(PanelX + Padding, PanelY + 20f));
        text.Draw("LOG", headingAt, 32f * scale, Heading, FontStyle.Bold);
        var countAt = headingAt + new Vector2(text.Measure("LOG", 32f * scale, FontStyle.Bold).X + (16f * scale), 2f * scale);
        // Formatted on the stack, so the count needs no new string each frame; a number too long
        // for the buffer is left out.
        Span<char> digits = stackalloc char[24];
        if (log.Written.TryFormat(digits, out var written, provider: CultureInfo.InvariantCulture))
        {
            text.Draw(digits[..written], countAt, size, Quiet);
        }

        const string Hint = "F2 hides";
        var hintWidth = text.Measure(Hint, size).X;
        text.Draw(Hint, new Vector2(panel.X + panel.Width - (Padding * scale) - hintWidth, headingAt.Y + (2f * scale)), size, Quiet);
        Raylib.DrawRectangleRec(new Rectangle(panel.X + (Padding * scale), corner.Y + ((HeaderHeight - 4f) * scale), panel.Width - (2f * Padding * scale), MathF.Max(scale * 2f, 1f)), new Color(255, 255, 255, 28));

        // Fill from the bottom up, newest first, until the panel is full.
        var bodyTop = PanelY + HeaderHeight;
        // Still in canvas units. The first row starts 761 below PanelY and each next one 35
        // higher, down to the limit of 69, so at most 20 rows fit, the top one at 96.
        var y = PanelY + PanelHeight - Padding - LineHeight;
        var clip = viewport.CanvasToWindow(new Vector2(PanelX, bodyTop));
        // Whole pixels, as the scissor takes integers; the layout gets the same rectangle, so its
        // record is cut where the screen is. The body ends 12 units above the panel's edge, which
        // leaves room below the last row.
        var body = new Rectangle((int)clip.X, (int)clip.Y, (int)MathF.Ceiling(panel.Width), (int)MathF.Ceiling((PanelHeight - HeaderHeight - (Padding * 0.5f)) * scale));
        Raylib.BeginScissorMode((int)body.X, (int)body.Y, (int)body.Width, (int)body.Height);
        text.Layout?.ClipTo(body);
        var lines = log.Lines;
        for (var i = lines.Count - 1; i >= 0 && y >= bodyTop - 1f; i--)
        {
            var line = lines[i];
            var color = IsFault(line) ? Fault : Plain;
            var parts = Wrap(line);
            // Last piece first, since rows climb: a wrapped line then reads downwards, and one
            // that meets the top loses its beginning, not its end.
            for (var p = parts.Length - 1; p >= 0 && y >= bodyTop - 1f; p--)
            {
                var x = PanelX + Padding + (p > 0 ? WrapIndent : 0f);
                text.Draw(parts[p], viewport.CanvasToWindow(new Vector2(x, y)), size, color);
                y -= LineHeight;
            }
        }

        // The scissor is global raylib state, so leaving it on would cut whatever is drawn next.
        Raylib.EndScissorMode();
        text.Layout?.Unclip();
    }

    /// <summary>
    /// Goes by wording alone: "Exception" must match in case, "error" need not, so a line saying "0
    /// errors" turns red too.
    /// </summary>
    private static bool IsFault(string line)
    {
        return line.Contains("Exception", StringComparison.Ordinal) || line.Contains("error", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The line split to fit the panel, worked out once per distinct line.</summary>
    private string[] Wrap(string line)
    {
        if (wrapped.TryGetValue(line, out var parts))
        {
            return parts;
        }

        // Dropping everything is enough: lines still on show are split again the next time they
        // are drawn.
        if (wrapped.Count >= WrapCacheLimit)
        {
            wrapped.Clear();
        }

        parts = Split(line);
        wrapped.Add(line, parts);
        return parts;
    }

    /// <summary>
    /// Measures at the unscaled font size, so the pieces stay valid when the window's scale
    /// changes. The first piece may be 984 wide, later ones 956, because they are drawn indented by
    /// 28.
    /// </summary>
    private string[] Split(string line)
    {
        var full = PanelWidth - (2f * Padding);
        if (line.Length == 0 || text.Measure(line.AsSpan(), FontSize).X <= full)
        {
            return [line];
        }

        words.Clear();
        var start = 0;
        while (start < line.Length)
        {
            var width = words.Count == 0 ? full : full - WrapIndent;
            var end = LongestFit(line, start, width);
            words.Add(line[start..end].TrimEnd());
            start = end;
            // The spaces at a break are swallowed, so that a continued row starts on a word at its
            // indent.
            while (start < line.Length && line[start] == ' ')
            {
                start++;
            }
        }

        return [.. words];
    }

    /// <summary>The end of the longest stretch from <paramref name="start"/> that fits, broken at a space when one is in it.</summary>
    private int LongestFit(string line, int start, float width)
    {
        // One character is taken even if it is too wide, so Split always moves forward.
        var low = start + 1;
        var high = line.Length;
        while (low < high)
        {
            // Rounded up, or low would stay put when high is low + 1 and the search would not end.
            var middle = (low + high + 1) / 2;
            if (text.Measure(line.AsSpan(start, middle - start), FontSize).X <= width)
            {
                low = middle;
            }
            else
            {
                high = middle - 1;
            }
        }

        if (low >= line.Length)
        {
            return line.Length;
        }

        // Looks back from low - 1 to start. With start 0, low 10 and a space at 7, the piece ends
        // at 7. A space at start itself is refused, since it would give an empty piece and no
        // progress.
        var space = line.LastIndexOf(' ', low - 1, low - start);
        return space > start ? space : low;
    }
}
