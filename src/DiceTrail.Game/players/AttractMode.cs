#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>
/// When all four seats are the computer's, the game plays itself: after a while on the title it taps
/// Play, and after a while on the podium it taps Play again, as a player would. Any seat set back to
/// a person stops it.
/// </summary>
public sealed class AttractMode : Component
{
    /// <summary>The buttons it taps, in the order a match reaches them (the title's Play, the podium's Play again).</summary>
    public Button[] buttons = [];

    /// <summary>Seconds a button must have been in reach before it is tapped.</summary>
    public float waitSeconds = 6f;

    private GameData data = null!;
    private Button? waitingOn;
    private float waited;

    /// <summary>Whether every seat is played by the computer.</summary>
    public bool IsOn => data.PlaysItself;

    protected override void Start() => data = GameData.Of(Runtime);

    protected override void Update()
    {
        var reachable = IsOn ? Reachable() : null;
        if (reachable != waitingOn)
        {
            waitingOn = reachable;
            waited = 0f;
        }

        if (reachable is null)
        {
            return;
        }

        waited += Time.Delta;
        if (waited >= waitSeconds && TapTarget.IsReachable(reachable, out var pixel))
        {
            Input.QueueTap(pixel);
            waitingOn = null;
            waited = 0f;
        }
    }

    // The first of the buttons that a tap would reach now.
    private Button? Reachable()
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            if (TapTarget.IsReachable(buttons[i], out _))
            {
                return buttons[i];
            }
        }

        return null;
    }
}
