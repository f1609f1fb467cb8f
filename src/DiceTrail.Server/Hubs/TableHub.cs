using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tables;
using Microsoft.AspNetCore.SignalR;

namespace DiceTrail.Server.Hubs;

/// <summary>
/// The one door of the server. A client hosts, joins or rejoins a table, the host starts it, and a
/// player presses its own roll button; nothing else. Every call answers with a reply that says why
/// when it is refused. The connection's table is kept with the connection, never taken from the client.
/// </summary>
public sealed class TableHub(TableRegistry registry, TableOutbox outbox) : Hub
{
    private const string TableKey = "table";

    public async Task<JoinReply> Host(int version, string? name)
    {
        if (Refuse(version) is { } wrong)
        {
            return wrong;
        }

        var table = registry.Open();
        return await Sit(table, table.Join(Context.ConnectionId, name)).ConfigureAwait(false);
    }

    public async Task<JoinReply> Join(int version, string? code, string? name)
    {
        if (Refuse(version) is { } wrong)
        {
            return wrong;
        }

        if (registry.FindOrTakeOver(code, out var refusal) is not { } table)
        {
            return new JoinReply(refusal);
        }

        return await Sit(table, table.Join(Context.ConnectionId, name)).ConfigureAwait(false);
    }

    public async Task<JoinReply> Rejoin(int version, string? code, string? token)
    {
        if (Refuse(version) is { } wrong)
        {
            return wrong;
        }

        if (registry.FindOrTakeOver(code, out var refusal) is not { } table)
        {
            return new JoinReply(refusal);
        }

        return await Sit(table, table.Rejoin(Context.ConnectionId, token)).ConfigureAwait(false);
    }

    public Reply Start()
    {
        if (Own() is not { } table)
        {
            return new Reply("this connection sits at no table");
        }

        var reply = table.Start(Context.ConnectionId);
        if (reply.Ok)
        {
            outbox.Post(table, TableProtocol.StartedCall, table.View());
        }

        return reply;
    }

    public Reply Press()
    {
        return Own() is { } table ? table.Press(Context.ConnectionId) : new Reply("this connection sits at no table");
    }

    public override Task OnDisconnectedAsync(Exception? exception)
    {
        Own()?.Drop(Context.ConnectionId);
        return base.OnDisconnectedAsync(exception);
    }

    private static JoinReply? Refuse(int version) => version == TableProtocol.Version
        ? null
        : new JoinReply($"this server speaks table protocol {TableProtocol.Version} and the client {version}: play with a dicetrail of the server's version");

    private Table? Own() => Context.Items.TryGetValue(TableKey, out var code) && code is string key ? registry.Find(key) : null;

    private async Task<JoinReply> Sit(Table table, JoinReply reply)
    {
        if (!reply.Ok)
        {
            return reply;
        }

        if (Own() is { } previous && previous != table)
        {
            previous.Drop(Context.ConnectionId);
            await Groups.RemoveFromGroupAsync(Context.ConnectionId, TableOutbox.GroupOf(previous.Code)).ConfigureAwait(false);
        }

        Context.Items[TableKey] = table.Code;
        await Groups.AddToGroupAsync(Context.ConnectionId, TableOutbox.GroupOf(table.Code)).ConfigureAwait(false);
        return reply;
    }
}
