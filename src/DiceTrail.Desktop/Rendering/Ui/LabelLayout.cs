/*
 * Turns styled text runs into positioned pieces and measured lines for a given wrap width. A
 * caller asks IsCurrent first and calls Build only when it returns false. Build cuts each run into
 * words, and Append gathers them in a pending buffer for as long as the run stays the same. Flush
 * turns that buffer into a piece, and EndLine then records the line and resets the cursor, so
 * Flush has to come before EndLine.
 */
using System.Text;
using DiceTrail.Engine.UI;

namespace DiceTrail.Desktop.Rendering.Ui;

/// <summary>
/// A label's rich-text runs broken into lines that fit a width, measured in canvas units. Built
/// only when the runs or the width change; drawing then just walks the pieces.
/// </summary>
internal sealed class LabelLayout
{
    /// <summary>Line height as a multiple of the line's largest font size.</summary>
    public const float LineSpacing = 1.18f;

    private readonly List<TextRun> source = [];
    private readonly List<TextPiece> pieces = [];
    private readonly List<TextLine> lines = [];
    private readonly StringBuilder pending = new();
    /// <summary>
    /// NaN makes the width test in IsCurrent false, so before the first Build an empty run list
    /// counts as current, with no lines and zero height.
    /// </summary>
    private float builtWidth = float.NaN;

    // Line-building state, only used inside Build.
    private int pendingLine;
    private float pendingX;
    private float cursor;
    private float lineMaxSize;
    private TextRun pendingRun;

    public IReadOnlyList<TextPiece> Pieces => pieces;

    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Height of all lines together.</summary>
    public float Height { get; private set; }

    /// <summary>
    /// Compares against the copy of the runs taken by Build and tolerates half a unit of width
    /// change: built at 200, a width of 200.4 keeps the layout and 200.6 rejects it.
    /// </summary>
    public bool IsCurrent(IReadOnlyList<TextRun> runs, float wrapWidth)
    {
        if (runs.Count != source.Count || MathF.Abs(wrapWidth - builtWidth) > 0.5f)
        {
            return false;
        }

        for (var i = 0; i < runs.Count; i++)
        {
            if (runs[i] != source[i])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Greedy word wrap at <paramref name="wrapWidth"/>; explicit line breaks are kept; a word wider than the line overflows.</summary>
    public void Build(IReadOnlyList<TextRun> runs, float wrapWidth, TextPainter text)
    {
        source.Clear();
        pieces.Clear();
        lines.Clear();
        pending.Clear();
        builtWidth = wrapWidth;
        cursor = 0f;
        lineMaxSize = 0f;
        pendingX = 0f;
        pendingLine = 0;
        // Lives outside the run loop so that a space ending one run still allows a break before
        // the first word of the next.
        var canBreak = false;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            source.Add(run);
            var content = run.Text;
            var i = 0;
            while (i < content.Length)
            {
                if (content[i] == '\n')
                {
                    // On a blank line nothing is pending, so Flush does nothing and EndLine falls
                    // back to this run's size for the height.
                    Flush(text, endOfLine: true);
                    EndLine(run.Size);
                    canBreak = false;
                    i++;
                    continue;
                }

                // A word with the spaces after it.
                var start = i;
                while (i < content.Length && content[i] != '\n' && content[i] != ' ')
                {
                    i++;
                }

                var wordEnd = i;
                while (i < content.Length && content[i] == ' ')
                {
                    i++;
                }

                var style = StyleOf(run);
                var wordWidth = wordEnd == start ? 0f : text.Measure(content.AsSpan(start, wordEnd - start), run.Size, style).X;
                // Trailing spaces are left out of the test. At width 100 with the cursor at 70, a
                // word of 30 stays and one of 35 moves down.
                if (canBreak && cursor > 0f && cursor + wordWidth > wrapWidth)
                {
                    Flush(text, endOfLine: true);
                    EndLine(run.Size);
                }

                Append(run, content, start, i - start, text);
                canBreak = i > wordEnd;
            }

            // Words may run on across a style change ("Dice<color>Trail</color>"), so no break there.
        }

        Flush(text, endOfLine: true);
        // Text ending in a line break gets a final empty line here; text that produced nothing
        // gets no line at all.
        if (pieces.Count > 0 || lines.Count > 0)
        {
            EndLine(runs.Count > 0 ? runs[^1].Size : 0f);
        }

        var height = 0f;
        for (var i = 0; i < lines.Count; i++)
        {
            height += lines[i].Height;
        }

        Height = height;
    }

    public static FontStyle StyleOf(TextRun run)
    {
        return run.Bold
            ? run.Italic ? FontStyle.BoldItalic : FontStyle.Bold
            : run.Italic ? FontStyle.Italic : FontStyle.Regular;
    }

    private void Append(TextRun run, string content, int start, int length, TextPainter text)
    {
        if (pending.Length > 0 && run != pendingRun)
        {
            Flush(text, endOfLine: false);
        }

        if (pending.Length == 0)
        {
            pendingRun = run;
            pendingX = cursor;
            // The line being filled is not in the list yet, so the current count is its index.
            pendingLine = lines.Count;
        }

        pending.Append(content, start, length);
        // Measures the whole pending text again instead of adding word widths, so the cursor
        // matches the piece as it will be drawn in one call. The span overload keeps these growing
        // prefixes out of the string cache.
        cursor = pendingX + text.Measure(pending.ToString().AsSpan(), run.Size, StyleOf(run)).X;
        lineMaxSize = MathF.Max(lineMaxSize, run.Size);
    }

    private void Flush(TextPainter text, bool endOfLine)
    {
        if (pending.Length == 0)
        {
            return;
        }

        var piece = pending.ToString();
        if (endOfLine)
        {
            piece = piece.TrimEnd(' ');
        }

        pending.Clear();
        if (piece.Length == 0)
        {
            return;
        }

        var style = StyleOf(pendingRun);
        pieces.Add(new TextPiece(piece, pendingX, pendingLine, pendingRun.Size, pendingRun.Color, style));
        if (endOfLine)
        {
            // Pulls the cursor back over the trimmed spaces, because EndLine stores it as the
            // line's width.
            cursor = pendingX + text.Measure(piece.AsSpan(), pendingRun.Size, style).X;
        }
    }

    private void EndLine(float fallbackSize)
    {
        var size = lineMaxSize > 0f ? lineMaxSize : fallbackSize;
        lines.Add(new TextLine(cursor, size * LineSpacing, size));
        cursor = 0f;
        lineMaxSize = 0f;
    }
}
