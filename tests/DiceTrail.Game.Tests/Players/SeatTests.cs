/*
 * Checks that the fixed seat table agrees with the game scene and the controller: each seat's
 * paths must lead to the very objects the controller holds, and numbers off the table must be
 * refused. The seats must also stand in turn order with distinct names and colours.
 */
using DiceTrail.Engine.UI;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Players;

public sealed class SeatTests
{
    /// <summary>
    /// The test framework makes a new instance for each case, so each gets a fresh world.
    /// </summary>
    private readonly GameWorld world = new();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Seat_NamesTheObjectsTheGameSceneGivesIt_AndTheControllerHoldsItsButton(int number)
    {
        var seat = Seat.Of(number);
        var button = world.Object(seat.RollButtonPath);

        // Compared by identity, so a second object of the same name would not pass.
        Assert.Same(button.Transform, world.Manager.ButtonObject(number));
        Assert.NotNull(button.GetComponent<buttonhandleplayerone>());
        Assert.NotNull(button.GetComponent<Button>());
        Assert.Same(world.Object(seat.BoardObjectPath + "/Arrow"), ArrowOf(number));
        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), seat.KeyName);
        Assert.Equal(seat.DefaultName, SeatSetup.Default(seat.Index).Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Seat_Of_RefusesANumberOffTheTable(int number) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Seat.Of(number));

    [Fact]
    public void Seats_StandInTurnOrder_EachWithItsOwnNameAndColour()
    {
        Assert.Equal([1, 2, 3, 4], Seat.All.Select(s => s.Number));
        Assert.Equal(Seat.Count, Seat.All.Select(s => s.Name).Distinct().Count());
        Assert.Equal(Seat.Count, Seat.All.Select(s => s.Color).Distinct().Count());
    }

    /// <summary>
    /// Maps a seat number to the controller's own arrow field; the last arm stands for seat 4, the
    /// only other number passed in.
    /// </summary>
    private Engine.Core.SceneObject ArrowOf(int number) => number switch
    {
        1 => world.Manager.Arrowindicator_one,
        2 => world.Manager.Arrowindicator_two,
        3 => world.Manager.Arrowindicator_three,
        _ => world.Manager.Arrowindicator_four,
    };
}
