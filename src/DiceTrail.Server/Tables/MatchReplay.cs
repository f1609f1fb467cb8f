using System.Globalization;
using DiceTrail.Server.Protocol;

namespace DiceTrail.Server.Tables;

/// <summary>
/// Plays a table's event log again in a fresh match: every roll event must come from the seat whose
/// button the game lit, and must be the roll the dice give. Checks a finished match's dice from its
/// revealed seed, and brings a table back after a restart.
/// </summary>
public static class MatchReplay
{
    /// <summary>Game seconds after which a replay that reaches no lit button gives up.</summary>
    private const double MaxWaitSeconds = 600;

    /// <summary>
    /// Presses the log's rolls into <paramref name="match"/>, in order. Returns null when every roll
    /// matched, else a sentence naming the first that did not.
    /// </summary>
    public static string? Replay(TableMatch match, IEnumerable<TableEvent> log)
    {
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(log);
        var n = 0;
        foreach (var e in log)
        {
            if (e.Kind != TableEventKind.Roll)
            {
                continue;
            }

            n++;
            var lit = WaitForLit(match);
            if (lit != e.Seat)
            {
                return lit == 0
                    ? Say($"roll {n} (seat {e.Seat}) came after the match had ended")
                    : Say($"roll {n} came from seat {e.Seat} while seat {lit}'s button was lit");
            }

            var roll = match.Press(e.Seat);
            if (roll != e.Roll)
            {
                return Say($"roll {n} (seat {e.Seat}) does not match: the server dealt {e.Roll}, the seed gives {roll}");
            }
        }

        return null;
    }

    /// <summary>Checks a finished match: the seed against the commitment, every roll, and the placings.</summary>
    public static DiceVerdict Verify(TableAssets assets, string commitment, IReadOnlyList<TableEvent> log)
    {
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(log);
        var over = log.Count > 0 && log[^1].Kind == TableEventKind.Over ? log[^1] : null;
        if (over?.Secret is not { } hex)
        {
            return DiceVerdict.Failed("the server revealed no seed at game over");
        }

        byte[] secret;
        try
        {
            secret = Convert.FromHexString(hex);
        }
        catch (FormatException)
        {
            return DiceVerdict.Failed("the revealed seed is not hexadecimal");
        }

        if (secret.Length != SecretDice.SecretBytes)
        {
            return DiceVerdict.Failed($"the revealed seed is {secret.Length} bytes, not {SecretDice.SecretBytes}");
        }

        if (!string.Equals(SecretDice.Commitment(secret), commitment, StringComparison.OrdinalIgnoreCase))
        {
            return DiceVerdict.Failed("the revealed seed is not the one committed to before the match");
        }

        var match = new TableMatch(assets, new SecretDice(secret));
        if (Replay(match, log) is { } mismatch)
        {
            return DiceVerdict.Failed(mismatch);
        }

        var waited = match.GameSeconds;
        while (!match.IsOver && match.GameSeconds - waited < MaxWaitSeconds)
        {
            match.Frame(TableMatch.FrameSeconds);
        }

        if (!match.IsOver)
        {
            return DiceVerdict.Failed("the rolls dealt do not end the match");
        }

        if (over.Placings is null || !over.Placings.AsSpan().SequenceEqual(match.Placings))
        {
            return DiceVerdict.Failed("the placings announced are not the ones the rolls give");
        }

        var rolls = 0;
        foreach (var e in log)
        {
            rolls += e.Kind == TableEventKind.Roll ? 1 : 0;
        }

        return DiceVerdict.Verified(rolls);
    }

    private static int WaitForLit(TableMatch match)
    {
        var from = match.GameSeconds;
        while (match.LitSeat == 0 && !match.IsOver && match.GameSeconds - from < MaxWaitSeconds)
        {
            match.Frame(TableMatch.FrameSeconds);
        }

        return match.LitSeat;
    }

    private static string Say(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
