/*
 * Checks that a finished match can be proved honest from its event log and the commitment
 * published for it. PlayedMatch plays a new match and hands over both, one test passes them to
 * MatchReplay.Verify untouched, and another first alters one event and expects the verdict to name
 * that fault. A further test looks at SecretDice alone, for its range, repeatability and fairness.
 * The log is a plain list the tests may edit, because PlayedMatch copies it out of the driver.
 */
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tables;
using DiceTrail.Server.Tests.Support;

namespace DiceTrail.Server.Tests;

public sealed class DiceVerificationTests(AssetsFixture fixture) : IClassFixture<AssetsFixture>
{
    /// <summary>
    /// The key picks a case of the switch in the test, and the text must occur in the verdict. "no
    /// seed" has no case of its own and is handled by default, so a misspelt key would land there
    /// too.
    /// </summary>
    public static TheoryData<string, string> Tamperings => new()
    {
        { "roll", "roll 3 (seat 3) does not match: the server dealt" },
        { "seat", "roll 2 came from seat 1 while seat 2's button was lit" },
        { "seed", "the revealed seed is not the one committed to before the match" },
        { "short seed", "the revealed seed is 31 bytes, not 32" },
        { "placings", "the placings announced are not the ones the rolls give" },
        { "no seed", "the server revealed no seed at game over" },
    };

    [Fact]
    public void HonestMatch_Verifies()
    {
        var (commitment, log) = PlayedMatch();

        var verdict = MatchReplay.Verify(fixture.Assets, commitment, log);

        Assert.True(verdict.Ok, verdict.Message);
        Assert.Equal($"dice verified ({log.Count(e => e.Kind == TableEventKind.Roll)} rolls)", verdict.Message);
    }

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void TamperedMatch_IsNotVerified_AndTheVerdictNamesTheFirstFault(string tampering, string reason)
    {
        var (commitment, log) = PlayedMatch();
        // Positions of the roll events within the whole log, which holds other kinds too: rolls[2]
        // is where the third roll stands.
        var rolls = log.Select((e, i) => (e, i)).Where(x => x.e.Kind == TableEventKind.Roll).Select(x => x.i).ToList();
        var over = log[^1];
        switch (tampering)
        {
            case "roll":
                var third = log[rolls[2]];
                // Gives another valid face whatever was dealt: 3 becomes 4 and 6 becomes 1.
                log[rolls[2]] = third with { Roll = (third.Roll % 6) + 1 };
                break;
            case "seat":
                log[rolls[1]] = log[rolls[1]] with { Seat = 1 };
                break;
            case "seed":
                log[^1] = over with { Secret = Convert.ToHexStringLower(SecretDice.NewSecret()) };
                break;
            case "short seed":
                // Two hex digits make a byte, so 62 digits leave the 31 bytes that the expected
                // message counts.
                log[^1] = over with { Secret = over.Secret![..62] };
                break;
            case "placings":
                log[^1] = over with { Placings = [.. over.Placings!.Reverse()] };
                break;
            default:
                log[^1] = over with { Secret = null };
                break;
        }

        var verdict = MatchReplay.Verify(fixture.Assets, commitment, log);

        Assert.False(verdict.Ok);
        Assert.Contains(reason, verdict.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(1000)]
    public void SecretDice_RollsEveryFaceFromItsIndex_TheSameForTheSameSecret(int start)
    {
        var secret = SecretDice.NewSecret();
        // Faces index the array directly, so slot 0 stays empty and is skipped in the check on the
        // counts.
        var counts = new int[7];
        for (var i = start; i < start + 6000; i++)
        {
            var roll = SecretDice.RollAt(secret, i);
            Assert.InRange(roll, 1, 6);
            // Asking for the same index again must give the same face, or a replay could not
            // recompute the rolls.
            Assert.Equal(roll, SecretDice.RollAt(secret, i));
            counts[roll]++;
        }

        // 6000 fair rolls give each face 1000 ± 100 with odds far beyond any test run's.
        Assert.All(counts.Skip(1), c => Assert.InRange(c, 850, 1150));
    }

    private (string Commitment, List<TableEvent> Log) PlayedMatch()
    {
        var driver = new TableDriver(fixture.Assets, speed: 50);
        driver.Table.Join("host", null);
        driver.Table.Start("host");

        // The host leaves at once, so after its seat's hold the computer plays all four.
        driver.Table.Drop("host");
        driver.RunUntilOver(400);
        Assert.True(driver.Table.IsOver);
        return (driver.Table.Commitment, [.. driver.Log]);
    }
}
