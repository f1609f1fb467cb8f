namespace DiceTrail.Server.Protocol;

/// <summary>
/// A table as a client sees it on joining: its code, the commitment to its seed (SHA-256, hex), how
/// much faster than real time its match runs, the seats, and the event log so far.
/// </summary>
public sealed record TableView(string Code, string Commitment, double Speed, bool Started, SeatView[] Seats, TableEvent[] Events);
