namespace DiceTrail.Server.Store;

/// <summary>A seat as the store keeps it: its name and the hash of its token, null while nobody took it.</summary>
public sealed record SeatRecord(string Name, byte[]? TokenHash);
