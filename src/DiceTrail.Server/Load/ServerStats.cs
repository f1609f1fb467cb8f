namespace DiceTrail.Server.Load;

/// <summary>
/// A server's own figures, served on loopback only at <see cref="Path"/>: tables live (not yet over),
/// the managed heap after a full collection, and the slowest pass over all tables since the last read.
/// </summary>
public sealed record ServerStats(int Tables, int LiveTables, long HeapBytes, double SlowestTickMs, double TickPeriodMs)
{
    public const string Path = "/stats";
}
