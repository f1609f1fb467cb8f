namespace DiceTrail.Server.Protocol;

/// <summary>One seat as every client sees it: its number (1 to 4), its name, and who plays it.</summary>
public sealed record SeatView(int Seat, string Name, SeatHolder Holder);
