using System.Collections.Concurrent;
using DiceTrail.Server.Protocol;

namespace DiceTrail.Server.Tables;

/// <summary>The tables this server plays, by join code; it hands every table's events and seat changes to its listeners.</summary>
public sealed class TableRegistry
{
    private readonly ConcurrentDictionary<string, Table> tables = new(StringComparer.Ordinal);
    private readonly TableAssets assets;
    private readonly TimeProvider clock;

    public TableRegistry(TableAssets assets, TimeProvider clock, double speed)
    {
        this.assets = assets ?? throw new ArgumentNullException(nameof(assets));
        this.clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Speed = speed;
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
        table.Published += (t, e) => Published?.Invoke(t, e);
        table.SeatsChanged += t => SeatsChanged?.Invoke(t);
        tables[table.Code] = table;
        return table;
    }

    public Table? Find(string? code) => Secrets.NormalizeCode(code) is { } key && tables.TryGetValue(key, out var table) ? table : null;

    /// <summary>Plays every table up to now, and lets go of tables finished long ago.</summary>
    public void AdvanceAll()
    {
        var now = clock.GetUtcNow();
        foreach (var (code, table) in tables)
        {
            table.Advance();
            if (table.FinishedAt is { } finished && now - finished > KeepFinished)
            {
                tables.TryRemove(code, out _);
            }
        }
    }
}
