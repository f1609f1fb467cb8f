using DiceTrail.Engine.Maths;

namespace DiceTrail.Game.Players;

/// <summary>How one seat plays: a person or the computer, the name it goes by, and its colour.</summary>
public sealed record SeatSetup(SeatKind Kind, string Name, Color Color)
{
    /// <summary>Longest name a seat takes; longer ones are cut, so a name always fits its banner.</summary>
    public const int MaxNameLength = 12;

    /// <summary>Seat <paramref name="index"/> (0 to 3) as a fresh game has it: a person named after the seat's colour.</summary>
    public static SeatSetup Default(int index) => new(SeatKind.Person, Seat.All[index].DefaultName, Seat.All[index].Color);

    /// <summary>
    /// A name as a seat shows it: trimmed, cut to <see cref="MaxNameLength"/> chars where a character ends
    /// (never inside an emoji), halves of broken surrogate pairs dropped, the default when blank.
    /// </summary>
    public static string CleanName(string? name, int index)
    {
        var trimmed = TextElements.WithoutLoneSurrogates(name ?? string.Empty).Trim();
        if (trimmed.Length == 0)
        {
            return Seat.All[index].DefaultName;
        }

        var cut = TextElements.Cut(trimmed, MaxNameLength).TrimEnd();
        return cut.Length == 0 ? Seat.All[index].DefaultName : cut;
    }
}
