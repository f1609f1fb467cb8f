namespace DiceTrail.Server.Load;

/// <summary>
/// A server's own figures, served on loopback only at <see cref="Path"/>: tables live (not yet over),
/// the managed heap after a full collection, the slowest pass over all tables since the last read, and
/// the collector's pauses so far (before the full collection this reading makes).
/// </summary>
public sealed record ServerStats(int Tables, int LiveTables, long HeapBytes, double SlowestTickMs, double TickPeriodMs, double GcPauseMs = 0, int FullCollections = 0)
{
    public const string Path = "/stats";
}
