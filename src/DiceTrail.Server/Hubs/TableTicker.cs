using DiceTrail.Server.Tables;
using Microsoft.Extensions.Hosting;

namespace DiceTrail.Server.Hubs;

/// <summary>Plays every table of this server forward in real time, a few dozen times a second; on stopping, hands its tables to the other servers.</summary>
public sealed class TableTicker(TableRegistry registry, TableRelay? relay = null) : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromMilliseconds(20);

    private long slowestTicks;

    /// <summary>The longest pass over all tables since the last call, in milliseconds; a pass longer than <see cref="Period"/> falls behind real time.</summary>
    public double TakeSlowestMilliseconds() => TimeSpan.FromTicks(Interlocked.Exchange(ref slowestTicks, 0)).TotalMilliseconds;

    public override async Task StopAsync(CancellationToken cancellationToken)
    {
        await base.StopAsync(cancellationToken).ConfigureAwait(false);
        relay?.Stop();
        registry.LetGoAll();
    }

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Period);
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
        {
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            registry.AdvanceAll();
            var took = System.Diagnostics.Stopwatch.GetElapsedTime(started).Ticks;
            long seen;
            while (took > (seen = Interlocked.Read(ref slowestTicks)) && Interlocked.CompareExchange(ref slowestTicks, took, seen) != seen)
            {
            }
        }
    }
}
