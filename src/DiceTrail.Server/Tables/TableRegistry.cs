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

    public int Count => tables.Count;

    public Table Open()
    {
        var table = Table.Open(assets, clock, Speed);
        table.Published += (t, e) => Published?.Invoke(t, e);
        table.SeatsChanged += t => SeatsChanged?.Invoke(t);
        tables[table.Code] = table;
        return table;
    }

    public Table? Find(string? code) => Secrets.NormalizeCode(code) is { } key && tables.TryGetValue(key, out var table) ? table : null;

    /// <summary>Plays every table up to now.</summary>
    public void AdvanceAll()
    {
        foreach (var table in tables.Values)
        {
            table.Advance();
        }
    }
}
