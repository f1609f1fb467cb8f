using System.Text;

namespace DiceTrail.Engine.Scenes;

/// <summary>
/// Keeps an error message short whatever the file held: a quoted value or a path step past
/// <see cref="KeptCharacters"/> characters is cut to its start and "...", and the whole text to
/// <see cref="MaxLength"/> characters; control characters show as \uXXXX, so the message stays one line.
/// </summary>
internal static class LongText
{
    public const int KeptCharacters = 60;
    public const int MaxLength = 1000;

    /// <summary>Cuts quoted values ("..." or ['...'] in a path) and other unbroken runs of text that are too long.</summary>
    public static string Shorten(string text)
    {
        if (text.Length <= KeptCharacters && !text.AsSpan().ContainsAnyInRange('\0', '\u001f'))
        {
            return text;
        }

        var shorter = new StringBuilder(Math.Min(text.Length, MaxLength + 3));
        var i = 0;
        while (i < text.Length && shorter.Length < MaxLength)
        {
            // A quoted value ("..." in words, ['...'] in a path) is cut inside its quotes.
            var opening = text[i] == '"' ? "\"" : text.AsSpan(i).StartsWith("['") ? "['" : null;
            var closing = opening == "['" ? "']" : opening;
            var end = opening is null ? -1 : text.IndexOf(closing!, i + opening.Length, StringComparison.Ordinal);
            if (end >= 0)
            {
                shorter.Append(opening);
                Append(shorter, text.AsSpan(i + opening!.Length, end - i - opening.Length));
                shorter.Append(closing);
                i = end + closing!.Length;
                continue;
            }

            // Any other run, up to the next space or path punctuation.
            var length = text.AsSpan(i + 1).IndexOfAny(" .[]\"") is var n and >= 0 ? n + 1 : text.Length - i;
            Append(shorter, text.AsSpan(i, length));
            i += length;
        }

        if (i < text.Length || shorter.Length > MaxLength)
        {
            shorter.Length = Math.Min(shorter.Length, MaxLength);
            shorter.Append("...");
        }

        return shorter.ToString();
    }

    private static void Append(StringBuilder to, ReadOnlySpan<char> run)
    {
        var cut = run.Length > KeptCharacters;
        foreach (var c in cut ? run[..KeptCharacters] : run)
        {
            if (char.IsControl(c))
            {
                to.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                to.Append(c);
            }
        }

        if (cut)
        {
            to.Append("...");
        }
    }
}
