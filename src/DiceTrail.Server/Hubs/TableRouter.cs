using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tables;

namespace DiceTrail.Server.Hubs;

/// <summary>
/// Brings a connection's call to its table wherever the table is played: here, on another server of the
/// store (through the relay), or, when no server plays it any more, here after taking it over.
/// </summary>
public sealed class TableRouter
{
    private readonly TableRegistry registry;
    private readonly TableRelay? relay;

    public TableRouter(TableRegistry registry, TableRelay? relay = null)
    {
        this.registry = registry ?? throw new ArgumentNullException(nameof(registry));
        this.relay = relay;
        relay?.Listen(Answer);
    }

    /// <summary>Joins or rejoins (with the token as <paramref name="argument"/>) the table with this code.</summary>
    public async Task<JoinReply> SeatAsync(string code, string connectionId, RelayMethod method, string? argument)
    {
        var (join, reply) = await RouteAsync(code, connectionId, method, argument).ConfigureAwait(false);
        return join ?? new JoinReply(reply?.Refusal ?? TableRegistry.NoTable);
    }

    /// <summary>Starts, presses at, plays again at or leaves the table with this code.</summary>
    public async Task<Reply> ActAsync(string code, string connectionId, RelayMethod method)
    {
        var (join, reply) = await RouteAsync(code, connectionId, method, null).ConfigureAwait(false);
        return reply ?? new Reply(join?.Refusal ?? TableRegistry.NoTable);
    }

    private async Task<(JoinReply? Join, Reply? Reply)> RouteAsync(string code, string connectionId, RelayMethod method, string? argument)
    {
        var refusal = TableRegistry.NoTable;

        // Twice at most: a table whose server stopped between the look and the call is taken over on the second.
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (registry.Find(code) is { } table)
            {
                return Run(table, method, connectionId, argument, fromServer: null);
            }

            if (relay is null)
            {
                break;
            }

            if (await relay.CallAsync(code, method, connectionId, argument).ConfigureAwait(false) is { } answer)
            {
                if (method == RelayMethod.Drop)
                {
                    registry.Leave(connectionId);
                }
                else if (answer.Join is { Ok: true })
                {
                    registry.Visit(connectionId, code);
                }

                return (answer.Join, answer.Reply);
            }

            if (registry.TakeOver(code, out var why) is { } taken)
            {
                return Run(taken, method, connectionId, argument, fromServer: null);
            }

            refusal = why ?? TableRegistry.NoTable;
        }

        return (new JoinReply(refusal), new Reply(refusal));
    }

    // Another server's call for a table of this one.
    private RelayMessage Answer(RelayMessage call)
    {
        if (registry.Find(call.Code) is not { } table)
        {
            return call.Refused("that table is not played on the server asked: try again");
        }

        var (join, reply) = Run(table, call.Method, call.ConnectionId, call.Argument, call.From);
        return call with { Join = join, Reply = reply };
    }

    private (JoinReply? Join, Reply? Reply) Run(Table table, RelayMethod method, string connectionId, string? argument, string? fromServer)
    {
        switch (method)
        {
            case RelayMethod.Join or RelayMethod.Rejoin:
                var join = method == RelayMethod.Join ? table.Join(connectionId, argument) : table.Rejoin(connectionId, argument);
                if (join.Ok && fromServer is not null)
                {
                    registry.SeatedFrom(connectionId, fromServer, table.Code);
                }

                return (join, null);
            case RelayMethod.Start:
                return (null, table.Start(connectionId));
            case RelayMethod.Press:
                return (null, table.Press(connectionId));
            case RelayMethod.PlayAgain:
                return (null, registry.PlayAgain(table, connectionId));
            case RelayMethod.Drop:
                table.Drop(connectionId);
                registry.Leave(connectionId);
                return (null, Reply.Accepted);
            default:
                return (null, new Reply("not a call a table answers"));
        }
    }
}
