using System.Globalization;
using System.Text;

namespace DiceTrail.Server.Tables;

/// <summary>Names players give: control and format characters (bidi overrides among them) taken out, cut to 12 characters.</summary>
public static class PlayerName
{
    public const int MaxLength = DiceTrail.Game.Players.SeatSetup.MaxNameLength;

    /// <summary>Longer than this is not a name but a malformed message.</summary>
    public const int MaxSent = 256;

    public static string Clean(string? sent, string fallback)
    {
        if (string.IsNullOrWhiteSpace(sent))
        {
            return fallback;
        }

        var kept = new StringBuilder(MaxLength);
        var elements = StringInfo.GetTextElementEnumerator(sent);
        var count = 0;
        while (elements.MoveNext() && count < MaxLength)
        {
            var element = (string)elements.Current;
            var category = CharUnicodeInfo.GetUnicodeCategory(element, 0);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned)
            {
                continue;
            }

            kept.Append(element);
            count++;
        }

        var name = kept.ToString().Trim();
        return name.Length == 0 ? fallback : name;
    }
}
