using DiceTrail.Server.Tables;
using Microsoft.Extensions.Hosting;

namespace DiceTrail.Server.Hubs;

/// <summary>Plays every table of this server forward in real time, a few dozen times a second.</summary>
public sealed class TableTicker(TableRegistry registry) : BackgroundService
{
    private static readonly TimeSpan Period = TimeSpan.FromMilliseconds(20);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Period);
        while (await timer.WaitForNextTickAsync(stoppingToken).ConfigureAwait(false))
        {
            registry.AdvanceAll();
        }
    }
}
