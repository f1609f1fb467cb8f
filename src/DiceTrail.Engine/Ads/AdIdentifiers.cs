namespace DiceTrail.Engine.Ads;

/// <summary>
/// The forms of the SDK key and of ad unit ids. A problem is described by length and position only,
/// never by the characters, so the text can go into a log or an exception.
/// </summary>
internal static class AdIdentifiers
{
    public const int SdkKeyLength = 86;
    public const int AdUnitIdLength = 16;

    /// <summary>What is wrong with the key, as the end of a sentence about it, or null when it is well formed.</summary>
    public static string? SdkKeyProblem(string? key)
    {
        const string Form = "must be exactly 86 characters from A-Z, a-z, 0-9, '_' and '-'";
        if (key is null)
        {
            return Form + ", but is missing";
        }

        if (key.Length != SdkKeyLength)
        {
            return $"{Form}, but has {key.Length} characters";
        }

        for (var i = 0; i < key.Length; i++)
        {
            if (!(char.IsAsciiLetterOrDigit(key[i]) || key[i] is '_' or '-'))
            {
                return $"{Form}, but character {i + 1} is not one of them";
            }
        }

        return null;
    }

    /// <summary>What is wrong with the ad unit id, as the end of a sentence about it, or null when it is well formed.</summary>
    public static string? AdUnitIdProblem(string? id)
    {
        const string Form = "must be 16 lower-case hexadecimal digits (0-9, a-f)";
        if (id is null)
        {
            return Form + ", but is missing";
        }

        if (id.Length != AdUnitIdLength)
        {
            return $"{Form}, but has {id.Length} characters";
        }

        for (var i = 0; i < id.Length; i++)
        {
            if (!char.IsAsciiHexDigitLower(id[i]))
            {
                return $"{Form}, but character {i + 1} is not one of them";
            }
        }

        return null;
    }
}
