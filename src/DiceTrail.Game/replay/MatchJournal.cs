using DiceTrail.Engine.Core;

namespace DiceTrail.Game.Replay;

/// <summary>
/// Keeps the match being played as a <see cref="MatchRecord"/>, roll by roll, and the last match that
/// ended (finished, or left by the menu or by closing the window) for a replay. It hangs on the game
/// data, so it outlives the scene. The desktop writes each change to a file and, at the next start,
/// hands back a match left mid-way as <see cref="ContinueOffer"/>.
/// </summary>
public sealed class MatchJournal
{
    private readonly List<MatchRoll> rolls = [];
    private int seed;
    private RandomState start;
    private string board = Match.GameBoard.DefaultName;
    private bool finished;
    private bool open;
    private MatchRecord? continueRequested;
    private MatchRecord? saveRequested;

    /// <summary>Raised after each roll of the match, with the whole match so far.</summary>
    public event Action<MatchRecord>? Changed;

    /// <summary>The match under way; null before the game scene first opens.</summary>
    public MatchRecord? Current => open ? new MatchRecord(seed, start, [.. rolls], finished) { Board = board } : null;

    /// <summary>The rolls made in the match under way.</summary>
    public int RollCount => rolls.Count;

    /// <summary>A match that was closed mid-way and can be brought back; the title offers CONTINUE while it is set.</summary>
    public MatchRecord? ContinueOffer { get; private set; }

    /// <summary>The last match with a roll that ended (finished or left); the title offers SAVE REPLAY while it is set.</summary>
    public MatchRecord? LastEnded { get; private set; }

    /// <summary>The match last saved as a replay; its SAVE REPLAY button says SAVED.</summary>
    public MatchRecord? Saved { get; private set; }

    /// <summary>The desktop saved <paramref name="match"/> as a replay.</summary>
    public void MarkSaved(MatchRecord match) => Saved = match;

    /// <summary>What the last run left: a match under way is offered to continue, and any match with a roll can be saved as a replay.</summary>
    public void Offer(MatchRecord left)
    {
        ArgumentNullException.ThrowIfNull(left);
        if (left.Rolls.Count == 0)
        {
            return;
        }

        LastEnded = left;
        ContinueOffer = left.Finished ? null : left;
    }

    /// <summary>A match starts on board <paramref name="on"/> with the dice's stream at <paramref name="from"/>; the one before it, if it had a roll, has ended.</summary>
    public void Begin(int launchSeed, RandomState from, string on)
    {
        ArgumentNullException.ThrowIfNull(on);
        if (open && rolls.Count > 0)
        {
            LastEnded = Current;
        }

        seed = launchSeed;
        start = from;
        board = on;
        finished = false;
        rolls.Clear();
        open = true;
    }

    /// <summary>A roll of the match; <paramref name="decided"/> when it leaves enough seats completed for the podium.</summary>
    public void Rolled(int seat, int value, bool decided)
    {
        if (!open)
        {
            return;
        }

        // The first roll of a new match is the player's choice not to continue the old one.
        if (rolls.Count == 0)
        {
            ContinueOffer = null;
        }

        rolls.Add(new MatchRoll(seat, value));
        finished |= decided;
        Changed?.Invoke(Current!);
    }

    /// <summary>The title's CONTINUE: asks for the offered match back (taken by <see cref="TakeContinue"/>).</summary>
    public void RequestContinue() => continueRequested = ContinueOffer;

    /// <summary>The match to bring back, once; null when none was asked for.</summary>
    public MatchRecord? TakeContinue()
    {
        var asked = continueRequested;
        continueRequested = null;
        if (asked is not null)
        {
            ContinueOffer = null;
        }

        return asked;
    }

    /// <summary>The title's SAVE REPLAY: asks for the last ended match to be saved (taken by <see cref="TakeSaveReplay"/>).</summary>
    public void RequestSaveReplay() => saveRequested = LastEnded;

    /// <summary>The match to save as a replay, once; null when none was asked for.</summary>
    public MatchRecord? TakeSaveReplay()
    {
        var asked = saveRequested;
        saveRequested = null;
        return asked;
    }
}
