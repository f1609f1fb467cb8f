namespace DiceTrail.Server.Store;

/// <summary>
/// A seat as the store keeps it: its name, the hash of its token (null while nobody took it), and the
/// connection that held it when the table was written, so a server taking the table over can keep a
/// seat for a player whose connection it serves itself.
/// </summary>
public sealed record SeatRecord(string Name, byte[]? TokenHash, string? ConnectionId = null);
