namespace DiceTrail.Server.Protocol;

/// <summary>
/// One entry of a table's event log, numbered from 1 without gaps so a client sees at once an event
/// lost or out of order. <see cref="Secret"/> (hex) and <see cref="Placings"/> (seat 1 first; 1 to 3,
/// 0 for the seat that did not finish) come only with the game-over event.
/// </summary>
public sealed record TableEvent(long Seq, TableEventKind Kind, int Seat, int Roll, string? Secret = null, int[]? Placings = null);
