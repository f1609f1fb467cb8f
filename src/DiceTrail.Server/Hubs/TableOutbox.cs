using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Threading.Channels;
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tables;
using Microsoft.AspNetCore.SignalR;

namespace DiceTrail.Server.Hubs;

/// <summary>
/// Sends each table's events and seat lists to the connections at that table, one table's messages
/// strictly in the order they were made (one queue and one sender a table), so no client sees events
/// out of order however many threads play tables. With a Redis backplane a group spans every server, so
/// a table's events reach its players on the other servers too, in the same order.
/// </summary>
public sealed class TableOutbox
{
    private readonly IHubContext<TableHub> hub;
    private readonly ConcurrentDictionary<string, Channel<(string Method, object Argument)>> queues = new(StringComparer.Ordinal);

    public TableOutbox(IHubContext<TableHub> hub, TableRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        this.hub = hub;
        registry.Published += (table, e) => Post(table, TableProtocol.EventCall, e);
        registry.SeatsChanged += table => Post(table, TableProtocol.SeatsCall, table.SeatViews());
        registry.Started += table => Post(table, TableProtocol.StartedCall, table.View());

        // The queue of a table let go of ends once it has sent what it holds.
        registry.LetGo += code =>
        {
            if (queues.TryRemove(code, out var queue))
            {
                queue.Writer.TryComplete();
            }
        };

        // A player's seat at a new table goes to that player's connection only, not to the table's group.
        registry.SeatedAgain += (connection, reply) => _ = SendAlone(connection, reply);

        // The server that stopped may not have sent its last events: the log once more (a client skips what it has heard), then the seats.
        registry.TakenOver += table =>
        {
            var view = table.View();
            foreach (var e in view.Events)
            {
                Post(table, TableProtocol.EventCall, e);
            }

            Post(table, TableProtocol.SeatsCall, view.Seats);
        };
    }

    /// <summary>The SignalR group of a table's connections: named after a hash of its code, so the code never leaves the process (a Redis channel name would carry it).</summary>
    public static string GroupOf(string code) => "table-" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(code)))[..32];

    public void Post(Table table, string method, object argument)
    {
        ArgumentNullException.ThrowIfNull(table);
        var queue = queues.GetOrAdd(table.Code, code => Drain(code));
        queue.Writer.TryWrite((method, argument));
    }

    private async Task SendAlone(string connectionId, JoinReply reply)
    {
        try
        {
            await hub.Clients.Client(connectionId).SendAsync(TableProtocol.PlayAgainCall, reply).ConfigureAwait(false);
        }
        catch (Exception error) when (error is IOException or InvalidOperationException or OperationCanceledException)
        {
            // Gone: the seat is held for its token as after a drop, then the computer's.
        }
    }

    private Channel<(string Method, object Argument)> Drain(string code)
    {
        var queue = Channel.CreateUnbounded<(string Method, object Argument)>(new UnboundedChannelOptions { SingleReader = true });
        var group = GroupOf(code);
        _ = Task.Run(async () =>
        {
            await foreach (var (method, argument) in queue.Reader.ReadAllAsync().ConfigureAwait(false))
            {
                try
                {
                    await hub.Clients.Group(group).SendAsync(method, argument).ConfigureAwait(false);
                }
                catch (Exception error) when (error is IOException or InvalidOperationException or OperationCanceledException)
                {
                    // A connection that went away mid-send misses only what it could no longer receive; its rejoin brings the log.
                }
            }
        });
        return queue;
    }
}
