#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>
/// Plays a seat set to the computer: once the seat's own roll button is lit it thinks for a moment,
/// then taps the button's centre through the engine's input, as a finger would. It never taps while
/// something covers the button (the pause panel); under the full-screen advert the game stands still.
/// </summary>
public sealed class ComputerSeat : Component
{
    /// <summary>The seat played, 1 to 4.</summary>
    public int seat = 1;

    /// <summary>The seat's roll button.</summary>
    public Button button = null!;

    /// <summary>Shortest and longest think time in seconds of game time.</summary>
    public float thinkMin = 0.7f;

    public float thinkMax = 1.5f;

    private GameData data = null!;
    private bool thinking;
    private bool tapped;
    private float thinkLeft;

    /// <summary>Whether the seat is played by the computer now.</summary>
    public bool IsComputer => data.Seats[seat - 1].Kind == SeatKind.Computer;

    protected override void Start()
    {
        data = GameData.Of(Runtime);
        if (seat < 1 || seat > GameSettings.SeatCount)
        {
            throw new InvalidOperationException($"ComputerSeat on \"{SceneObject.Name}\" has seat {seat}; seats are 1 to {GameSettings.SeatCount}.");
        }
    }

    protected override void Update()
    {
        if (!button.Interactable || !button.IsActiveAndEnabled || !IsComputer)
        {
            thinking = false;
            tapped = false;
            return;
        }

        if (tapped)
        {
            // The tap was taken in this frame's input step; a button still lit means it missed (covered at that moment).
            tapped = false;
            thinking = false;
        }

        if (!thinking)
        {
            thinking = true;
            // At a higher game speed the computer also thinks less game time, so it keeps up with the quicker match.
            thinkLeft = data.ComputerRandom.Range(thinkMin, thinkMax) / MathF.Max(data.Settings.GameSpeed, 1f);
        }

        thinkLeft -= Time.Delta;
        if (thinkLeft > 0f)
        {
            return;
        }

        if (!TapTarget.IsReachable(button, out var pixel))
        {
            // Covered: think again once it shows, rather than tapping the moment the panel goes.
            thinkLeft = thinkMin;
            return;
        }

        Input.QueueTap(pixel);
        tapped = true;
    }
}
