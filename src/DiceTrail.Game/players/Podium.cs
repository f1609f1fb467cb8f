#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using System.Globalization;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Hud;
using DiceTrail.Game.Stats;

namespace DiceTrail.Game.Players;

/// <summary>
/// The game-over screen's podium: the seats in the order they came home, 1st to 3rd, and the seat
/// still on the board 4th, each with its name and colour, and under it the seat's turns, the pips it
/// rolled and the rolls it forfeited; above them, how long the match ran.
/// </summary>
public sealed class Podium : Component
{
    public FinishOrder finishOrder = null!;

    /// <summary>One line per place, 1st first.</summary>
    public Label[] places = [];

    /// <summary>One colour chip per place, 1st first.</summary>
    public Image[] chips = [];

    /// <summary>This match's turns, rolls and forfeits; left out, the places show names only.</summary>
    public MatchTally? tally;

    /// <summary>The match's length; optional.</summary>
    public Label? length;

    private GameData data = null!;
    private int shownFinished = -1;
    private GameSettings? shownSettings;

    protected override void Start() => data = GameData.Of(Runtime);

    protected override void Update()
    {
        if (finishOrder.Finished == shownFinished && ReferenceEquals(data.Settings, shownSettings))
        {
            return;
        }

        shownFinished = finishOrder.Finished;
        shownSettings = data.Settings;
        if (length is not null && tally is not null)
        {
            length.Text = LengthText(tally.Length);
        }

        for (var place = 1; place <= places.Length; place++)
        {
            var seat = SeatIn(place);
            places[place - 1].Text = seat == 0 ? string.Empty : MatchMoments.Ordinal(place) + "   " + data.Seats[seat - 1].Name + Story(seat);
            if (place <= chips.Length)
            {
                chips[place - 1].SceneObject.SetActive(seat != 0);
                if (seat != 0)
                {
                    chips[place - 1].Color = data.SeatColor(seat - 1);
                }
            }
        }
    }

    /// <summary>How long a match of <paramref name="seconds"/> of game time ran, as the podium says it.</summary>
    public static string LengthText(float seconds)
    {
        var whole = (int)MathF.Round(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"Match: {whole / 60} min {whole % 60:00} s");
    }

    /// <summary>The line under a seat's place: its turns, the pips it rolled and its forfeits.</summary>
    public static string StoryText(int turns, int pips, int forfeits) => string.Create(
        CultureInfo.InvariantCulture,
        $"{turns} {(turns == 1 ? "turn" : "turns")} \u00b7 rolled {pips} \u00b7 {forfeits} forfeited");

    private string Story(int seat) => tally is null
        ? string.Empty
        : "\n<size=30><color=#a8b4c2>" + StoryText(tally.TurnsOf(seat), tally.PipsOf(seat), tally.ForfeitsOf(seat)) + "</color></size>";

    /// <summary>The seat in a place: the finishers in order, then the seats still out in seat order; 0 for nobody.</summary>
    public int SeatIn(int place)
    {
        if (place <= finishOrder.Finished)
        {
            return finishOrder.SeatIn(place);
        }

        var rank = finishOrder.Finished;
        for (var seat = 1; seat <= GameSettings.SeatCount; seat++)
        {
            if (finishOrder.PlaceOf(seat) == 0 && ++rank == place)
            {
                return seat;
            }
        }

        return 0;
    }
}
