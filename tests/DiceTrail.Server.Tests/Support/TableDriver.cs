using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tables;

namespace DiceTrail.Server.Tests.Support;

/// <summary>A table on a hand-moved clock with its log captured, played in steps the test chooses.</summary>
internal sealed class TableDriver
{
    public TableDriver(TableAssets assets, double speed = 1)
    {
        Table = Table.Open(assets, Clock, speed);
        Table.Published += (_, e) => Log.Add(e);
    }

    public ManualClock Clock { get; } = new();

    public Table Table { get; }

    public List<TableEvent> Log { get; } = [];

    public int LitSeat => Log.Count > 0 && Log[^1].Kind == TableEventKind.Turn ? Log[^1].Seat : 0;

    /// <summary>Moves the clock in small steps until the log's last event is a lit button, or the match ends.</summary>
    public int AdvanceToTurn(double limitSeconds = 120)
    {
        for (var waited = 0.0; waited < limitSeconds; waited += 0.05)
        {
            if (LitSeat != 0 || Table.IsOver)
            {
                return LitSeat;
            }

            Clock.Advance(0.05);
            Table.Advance();
        }

        throw new TimeoutException($"No button lit within {limitSeconds} s.");
    }

    public void RunUntilOver(double limitSeconds)
    {
        for (var t = 0.0; t < limitSeconds && !Table.IsOver; t += 0.05)
        {
            Clock.Advance(0.05);
            Table.Advance();
        }
    }

    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.05)
        {
            Clock.Advance(0.05);
            Table.Advance();
        }
    }
}
