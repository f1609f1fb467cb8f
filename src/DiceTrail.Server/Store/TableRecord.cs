using DiceTrail.Server.Protocol;

namespace DiceTrail.Server.Store;

/// <summary>All a table is, as the store keeps it: code, secret, speed, seats (names and token hashes) and the event log.</summary>
public sealed record TableRecord(string Code, byte[] Secret, double Speed, bool Started, SeatRecord[] Seats, TableEvent[] Events);
