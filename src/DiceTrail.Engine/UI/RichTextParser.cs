/*
 * Turns a string into styled runs in three passes. Tokenize cuts it into text and tag tokens that
 * cover it without gaps, Pair marks the tags that have a partner, and Parse walks the tokens with
 * a stack of styles. Tokens hold offsets into the source string, which is how an unpaired tag is
 * copied back exactly as written.
 */
using System.Globalization;
using System.Text;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.UI;

/// <summary>
/// Splits rich text into styled runs. Tags: <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;color=#rrggbb(aa)&gt;</c>,
/// <c>&lt;size=n&gt;</c>, each closed by its own closing tag, nested freely. A tag that is unknown,
/// malformed or left without its partner is kept as literal text. A closing tag pairs with the
/// nearest open tag of its kind; tags opened inside that pair and never closed stay literal.
/// </summary>
internal static class RichTextParser
{
    private enum TagKind
    {
        Text,
        Bold,
        Italic,
        Color,
        Size,
    }

    /// <summary>
    /// Refills the caller's list in place; empty text leaves it empty.
    /// </summary>
    public static void Parse(string text, bool bold, Color color, float size, List<TextRun> runs)
    {
        runs.Clear();
        if (text.Length == 0)
        {
            return;
        }

        var tokens = Tokenize(text);
        Pair(tokens);

        // The bottom entry is the label's own style. It is never popped, because Pair marks a
        // closing tag only together with an earlier opening one.
        var styles = new List<TextRun> { new(string.Empty, bold, false, color, size) };
        var pending = new StringBuilder();
        foreach (var token in tokens)
        {
            if (!token.Paired)
            {
                pending.Append(text, token.Start, token.Length);
                continue;
            }

            // Text gathered so far belongs to the style in force before this tag, so it must go
            // out before the stack changes.
            Flush(pending, styles[^1], runs);
            if (!token.Open)
            {
                styles.RemoveAt(styles.Count - 1);
                continue;
            }

            var current = styles[^1];
            // Only the size kind reaches the default arm, since text tokens are never paired.
            styles.Add(token.Kind switch
            {
                TagKind.Bold => current with { Bold = true },
                TagKind.Italic => current with { Italic = true },
                TagKind.Color => current with { Color = token.Color },
                _ => current with { Size = token.Size },
            });
        }

        Flush(pending, styles[^1], runs);
    }

    private static void Flush(StringBuilder pending, TextRun style, List<TextRun> runs)
    {
        if (pending.Length == 0)
        {
            return;
        }

        // Text is blanked on both sides so that only the style is compared. Equal neighbours
        // merge: "a<b></b>b" gives the single run "ab".
        var last = runs.Count - 1;
        if (last >= 0 && runs[last] with { Text = string.Empty } == style with { Text = string.Empty })
        {
            runs[last] = runs[last] with { Text = runs[last].Text + pending };
        }
        else
        {
            runs.Add(style with { Text = pending.ToString() });
        }

        pending.Clear();
    }

    private static List<Token> Tokenize(string text)
    {
        var tokens = new List<Token>();
        var textStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }

            // With no '>' ahead, no later tag can be complete either, so the rest becomes one text
            // token.
            var close = text.IndexOf('>', i + 1);
            if (close < 0)
            {
                break;
            }

            if (!TryReadTag(text.AsSpan(i + 1, close - i - 1), out var tag))
            {
                // Not a tag: the '<' is text, and a real tag may start right after it.
                i++;
                continue;
            }

            if (i > textStart)
            {
                tokens.Add(new Token { Kind = TagKind.Text, Start = textStart, Length = i - textStart });
            }

            tag.Start = i;
            tag.Length = close - i + 1;
            tokens.Add(tag);
            i = close + 1;
            textStart = i;
        }

        if (textStart < text.Length)
        {
            tokens.Add(new Token { Kind = TagKind.Text, Start = textStart, Length = text.Length - textStart });
        }

        return tokens;
    }

    /// <summary>
    /// Names must match exactly, case included, so "&lt;B&gt;" stays text. On false the caller must
    /// ignore the tag, which may be partly filled.
    /// </summary>
    private static bool TryReadTag(ReadOnlySpan<char> body, out Token tag)
    {
        tag = default;
        var open = body.Length == 0 || body[0] != '/';
        var name = open ? body : body[1..];
        if (!open)
        {
            tag.Kind = name switch
            {
                "b" => TagKind.Bold,
                "i" => TagKind.Italic,
                "color" => TagKind.Color,
                "size" => TagKind.Size,
                _ => TagKind.Text,
            };
            return tag.Kind != TagKind.Text;
        }

        tag.Open = true;
        if (name is "b" or "i")
        {
            tag.Kind = name[0] == 'b' ? TagKind.Bold : TagKind.Italic;
            return true;
        }

        if (name.StartsWith("color=", StringComparison.Ordinal) && Color.TryParseHex(name[6..].ToString(), out var color))
        {
            tag.Kind = TagKind.Color;
            tag.Color = color;
            return true;
        }

        // The invariant culture keeps "1.5" readable under any locale. Zero, negative, NaN and
        // infinite sizes are refused, leaving the tag as text.
        if (name.StartsWith("size=", StringComparison.Ordinal)
            && float.TryParse(name[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
            && size > 0f && float.IsFinite(size))
        {
            tag.Kind = TagKind.Size;
            tag.Size = size;
            return true;
        }

        return false;
    }

    /// <summary>
    /// In "&lt;b&gt;x&lt;i&gt;y&lt;/b&gt;z&lt;/i&gt;" the closing b pairs past the open i and drops
    /// it, so the closing i finds no partner. The result is bold "x&lt;i&gt;y" and then plain
    /// "z&lt;/i&gt;".
    /// </summary>
    private static void Pair(List<Token> tokens)
    {
        var open = new List<int>();
        for (var i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (token.Kind == TagKind.Text)
            {
                continue;
            }

            if (token.Open)
            {
                open.Add(i);
                continue;
            }

            for (var depth = open.Count - 1; depth >= 0; depth--)
            {
                var opener = open[depth];
                if (tokens[opener].Kind != token.Kind)
                {
                    continue;
                }

                // Tokens are structs, so the changed copies have to be written back to the list.
                tokens[opener] = tokens[opener] with { Paired = true };
                tokens[i] = token with { Paired = true };
                // Dropping the opener with everything opened after it keeps pairs strictly nested,
                // which the style stack in Parse relies on.
                open.RemoveRange(depth, open.Count - depth);
                break;
            }
        }
    }

    private record struct Token
    {
        public TagKind Kind { get; set; }

        public bool Open { get; set; }

        /// <summary>
        /// Stays false for plain text, so Parse handles text and partnerless tags alike.
        /// </summary>
        public bool Paired { get; set; }

        public int Start { get; set; }

        public int Length { get; set; }

        public Color Color { get; set; }

        public float Size { get; set; }
    }
}
