using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.Match;

namespace DiceTrail.Game.Hud;

/// <summary>
/// While a seat is to roll, marks the tiles that each roll of 1 to 6 would reach, and once the goal
/// is within six shows the exact number needed above the piece.
/// </summary>
[Presentation]
public sealed class RollHints : Component
{
    private static readonly string[] NeedsText = ["", "needs 1", "needs 2", "needs 3", "needs 4", "needs 5", "needs 6"];

    public GameManagerScript manager = null!;

    /// <summary>The four players, seat one first.</summary>
    public buttonhandleplayerone[] players = [];

    /// <summary>One marker per roll, 1 first; each is placed on the tile that roll reaches.</summary>
    public SceneObject[] markers = [];

    /// <summary>Shows "needs N" above the piece when the goal is at most six away.</summary>
    public TextMesh needs = null!;

    /// <summary>How high above a tile a marker floats.</summary>
    public float markerLift = 0.12f;

    /// <summary>How high above the piece's base the "needs" label floats.</summary>
    public float needsLift = 2.9f;

    private int shownSeat = -1;
    private int shownIndex = -1;

    protected override void Update()
    {
        var seat = manager.PlayerTurnNumber;
        var player = seat >= 1 && seat <= players.Length ? players[seat - 1] : null;
        if (player is null || player.complete || !player.yourButton.Interactable || !player.yourButton.SceneObject.ActiveInHierarchy)
        {
            Hide();
            return;
        }

        var index = player.WaypointIndex;
        if (seat != shownSeat || index != shownIndex)
        {
            Show(player, index);
            shownSeat = seat;
            shownIndex = index;
        }

        var remaining = player.PathLength - index;
        if (remaining <= 6)
        {
            needs.Transform.Position = player.player.Transform.Position + new Vector3(0f, needsLift, 0f);
        }
    }

    private void Show(buttonhandleplayerone player, int index)
    {
        var length = player.PathLength;
        for (var i = 0; i < markers.Length; i++)
        {
            var lands = index + i + 1;
            var reachable = lands <= length;
            markers[i].SetActive(reachable);
            if (reachable)
            {
                // A walk of r steps ends on waypoint index + r - 1.
                markers[i].Transform.Position = player.Waypoint(lands - 1).Position + new Vector3(0f, markerLift, 0f);
            }
        }

        var remaining = length - index;
        var close = remaining is >= 1 and <= 6;
        needs.SceneObject.SetActive(close);
        if (close)
        {
            needs.Text = NeedsText[remaining];
        }
    }

    private void Hide()
    {
        if (shownSeat == 0)
        {
            return;
        }

        for (var i = 0; i < markers.Length; i++)
        {
            markers[i].SetActive(false);
        }

        needs.SceneObject.SetActive(false);
        shownSeat = 0;
        shownIndex = -1;
    }
}
