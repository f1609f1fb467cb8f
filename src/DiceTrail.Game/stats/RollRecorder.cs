#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;
using DiceTrail.Game.Replay;

namespace DiceTrail.Game.Stats;

/// <summary>
/// Counts every roll into the game data's tally, which outlives the scene: each frame it reads the rolls
/// the players made since the last. A click that made no roll (an online client's, which only asks its
/// server) counts nothing. It changes nothing in the match.
/// </summary>
[ExecutionOrder(FrameOrder.Records)]
public sealed class RollRecorder : Component
{
    /// <summary>The four players, seat one first.</summary>
    public buttonhandleplayerone[] players = [];

    private readonly int[] seen = new int[GameSettings.SeatCount];
    private RollCounts rolls = null!;
    private MatchJournal journal = null!;

    protected override void Start()
    {
        rolls = GameData.Of(Runtime).Rolls;

        // A match begins with its scene: no roll has drawn from the dice's stream yet.
        var data = GameData.Of(Runtime);
        journal = data.Journal;
        journal.Begin(Random.Seed, Random.State, data.Boards?.Playing ?? Match.GameBoard.DefaultName);
        for (var i = 0; i < players.Length && i < seen.Length; i++)
        {
            seen[i] = players[i].RollsMade;
        }
    }

    private int Completed()
    {
        var completed = 0;
        for (var i = 0; i < players.Length; i++)
        {
            completed += players[i].complete ? 1 : 0;
        }

        return completed;
    }

    // A player rolls at most once a frame (its button goes dark at the roll), so one look a frame sees every roll.
    protected override void Update()
    {
        for (var i = 0; i < players.Length && i < seen.Length; i++)
        {
            var made = players[i].RollsMade;
            if (made != seen[i])
            {
                seen[i] = made;
                rolls.Record(i + 1, players[i].LastRoll);
                journal.Rolled(i + 1, players[i].LastRoll, Completed() >= GameManagerScript.CompletedForGameOver);
            }
        }
    }
}
