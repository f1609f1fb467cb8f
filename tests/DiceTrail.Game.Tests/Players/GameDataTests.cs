/*
 * Checks the data that outlives a scene: the chosen seats survive a restart from the pause menu, a
 * settings change is announced only when a value differs, and given names are tidied.
 */
using DiceTrail.Game.Players;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Players;

public sealed class GameDataTests
{
    [Fact]
    public void GameData_OutlivesTheMenuReload_WithTheSeatsChosenBeforeIt()
    {
        var world = new GameWorld(scene: GameWorld.GameScene);
        world.StartMatch();
        var data = world.Data;
        // The seat index counts from 0, so 2 is the third seat.
        data.SetSeat(2, new SeatSetup(SeatKind.Computer, "Ada", Seat.All[2].Color));

        world.RestartFromPauseMenu();

        Assert.Same(data, world.Data);
        Assert.Equal(new SeatSetup(SeatKind.Computer, "Ada", Seat.All[2].Color), world.Data.Seats[2]);
        Assert.Equal([SeatSetup.Default(0), SeatSetup.Default(1), SeatSetup.Default(3)], [world.Data.Seats[0], world.Data.Seats[1], world.Data.Seats[3]]);
    }

    [Fact]
    public void SettingsChanged_IsRaisedOnlyWhenSomethingDiffers()
    {
        var data = new GameData(GameSettings.Defaults, seed: 1);
        var heard = new List<GameSettings>();
        data.SettingsChanged += heard.Add;

        // A new object with equal values, and a seat set to what it already was, raise nothing, so
        // settings are compared by value and not by reference.
        data.Change(new GameSettings());
        data.SetSeat(0, SeatSetup.Default(0));
        data.Change(data.Settings with { Volume = 0.25f });

        var only = Assert.Single(heard);
        Assert.Equal(0.25f, only.Volume);
        Assert.Same(only, data.Settings);
    }

    /// <summary>
    /// Maximilianus has 12 letters and stays whole, while the first 12 characters of Bartholomew
    /// Jones end in a space, which goes too. Null or blank gives the seat's colour name, with seats
    /// counted from 0.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "Red")]
    [InlineData("   ", 3, "Yellow")]
    [InlineData("  Ada  ", 1, "Ada")]
    [InlineData("Bartholomew Jones", 2, "Bartholomew")]
    [InlineData("Maximilianus", 0, "Maximilianus")]
    public void CleanName_TrimsCutsAndFallsBackToTheSeatColour(string? given, int seat, string expected)
    {
        Assert.Equal(expected, SeatSetup.CleanName(given, seat));
    }
}
