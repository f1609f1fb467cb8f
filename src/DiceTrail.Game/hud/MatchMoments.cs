using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;

namespace DiceTrail.Game.Hud;

/// <summary>
/// Makes the match's moments visible: a forfeited roll says what was needed beside its seat for a
/// moment, and a seat coming home is announced with its place for everyone, with fireworks.
/// </summary>
public sealed class MatchMoments : Component
{
    /// <summary>The four players, seat one first.</summary>
    public buttonhandleplayerone[] players = [];

    public FinishOrder finishOrder = null!;

    /// <summary>One label per seat, beside its roll button.</summary>
    public Label[] notes = [];

    /// <summary>The announcement shown in the middle of the screen when a seat finishes.</summary>
    public SceneObject banner = null!;

    public Label bannerText = null!;

    /// <summary>Effects restarted for every finish and switched off with its announcement.</summary>
    public SceneObject[] celebrations = [];

    public float noteSeconds = 2.5f;

    public float bannerSeconds = 3.5f;

    private readonly int[] indexBefore = new int[4];
    private readonly int[] rollsSeen = new int[4];
    private readonly double[] noteUntil = new double[4];
    private readonly bool[] celebrated = new bool[4];
    private double bannerUntil;
    private bool watching;

    /// <summary>"1st", "2nd", "3rd", "4th".</summary>
    public static string Ordinal(int place) => place switch
    {
        1 => "1st",
        2 => "2nd",
        3 => "3rd",
        _ => place.ToString(CultureInfo.InvariantCulture) + "th",
    };

    protected override void Start()
    {
        banner.SetActive(false);
        for (var i = 0; i < notes.Length; i++)
        {
            notes[i].SceneObject.SetActive(false);
        }
    }

    protected override void Update()
    {
        var seats = Math.Min(players.Length, indexBefore.Length);
        if (!watching)
        {
            // Subscribed after every first activation, so each roll's own handler has run when ours does.
            watching = true;
            for (var i = 0; i < seats; i++)
            {
                var seat = i + 1;
                rollsSeen[i] = players[i].RollsMade;
                players[i].yourButton.OnClick.AddListener(() => Rolled(seat));
                celebrated[i] = players[i].complete;
            }
        }

        var now = Time.UnscaledPrecise;
        for (var i = 0; i < seats; i++)
        {
            var player = players[i];
            indexBefore[i] = player.WaypointIndex;
            if (noteUntil[i] > 0 && now >= noteUntil[i])
            {
                noteUntil[i] = 0;
                notes[i].SceneObject.SetActive(false);
            }

            if (!celebrated[i] && player.complete && !player.isPlayerMoving)
            {
                celebrated[i] = true;
                Celebrate(i + 1, now);
            }
        }

        if (bannerUntil > 0 && now >= bannerUntil)
        {
            bannerUntil = 0;
            banner.SetActive(false);

            // The bursts over the board end with the announcement, so the rest of the match stays readable.
            for (var i = 0; i < celebrations.Length; i++)
            {
                celebrations[i].SetActive(false);
            }
        }
    }

    private void Rolled(int seat)
    {
        var i = seat - 1;
        var player = players[i];

        // A click that made no roll (an online window's, which only asks its server) is no forfeit.
        if (player.RollsMade == rollsSeen[i])
        {
            return;
        }

        rollsSeen[i] = player.RollsMade;
        if (player.complete || player.WaypointIndex != indexBefore[i] || i >= notes.Length)
        {
            return;
        }

        var needed = player.PathLength - player.WaypointIndex;
        notes[i].Text = string.Create(CultureInfo.InvariantCulture, $"Rolled {player.LastRoll} \u00b7 needs {needed}");
        notes[i].SceneObject.SetActive(true);
        noteUntil[i] = Time.UnscaledPrecise + noteSeconds;
    }

    private void Celebrate(int seat, double now)
    {
        var place = finishOrder.PlaceOf(seat);
        var data = Runtime.Services.TryGet<GameData>();
        var name = data?.Seats[seat - 1].Name ?? Seat.Of(seat).DefaultName;
        var color = SeatPalette.Hex(Tint.Lighter((data?.SeatColor(seat - 1) ?? Seat.Of(seat).Color)));
        bannerText.Text = $"<color={color}>{name}</color> finishes <b>{Ordinal(place)}</b>!";
        banner.SetActive(true);
        bannerUntil = now + bannerSeconds;
        for (var i = 0; i < celebrations.Length; i++)
        {
            // Off and on again, so an effect that is still playing starts a fresh burst.
            celebrations[i].SetActive(false);
            celebrations[i].SetActive(true);
        }
    }
}
