namespace DiceTrail.Desktop.Cli;

/// <summary>How often one seat finished in each place over a run of matches.</summary>
/// <param name="Seat">The seat number, 1 first.</param>
/// <param name="Places">Places[0] counts first places, Places[1] second places, and so on.</param>
/// <param name="Unfinished">Matches in which the seat never finished.</param>
public sealed record SeatPlacings(int Seat, IReadOnlyList<int> Places, int Unfinished);
