namespace DiceTrail.Server.Store;

/// <summary>
/// Where tables outlive the server process that plays them. A table is written at every event and
/// every seat change; a server takes a table over only while no other server holds its lease.
/// </summary>
public interface ITableStore
{
    void Save(TableRecord record);

    /// <summary>The table with this join code, or null.</summary>
    TableRecord? Load(string code);

    /// <summary>Claims or renews this server's right to play the table; false while another server holds it.</summary>
    bool TryHold(string code);

    /// <summary>Gives up the table (when it is let go) so another server may take it at once.</summary>
    void Release(string code);
}
