using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.Json;
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Store;
using DiceTrail.Server.Tables;
using Microsoft.Extensions.Logging;
using StackExchange.Redis;

namespace DiceTrail.Server.Hubs;

/// <summary>
/// Hands a connection's call for a table that another server of the store plays to that server, over
/// a Redis channel of each server's own, and brings back its answer; it also answers such calls for the
/// tables this server plays. The server that plays a table stays the one authority on its order: the
/// others only pass calls on. Messages are sealed under the store key, so nobody with only Redis can
/// read a seat token in one or forge a press; a sealed call is acted on once, and not at all when older than <see cref="MaxAge"/>.
/// </summary>
public sealed class TableRelay(RedisTableStore store, TimeProvider clock, ILogger<TableRelay> log)
{
    /// <summary>How long a call waits for the answer of the table's server.</summary>
    public static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(5);

    public static readonly TimeSpan MaxAge = TimeSpan.FromSeconds(10);

    public const string Unanswered = "the server that plays this table did not answer: try again in a few seconds";

    private readonly ConcurrentDictionary<string, TaskCompletionSource<RelayMessage>> waiting = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> handled = new(StringComparer.Ordinal);
    private readonly ISubscriber bus = store.Connection.GetSubscriber();
    private Func<RelayMessage, RelayMessage>? handle;
    private volatile bool stopped;

    /// <summary>Answers calls for this server's tables with <paramref name="handler"/> from now on.</summary>
    public void Listen(Func<RelayMessage, RelayMessage> handler)
    {
        handle = handler ?? throw new ArgumentNullException(nameof(handler));
        store.Beat();
        bus.Subscribe(ChannelOf(store.ServerId), (_, message) => Heard(message));
    }

    /// <summary>Stops answering and calling: a stopping server's calls would wait for answers it no longer hears.</summary>
    public void Stop()
    {
        stopped = true;
        bus.Unsubscribe(ChannelOf(store.ServerId));
    }

    /// <summary>
    /// The answer of the server that plays the table; null when no other server plays it now (it is
    /// free for this one to take), or an answer refusing with <see cref="Unanswered"/> when its server keeps silent.
    /// </summary>
    public async Task<RelayMessage?> CallAsync(string code, RelayMethod method, string connectionId, string? argument)
    {
        var call = new RelayMessage(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12)), store.ServerId, method, code, connectionId, argument, clock.GetUtcNow().UtcTicks);
        if (stopped)
        {
            return call.Refused(TableRegistry.Stopping);
        }

        var holder = await store.HolderAsync(code).ConfigureAwait(false);
        if (holder is null || holder == store.ServerId)
        {
            return null;
        }

        var answer = new TaskCompletionSource<RelayMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        waiting[call.Id] = answer;
        try
        {
            await bus.PublishAsync(ChannelOf(holder), Pack(call)).ConfigureAwait(false);
            return await answer.Task.WaitAsync(AnswerTime).ConfigureAwait(false);
        }
        catch (TimeoutException)
        {
            return call.Refused(Unanswered);
        }
        finally
        {
            waiting.TryRemove(call.Id, out _);
        }
    }

    private static RedisChannel ChannelOf(string serverId) => RedisChannel.Literal("dicetrail:relay:" + serverId);

    private byte[] Pack(RelayMessage message) => store.Seal(JsonSerializer.SerializeToUtf8Bytes(message));

    private void Heard(RedisValue value)
    {
        RelayMessage? message;
        try
        {
            message = JsonSerializer.Deserialize<RelayMessage>(store.Open((byte[])value!));
        }
        catch (Exception error) when (error is CryptographicException or JsonException)
        {
            log.LogWarning("Ignored a relay message that is not sealed under this store's key");
            return;
        }

        if (message is null)
        {
            return;
        }

        if (message.Method == RelayMethod.Answer)
        {
            if (waiting.TryGetValue(message.Id, out var answer))
            {
                answer.TrySetResult(message);
            }

            return;
        }

        var now = clock.GetUtcNow().UtcTicks;
        if (now - message.SentAt > MaxAge.Ticks || handle is not { } handler || !handled.TryAdd(message.Id, message.SentAt))
        {
            return;
        }

        foreach (var (id, sent) in handled)
        {
            if (now - sent > MaxAge.Ticks)
            {
                handled.TryRemove(id, out _);
            }
        }

        var reply = handler(message) with { Method = RelayMethod.Answer };
        bus.Publish(ChannelOf(message.From), Pack(reply), CommandFlags.FireAndForget);
    }
}
