using System.Collections.Concurrent;
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Store;

namespace DiceTrail.Server.Tables;

/// <summary>The tables this server plays, by join code; it hands every table's events and seat changes to its listeners.</summary>
public sealed class TableRegistry
{
    private readonly ConcurrentDictionary<string, Table> tables = new(StringComparer.Ordinal);
    private readonly TableAssets assets;
    private readonly TimeProvider clock;

    /// <summary>How often this server renews its leases on the tables it plays.</summary>
    private static readonly TimeSpan RenewEvery = TimeSpan.FromSeconds(2);

    private readonly ITableStore? store;
    private DateTimeOffset renewed;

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

    public double Speed { get; }

    /// <summary>How long a finished table stays for its players to read, before it is let go.</summary>
    public static readonly TimeSpan KeepFinished = TimeSpan.FromMinutes(10);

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
    /// The table with this code: this server's, or one from the store that no other server plays now
    /// (its server stopped), taken over here. Null with the reason when there is none to be had.
    /// </summary>
    public Table? FindOrTakeOver(string? code, out string? refusal)
    {
        refusal = null;
        if (Find(code) is { } local)
        {
            return local;
        }

        refusal = "no table has that join code";
        if (store is null || Secrets.NormalizeCode(code) is not { } key || store.Load(key) is not { } record)
        {
            return null;
        }

        if (!store.TryHold(key))
        {
            refusal = "another server plays that table now; if it stopped, try again in a few seconds";
            return null;
        }

        lock (tables)
        {
            return Find(key) ?? Add(Table.Restore(assets, clock, record));
        }
    }

    private Table Add(Table table)
    {
        table.Published += (t, e) =>
        {
            store?.Save(t.ToRecord());
            Published?.Invoke(t, e);
        };
        table.SeatsChanged += t =>
        {
            store?.Save(t.ToRecord());
            SeatsChanged?.Invoke(t);
        };
        tables[table.Code] = table;
        store?.Save(table.ToRecord());
        return table;
    }

    /// <summary>Plays every table up to now, and lets go of tables finished long ago.</summary>
    public void AdvanceAll()
    {
        var now = clock.GetUtcNow();
        var renew = store is not null && now - renewed >= RenewEvery;
        if (renew)
        {
            renewed = now;
        }

        foreach (var (code, table) in tables)
        {
            // A table whose lease another server took (this one stalled past it) is that server's now.
            if (renew && !store!.TryHold(code))
            {
                tables.TryRemove(code, out _);
                continue;
            }

            table.Advance();
            if (table.FinishedAt is { } finished && now - finished > KeepFinished)
            {
                tables.TryRemove(code, out _);
                store?.Release(code);
            }
        }
    }
}
