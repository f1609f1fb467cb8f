using DiceTrail.Engine.Maths;

namespace DiceTrail.Game.Players;

/// <summary>
/// One of the four seats at the table, in turn order. Everything that tells a seat apart (its
/// number key, its objects' names, its colour, the name it goes by) is read from here.
/// </summary>
/// <param name="Number">1 to 4: the turn order, and the number key that presses its roll button.</param>
/// <param name="Name">"One" to "Four": the seat's part in its objects' names ("RollOne", "SeatOne").</param>
/// <param name="DefaultName">The name the seat goes by when nobody gave it one: its colour's.</param>
/// <param name="Color">The seat's colour as the board paints it.</param>
public sealed record Seat(int Number, string Name, string DefaultName, Color Color)
{
    /// <summary>How many seats a table has.</summary>
    public const int Count = 4;

    /// <summary>The match screen, which holds every seat's roll button.</summary>
    public const string MatchScreenPath = "Canvas/GameStart";

    /// <summary>The board object that holds every seat's path, piece, arrow and effects.</summary>
    public const string BoardPath = "Board";

    /// <summary>The seats in turn order: red, blue, green, yellow.</summary>
    public static IReadOnlyList<Seat> All { get; } =
    [
        new(1, "One", "Red", new(217f / 255f, 74f / 255f, 61f / 255f)),
        new(2, "Two", "Blue", new(53f / 255f, 120f / 255f, 212f / 255f)),
        new(3, "Three", "Green", new(47f / 255f, 158f / 255f, 82f / 255f)),
        new(4, "Four", "Yellow", new(232f / 255f, 185f / 255f, 44f / 255f)),
    ];

    /// <summary>The seat's place in <see cref="All"/>, 0 to 3.</summary>
    public int Index => Number - 1;

    /// <summary>The key that presses the seat's roll button, as scripted presses name it: "1" to "4".</summary>
    public string KeyName => Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The name of the seat's roll button, which carries its player.</summary>
    public string RollButtonName => "Roll" + Name;

    /// <summary>Where the seat's roll button stands in the game scene.</summary>
    public string RollButtonPath => MatchScreenPath + "/" + RollButtonName;

    /// <summary>The name of the seat's part of the board: its path, piece, arrow and effects.</summary>
    public string BoardObjectName => "Seat" + Name;

    /// <summary>Where the seat's part of the board stands in the game scene.</summary>
    public string BoardObjectPath => BoardPath + "/" + BoardObjectName;

    /// <summary>Seat number <paramref name="number"/>, 1 to 4.</summary>
    public static Seat Of(int number) =>
        number is >= 1 and <= Count ? All[number - 1] : throw new ArgumentOutOfRangeException(nameof(number), number, $"A seat is 1 to {Count}.");
}
