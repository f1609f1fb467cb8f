namespace DiceTrail.Server.Store;

/// <summary>
/// Where tables outlive the server process that plays them. A table is written at every event and
/// every seat change; a server takes a table over only while no other server holds its lease.
/// </summary>
public interface ITableStore
{
    /// <summary>This server's name among the servers of the store; a lease names the server that plays its table.</summary>
    string ServerId { get; }

    void Save(TableRecord record);

    /// <summary>The table with this join code, or null.</summary>
    TableRecord? Load(string code);

    /// <summary>Claims or renews this server's right to play the table; false while another server holds it.</summary>
    bool TryHold(string code);

    /// <summary>The server that plays the table now, or null when none does (its server stopped, or there is no such table).</summary>
    Task<string?> HolderAsync(string code);

    /// <summary>Gives up the table (when it is let go) so another server may take it at once.</summary>
    void Release(string code);

    /// <summary>Tells the other servers that this one is still running; a server that stops beating is gone after a lease's time.</summary>
    void Beat();

    /// <summary>Whether the server with this id still beats.</summary>
    bool IsAlive(string serverId);
}
