/*
 * Pins down how text typed by players is cleaned, and what generated secrets look like.
 * PlayerName.Clean and Secrets.NormalizeCode are checked row by row, then fresh codes and tokens
 * are checked for repeats and form.
 */
using DiceTrail.Server.Tables;

namespace DiceTrail.Server.Tests;

public sealed class NameAndCodeTests
{
    /// <summary>
    /// "Bartholomew the Great" cut at twelve ends in a space, which goes too, leaving eleven
    /// letters. The emoji row keeps twelve emoji, which are 24 UTF-16 units, so the limit must not
    /// count chars or split a pair. A name with nothing left gives the fallback.
    /// </summary>
    [Theory]
    [InlineData("Ada", "Ada")]
    [InlineData("  Ada  ", "Ada")]
    [InlineData("Bartholomew the Great", "Bartholomew")]
    [InlineData("A\u0000d\u001ba\n", "Ada")]
    [InlineData("\u202eevil\u202c", "evil")]
    [InlineData("\t\r\n", "Red")]
    [InlineData(null, "Red")]
    [InlineData("😀😀😀😀😀😀😀😀😀😀😀😀😀😀", "😀😀😀😀😀😀😀😀😀😀😀😀")]
    public void PlayerName_IsStrippedOfControlCharacters_AndCutToTwelve(string? sent, string shown)
    {
        Assert.Equal(shown, PlayerName.Clean(sent, "Red"));
    }

    /// <summary>
    /// Case, dashes and spaces do not matter, and look-alikes are mapped: "o1l0I" reads as "01101".
    /// Fifteen or seventeen characters, or a sign outside the alphabet, give null.
    /// </summary>
    [Theory]
    [InlineData("ABCD-EFGH-JKMN-PQRS", "ABCDEFGHJKMNPQRS")]
    [InlineData("abcd efgh jkmn pqrs", "ABCDEFGHJKMNPQRS")]
    [InlineData("o1l0IABCDEFGHJKM", "0110" + "1ABCDEFGHJKM")]
    [InlineData("ABCDEFGHJKMNPQR", null)]
    [InlineData("ABCDEFGHJKMNPQRST", null)]
    [InlineData("ABCDEFGHJKMNPQR!", null)]
    [InlineData("", null)]
    public void JoinCode_IsReadAsTyped_OrNotAtAll(string typed, string? code)
    {
        Assert.Equal(code, Secrets.NormalizeCode(typed));
    }

    [Fact]
    public void JoinCodesAndTokens_AreFreshEachTime_AndLongEnoughNotToGuess()
    {
        // A set drops duplicates, so a count of 1000 means that no code came twice.
        var codes = Enumerable.Range(0, 1000).Select(_ => Secrets.NewJoinCode()).ToHashSet();
        var tokens = Enumerable.Range(0, 1000).Select(_ => Secrets.NewSeatToken()).ToHashSet();

        Assert.Equal(1000, codes.Count);
        Assert.Equal(1000, tokens.Count);

        // 16 characters of a 32-letter alphabet carry 80 bits; a token's 43 base-64 characters 256.
        Assert.All(codes, c => Assert.Equal(c, Secrets.NormalizeCode(c)));
        Assert.All(tokens, t => Assert.Equal(43, t.Length));
    }
}
