using DiceTrail.Engine.Maths;

namespace DiceTrail.Game.Players;

/// <summary>How one seat plays: a person or the computer, the name it goes by, and its colour.</summary>
public sealed record SeatSetup(SeatKind Kind, string Name, Color Color)
{
    /// <summary>Longest name a seat takes; longer ones are cut, so a name always fits its banner.</summary>
    public const int MaxNameLength = 12;

    /// <summary>The seats' colours in turn order, as the board paints them: red, blue, green, yellow.</summary>
    public static readonly IReadOnlyList<Color> Colors =
    [
        new(217f / 255f, 74f / 255f, 61f / 255f),
        new(53f / 255f, 120f / 255f, 212f / 255f),
        new(47f / 255f, 158f / 255f, 82f / 255f),
        new(232f / 255f, 185f / 255f, 44f / 255f),
    ];

    /// <summary>The name a seat goes by when nobody gave it one: its colour's.</summary>
    public static readonly IReadOnlyList<string> DefaultNames = ["Red", "Blue", "Green", "Yellow"];

    /// <summary>Seat <paramref name="index"/> (0 to 3) as a fresh game has it: a person named after the seat's colour.</summary>
    public static SeatSetup Default(int index) => new(SeatKind.Person, DefaultNames[index], Colors[index]);

    /// <summary>A name as a seat shows it: trimmed, cut to <see cref="MaxNameLength"/>, the default when blank.</summary>
    public static string CleanName(string? name, int index)
    {
        var trimmed = (name ?? string.Empty).Trim();
        if (trimmed.Length == 0)
        {
            return DefaultNames[index];
        }

        return trimmed.Length <= MaxNameLength ? trimmed : trimmed[..MaxNameLength].TrimEnd();
    }
}
