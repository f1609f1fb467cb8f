using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tables;
using Microsoft.AspNetCore.SignalR;

namespace DiceTrail.Server.Hubs;

/// <summary>
/// The one door of the server. A client hosts, joins or rejoins a table, the host starts it, and a
/// player presses its own roll button; nothing else. Every call answers with a reply that says why
/// when it is refused. The connection's table is kept with the connection, never taken from the client;
/// the router brings each call to whichever server of the cluster plays that table.
/// </summary>
public sealed class TableHub(TableRegistry registry, TableRouter router) : Hub
{
    private const string TableKey = "table";
    private const string NoSeat = "this connection sits at no table";

    public async Task<JoinReply> Host(int version, string? name)
    {
        if (Refuse(version) is { } wrong)
        {
            return wrong;
        }

        var table = registry.Open();
        return await SitAsync(table.Code, RelayMethod.Join, name).ConfigureAwait(false);
    }

    public async Task<JoinReply> Join(int version, string? code, string? name) =>
        Refuse(version) ?? await SitAsync(code, RelayMethod.Join, name).ConfigureAwait(false);

    public async Task<JoinReply> Rejoin(int version, string? code, string? token) =>
        Refuse(version) ?? await SitAsync(code, RelayMethod.Rejoin, token).ConfigureAwait(false);

    public async Task<Reply> Start() =>
        Own() is { } code ? await router.ActAsync(code, Context.ConnectionId, RelayMethod.Start).ConfigureAwait(false) : new Reply(NoSeat);

    public async Task<Reply> Press() =>
        Own() is { } code ? await router.ActAsync(code, Context.ConnectionId, RelayMethod.Press).ConfigureAwait(false) : new Reply(NoSeat);

    /// <summary>The host's PLAY AGAIN at a finished table: every player connected gets a seat at a new table, sent to them alone.</summary>
    public async Task<Reply> PlayAgain() =>
        Own() is { } code ? await router.ActAsync(code, Context.ConnectionId, RelayMethod.PlayAgain).ConfigureAwait(false) : new Reply(NoSeat);

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        if (Own() is { } code)
        {
            await router.ActAsync(code, Context.ConnectionId, RelayMethod.Drop).ConfigureAwait(false);
        }

        await base.OnDisconnectedAsync(exception).ConfigureAwait(false);
    }

    private static JoinReply? Refuse(int version) => version == TableProtocol.Version
        ? null
        : new JoinReply($"this server speaks table protocol {TableProtocol.Version} and the client {version}: play with a dicetrail of the server's version");

    private string? Own() => Context.Items.TryGetValue(TableKey, out var code) && code is string key ? key : null;

    private async Task<JoinReply> SitAsync(string? typed, RelayMethod method, string? argument)
    {
        if (Secrets.NormalizeCode(typed) is not { } code)
        {
            return new JoinReply(TableRegistry.NoTable);
        }

        // In the table's group before the seat is taken: an event made after the reply's log reaches this connection too (the client skips what it has).
        var group = TableOutbox.GroupOf(code);
        var previous = Own();
        await Groups.AddToGroupAsync(Context.ConnectionId, group).ConfigureAwait(false);
        var reply = await router.SeatAsync(code, Context.ConnectionId, method, argument).ConfigureAwait(false);
        if (!reply.Ok)
        {
            if (previous != code)
            {
                await Groups.RemoveFromGroupAsync(Context.ConnectionId, group).ConfigureAwait(false);
            }

            return reply;
        }

        if (previous is not null && previous != code)
        {
            await router.ActAsync(previous, Context.ConnectionId, RelayMethod.Drop).ConfigureAwait(false);
            await Groups.RemoveFromGroupAsync(Context.ConnectionId, TableOutbox.GroupOf(previous)).ConfigureAwait(false);
        }

        Context.Items[TableKey] = code;
        return reply;
    }
}
