using System.Globalization;
using System.Text;

namespace DiceTrail.Game.Players;

/// <summary>Cuts text where a reader sees a character end, never inside an emoji or an accented letter.</summary>
internal static class TextElements
{
    /// <summary>The longest start of <paramref name="text"/> of whole text elements that is at most <paramref name="maxLength"/> chars long.</summary>
    public static string Cut(string text, int maxLength)
    {
        if (text.Length <= maxLength)
        {
            return text;
        }

        var end = 0;
        while (end < text.Length)
        {
            var next = StringInfo.GetNextTextElementLength(text, end);
            if (end + next > maxLength)
            {
                break;
            }

            end += next;
        }

        return text[..end];
    }

    /// <summary>The text without halves of surrogate pairs that lost their other half (they would be saved as U+FFFD).</summary>
    public static string WithoutLoneSurrogates(string text)
    {
        var lone = false;
        for (var i = 0; i < text.Length && !lone; i++)
        {
            if (char.IsSurrogatePair(text, i))
            {
                i++;
            }
            else
            {
                lone = char.IsSurrogate(text[i]);
            }
        }

        if (!lone)
        {
            return text;
        }

        var kept = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogatePair(text, i))
            {
                kept.Append(text[i]).Append(text[++i]);
            }
            else if (!char.IsSurrogate(text[i]))
            {
                kept.Append(text[i]);
            }
        }

        return kept.ToString();
    }
}
