using System.Security.Cryptography;

namespace DiceTrail.Server.Tables;

/// <summary>Join codes and seat tokens, from the operating system's cryptographic source.</summary>
public static class Secrets
{
    // Crockford's base 32: no I, L, O or U, so a code read aloud or typed is hard to get wrong.
    private const string CodeAlphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";

    /// <summary>Characters of a join code: 16 of base 32, 80 random bits.</summary>
    public const int CodeLength = 16;

    public static string NewJoinCode()
    {
        Span<char> code = stackalloc char[CodeLength];
        for (var i = 0; i < code.Length; i++)
        {
            code[i] = CodeAlphabet[RandomNumberGenerator.GetInt32(CodeAlphabet.Length)];
        }

        return new string(code);
    }

    /// <summary>A seat token: 256 random bits, URL-safe base 64.</summary>
    public static string NewSeatToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>A join code as a player may type it (lower case, dashes, spaces) in its one written form; null when it cannot be one.</summary>
    public static string? NormalizeCode(string? typed)
    {
        if (typed is null || typed.Length > 64)
        {
            return null;
        }

        Span<char> code = stackalloc char[CodeLength];
        var length = 0;
        foreach (var c in typed)
        {
            if (c is '-' or ' ')
            {
                continue;
            }

            var upper = char.ToUpperInvariant(c) switch
            {
                'O' => '0',
                'I' or 'L' => '1',
                var other => other,
            };
            if (CodeAlphabet.IndexOf(upper) < 0 || length == CodeLength)
            {
                return null;
            }

            code[length++] = upper;
        }

        return length == CodeLength ? new string(code) : null;
    }

    /// <summary>SHA-256 of a token, kept in place of the token so a copy of the store gives nobody a seat.</summary>
    public static byte[] TokenHash(string token) => SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(token));

    /// <summary>
    /// The seat token at the table a PLAY AGAIN opened (<paramref name="nextCode"/>), from the hash of the
    /// player's token at the finished table: the server, which keeps only that hash, and the player, who
    /// holds the token, both work it out, so the new token never travels (a message to one connection may
    /// pass through Redis between servers).
    /// </summary>
    public static string NextSeatToken(byte[] previousTokenHash, string nextCode) =>
        Base64Url(HMACSHA256.HashData(previousTokenHash, System.Text.Encoding.UTF8.GetBytes(nextCode)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
