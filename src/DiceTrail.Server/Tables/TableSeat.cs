namespace DiceTrail.Server.Tables;

/// <summary>One seat of a table: its name, the hash of its token once someone took it, the connection that holds it now, and when that dropped.</summary>
internal sealed class TableSeat
{
    public required string Name { get; set; }

    public byte[]? TokenHash { get; set; }

    public string? ConnectionId { get; set; }

    public DateTimeOffset? DroppedAt { get; set; }

    public bool Taken => TokenHash is not null;
}
