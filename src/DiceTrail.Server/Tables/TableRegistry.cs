using System.Collections.Concurrent;
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Store;

namespace DiceTrail.Server.Tables;

/// <summary>
/// The tables this server plays, by join code; it hands every table's events and seat changes to its
/// listeners. With a shared store it also keeps which of its connections sit at other servers' tables
/// (to take those tables over when their server stops) and which of its seats are held through other
/// servers (to free them when that server stops).
/// </summary>
public sealed class TableRegistry
{
    private readonly ConcurrentDictionary<string, Table> tables = new(StringComparer.Ordinal);
    private readonly TableAssets assets;
    private readonly TimeProvider clock;

    /// <summary>How often this server renews its leases on the tables it plays.</summary>
    private static readonly TimeSpan RenewEvery = TimeSpan.FromSeconds(2);

    private readonly ITableStore? store;
    private readonly ConcurrentDictionary<string, string> visitors = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, (string Server, string Code)> seatedFrom = new(StringComparer.Ordinal);
    private DateTimeOffset renewed;
    private volatile bool lettingGo;

    /// <param name="store">Where tables outlive this process and are shared with other servers; null keeps them in memory only.</param>
    public TableRegistry(TableAssets assets, TimeProvider clock, double speed, ITableStore? store = null)
    {
        this.assets = assets ?? throw new ArgumentNullException(nameof(assets));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Speed = speed;
        this.store = store;
        renewed = clock.GetUtcNow();
    }

    /// <summary>Raised under the table's lock for each new event of a table's log.</summary>
    public event Action<Table, TableEvent>? Published;

    /// <summary>Raised under the table's lock when a table's seats changed.</summary>
    public event Action<Table>? SeatsChanged;

    /// <summary>Raised under the table's lock when a table's host started its match.</summary>
    public event Action<Table>? Started;

    /// <summary>Raised for each player of a finished table whose host played again: the player's connection and its seat at the new table.</summary>
    public event Action<string, JoinReply>? SeatedAgain;

    /// <summary>Raised when this server let go of a table (finished long ago, taken by another server, or this one stopping).</summary>
    public event Action<string>? LetGo;

    /// <summary>Raised when this server took over a table another server played; its players may have missed the last events.</summary>
    public event Action<Table>? TakenOver;

    public double Speed { get; }

    /// <summary>How long a finished table stays for its players to read, before it is let go.</summary>
    public static readonly TimeSpan KeepFinished = TimeSpan.FromMinutes(10);

    public const string Stopping = "this server is stopping: connect to another";

    /// <summary>The refusal for a join code that names no table.</summary>
    public const string NoTable = "no table has that join code";

    public int Count => tables.Count;

    /// <summary>Tables whose match is not over.</summary>
    public int LiveCount
    {
        get
        {
            var live = 0;
            foreach (var table in tables.Values)
            {
                live += table.IsOver ? 0 : 1;
            }

            return live;
        }
    }

    public Table Open()
    {
        var table = Table.Open(assets, clock, Speed);
        store?.TryHold(table.Code);
        return Add(table);
    }

    public Table? Find(string? code) => Secrets.NormalizeCode(code) is { } key && tables.TryGetValue(key, out var table) ? table : null;

    /// <summary>
    /// Takes over a table from the store that no server plays now (its server stopped). Its players whose
    /// connections this server serves keep their seats. Null with the reason when there is none to be had.
    /// </summary>
    public Table? TakeOver(string code, out string? refusal)
    {
        refusal = NoTable;
        if (store is null)
        {
            return null;
        }

        lock (tables)
        {
            if (Find(code) is { } local)
            {
                return local;
            }

            if (lettingGo)
            {
                refusal = Stopping;
                return null;
            }

            if (!store.TryHold(code))
            {
                refusal = "another server plays that table now; if it stopped, try again in a few seconds";
                return null;
            }

            if (store.Load(code) is not { } record)
            {
                store.Release(code);
                return null;
            }

            var table = Add(Table.Restore(assets, clock, record, connection => visitors.TryGetValue(connection, out var at) && at == code));
            foreach (var seat in record.Seats)
            {
                if (seat.ConnectionId is { } connection && table.SeatOf(connection) > 0)
                {
                    visitors.TryRemove(connection, out _);
                }
            }

            TakenOver?.Invoke(table);
            return table;
        }
    }

    /// <summary>The host of a finished table plays again: a new table of this server, started, its players told their new seats.</summary>
    public Reply PlayAgain(Table finished, string connectionId)
    {
        ArgumentNullException.ThrowIfNull(finished);
        if (lettingGo)
        {
            return new Reply(Stopping);
        }

        if (finished.PlayAgain(connectionId, out var refusal, out var seatedAgain) is not { } next)
        {
            return new Reply(refusal);
        }

        store?.TryHold(next.Code);
        Add(next);
        foreach (var (connection, reply) in seatedAgain)
        {
            SeatedAgain?.Invoke(connection, reply);
        }

        return Reply.Accepted;
    }

    /// <summary>A connection of this server took a seat at a table another server plays.</summary>
    public void Visit(string connectionId, string code) => visitors[connectionId] = code;

    /// <summary>A connection of another server took a seat at a table of this one.</summary>
    public void SeatedFrom(string connectionId, string serverId, string code) => seatedFrom[connectionId] = (serverId, code);

    /// <summary>The connection left its table (it dropped, or sat down elsewhere).</summary>
    public void Leave(string connectionId)
    {
        visitors.TryRemove(connectionId, out _);
        seatedFrom.TryRemove(connectionId, out _);
    }

    /// <summary>This server stops: it lets go of every table at once, so the other servers take them over without waiting for the leases to lapse.</summary>
    public void LetGoAll()
    {
        lettingGo = true;
        foreach (var code in tables.Keys)
        {
            // Out of the registry first: a table this server no longer plays must never be written again from here.
            if (tables.TryRemove(code, out _))
            {
                store?.Release(code);
                LetGo?.Invoke(code);
            }
        }
    }

    private Table Add(Table table)
    {
        table.Published += (t, e) =>
        {
            Keep(t);
            Published?.Invoke(t, e);
        };
        table.SeatsChanged += t =>
        {
            Keep(t);
            SeatsChanged?.Invoke(t);
        };
        table.MatchStarted += t => Started?.Invoke(t);
        tables[table.Code] = table;
        store?.Save(table.ToRecord());
        return table;
    }

    // Only a table this server still plays is written: one it let go of may be another server's by now.
    private void Keep(Table table)
    {
        if (store is not null && tables.TryGetValue(table.Code, out var held) && held == table)
        {
            store.Save(table.ToRecord());
        }
    }

    /// <summary>Plays every table up to now, and lets go of tables finished long ago.</summary>
    public void AdvanceAll()
    {
        var now = clock.GetUtcNow();
        var renew = store is not null && now - renewed >= RenewEvery;
        if (renew)
        {
            renewed = now;
            store!.Beat();
            CheckOtherServers();
        }

        foreach (var (code, table) in tables)
        {
            // A table whose lease another server took (this one stalled past it) is that server's now.
            if (renew && !store!.TryHold(code))
            {
                tables.TryRemove(code, out _);
                LetGo?.Invoke(code);
                continue;
            }

            table.Advance();
            if (table.FinishedAt is { } finished && now - finished > KeepFinished)
            {
                tables.TryRemove(code, out _);
                store?.Release(code);
                LetGo?.Invoke(code);
            }
        }
    }

    // Seats held through a server that stopped beating are dropped, as if their connections had; tables
    // this server's connections sit at whose server let them go are taken over here.
    private void CheckOtherServers()
    {
        foreach (var (connection, (server, code)) in seatedFrom)
        {
            if (!store!.IsAlive(server))
            {
                seatedFrom.TryRemove(connection, out _);
                Find(code)?.Drop(connection);
            }
        }

        foreach (var code in visitors.Values.Distinct(StringComparer.Ordinal).ToList())
        {
            if (Find(code) is null)
            {
                TakeOver(code, out _);
            }
        }
    }
}
