using DiceTrail.Game.Players;

namespace DiceTrail.Game.Tests.Support;

/// <summary>Seat setups written as four letters, seat 1 first: "p" a person, "c" the computer ("pccc").</summary>
internal static class SeatPlan
{
    public static GameSettings Of(string plan)
    {
        var settings = GameSettings.Defaults;
        for (var i = 0; i < GameSettings.SeatCount; i++)
        {
            var kind = plan[i] == 'c' ? SeatKind.Computer : SeatKind.Person;
            settings = settings.WithSeat(i, SeatSetup.Default(i) with { Kind = kind });
        }

        return settings;
    }
}
