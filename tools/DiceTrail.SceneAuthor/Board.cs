namespace DiceTrail.SceneAuthor;

/// <summary>The seats around every board, in turn order: the arrow and roll button of each face its screen edge.</summary>
internal static class Board
{
    public static readonly Seat[] Seats =
    [
        new(Game.Players.Seat.Of(1), "Bottom"),
        new(Game.Players.Seat.Of(2), "Right"),
        new(Game.Players.Seat.Of(3), "Top"),
        new(Game.Players.Seat.Of(4), "Left"),
    ];
}
