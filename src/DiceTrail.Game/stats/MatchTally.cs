#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Game.Hud;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Stats;

/// <summary>
/// This match's story for the podium: each seat's turns, the pips it rolled and the rolls it
/// forfeited, and how long the match ran in game time, from the scene's start to the third finish.
/// It hears each roll button's click and changes nothing in the match.
/// </summary>
public sealed class MatchTally : Component
{
    /// <summary>The four players, seat one first.</summary>
    public buttonhandleplayerone[] players = [];

    public FinishOrder finishOrder = null!;

    /// <summary>Finishers that end the match.</summary>
    public int finishersToEnd = 3;

    private readonly bool[] clicked = new bool[GameSettings.SeatCount];
    private readonly int[] indexBefore = new int[GameSettings.SeatCount];
    private readonly int[] rollsSeen = new int[GameSettings.SeatCount];
    private readonly int[] turns = new int[GameSettings.SeatCount];
    private readonly int[] pips = new int[GameSettings.SeatCount];
    private readonly int[] forfeits = new int[GameSettings.SeatCount];
    private float startedAt;
    private float endedAt = float.NaN;

    /// <summary>Game seconds from the start to the third finish, or so far while the match runs.</summary>
    public float Length => (float.IsNaN(endedAt) ? Time.Scaled : endedAt) - startedAt;

    public bool IsOver => !float.IsNaN(endedAt);

    public int TurnsOf(int seat) => turns[seat - 1];

    public int PipsOf(int seat) => pips[seat - 1];

    public int ForfeitsOf(int seat) => forfeits[seat - 1];

    protected override void Start()
    {
        startedAt = Time.Scaled;
        for (var i = 0; i < players.Length && i < clicked.Length; i++)
        {
            var seat = i;
            indexBefore[i] = players[i].WaypointIndex;
            rollsSeen[i] = players[i].RollsMade;
            players[i].yourButton.OnClick.AddListener(() => clicked[seat] = true);
        }
    }

    // The player rolls in its own click listener, which may run before or after ours; by Update it has.
    protected override void Update()
    {
        for (var i = 0; i < players.Length && i < clicked.Length; i++)
        {
            var player = players[i];
            // A click that made no roll (an online window's, which only asks its server) is no turn.
            if (clicked[i] && player.RollsMade != rollsSeen[i])
            {
                clicked[i] = false;
                rollsSeen[i] = player.RollsMade;
                turns[i]++;
                pips[i] += player.LastRoll;
                if (!player.complete && player.WaypointIndex == indexBefore[i])
                {
                    forfeits[i]++;
                }
            }

            clicked[i] = false;
            indexBefore[i] = player.WaypointIndex;
        }

        if (!IsOver && finishOrder.Finished >= finishersToEnd)
        {
            endedAt = Time.Scaled;
        }
    }
}
