#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.UI;

namespace DiceTrail.Game.Players;

/// <summary>
/// When all four seats are the computer's, the game plays itself: after a while on the title it taps
/// Play, and after a while on the podium it taps Play again, as a player would. While it waits, the
/// button's countdown label says how many seconds are left; any key, click or pad button stops it
/// until that button's screen is left. Any seat set back to a person stops it too.
/// </summary>
public sealed class AttractMode : Component
{
    /// <summary>The buttons it taps, in the order a match reaches them (the title's Play, the podium's Play again).</summary>
    public Button[] buttons = [];

    /// <summary>For each button, the label that counts down to its tap; its own text comes back when the wait ends.</summary>
    public Label[] countdowns = [];

    // Gold, as the title's name and the Play button, so the countdown catches the eye.
    private static readonly Color Counting = new(232f / 255f, 195f / 255f, 90f / 255f);

    /// <summary>Seconds a button must have been in reach before it is tapped.</summary>
    public float waitSeconds = 6f;

    private GameData data = null!;
    private Button? waitingOn;
    private Button? stoppedOn;
    private float waited;
    private string[] restingTexts = [];
    private Color[] restingColors = [];
    private string[] counts = [];
    private int shownIndex = -1;

    /// <summary>Whether every seat is played by the computer.</summary>
    public bool IsOn => data.PlaysItself;

    protected override void Start()
    {
        data = GameData.Of(Runtime);
        restingTexts = new string[countdowns.Length];
        restingColors = new Color[countdowns.Length];
        for (var i = 0; i < countdowns.Length; i++)
        {
            restingTexts[i] = countdowns[i].Text;
            restingColors[i] = countdowns[i].Color;
        }

        // Every text the countdown shows, made once.
        counts = new string[(int)MathF.Ceiling(waitSeconds) + 1];
        for (var s = 0; s < counts.Length; s++)
        {
            counts[s] = string.Create(CultureInfo.InvariantCulture, $"Playing by itself in {s} s \u00b7 any key stops it");
        }
    }

    protected override void Update()
    {
        if (stoppedOn is not null && !stoppedOn.SceneObject.ActiveInHierarchy)
        {
            stoppedOn = null;
        }

        var reachable = IsOn ? Reachable() : null;
        if (reachable is not null && reachable == stoppedOn)
        {
            reachable = null;
        }

        if (reachable is not null && Input.PlayerActedThisFrame)
        {
            stoppedOn = reachable;
            reachable = null;
        }

        if (reachable != waitingOn)
        {
            waitingOn = reachable;
            waited = 0f;
        }

        if (reachable is null)
        {
            ShowCount(-1, 0);
            return;
        }

        waited += Time.Delta;
        if (waited >= waitSeconds && TapTarget.IsReachable(reachable, out var pixel))
        {
            Input.QueueTap(pixel);
            waitingOn = null;
            waited = 0f;
            ShowCount(-1, 0);
            return;
        }

        ShowCount(Array.IndexOf(buttons, reachable), (int)MathF.Ceiling(MathF.Max(waitSeconds - waited, 0f)));
    }

    // Puts the seconds left on the waiting button's label (none: index -1) and the resting text back on the others.
    private void ShowCount(int index, int seconds)
    {
        if (index != shownIndex && shownIndex >= 0 && shownIndex < countdowns.Length)
        {
            countdowns[shownIndex].Text = restingTexts[shownIndex];
            countdowns[shownIndex].Color = restingColors[shownIndex];
        }

        shownIndex = index;
        if (index >= 0 && index < countdowns.Length)
        {
            var text = counts[Math.Clamp(seconds, 0, counts.Length - 1)];
            if (!ReferenceEquals(countdowns[index].Text, text))
            {
                countdowns[index].Text = text;
                countdowns[index].Color = Counting;
            }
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
