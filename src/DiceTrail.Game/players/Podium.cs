#pragma warning disable CA1707, IDE1006 // Field names are the scene file's names.
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Hud;

namespace DiceTrail.Game.Players;

/// <summary>
/// The game-over screen's podium: the seats in the order they came home, 1st to 3rd, and the seat
/// still on the board 4th, each with its name and colour.
/// </summary>
public sealed class Podium : Component
{
    public FinishOrder finishOrder = null!;

    /// <summary>One line per place, 1st first.</summary>
    public Label[] places = [];

    /// <summary>One colour chip per place, 1st first.</summary>
    public Image[] chips = [];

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
        for (var place = 1; place <= places.Length; place++)
        {
            var seat = SeatIn(place);
            places[place - 1].Text = seat == 0 ? string.Empty : MatchMoments.Ordinal(place) + "   " + data.Seats[seat - 1].Name;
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
