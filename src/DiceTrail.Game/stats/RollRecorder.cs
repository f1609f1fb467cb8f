#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Stats;

/// <summary>
/// Counts every roll into the game data's tally, which outlives the scene: it hears each roll button's
/// click and reads the roll the player made in that frame's input step. It changes nothing in the match.
/// </summary>
public sealed class RollRecorder : Component
{
    /// <summary>The four players, seat one first.</summary>
    public buttonhandleplayerone[] players = [];

    private readonly bool[] clicked = new bool[GameSettings.SeatCount];
    private RollCounts rolls = null!;

    protected override void Start()
    {
        rolls = GameData.Of(Runtime).Rolls;
        for (var i = 0; i < players.Length && i < clicked.Length; i++)
        {
            var seat = i;
            players[i].yourButton.OnClick.AddListener(() => clicked[seat] = true);
        }
    }

    // The player rolls in its own click listener, which may run before or after this one; by Update it has.
    protected override void Update()
    {
        for (var i = 0; i < clicked.Length; i++)
        {
            if (clicked[i])
            {
                clicked[i] = false;
                rolls.Record(i + 1, players[i].LastRoll);
            }
        }
    }
}
