/*
 * Plays one match across two servers that share a Redis store and a key: the first is stopped
 * mid-match and a second client finishes the match on the other. Both clients put the events they
 * hear into one dictionary keyed by sequence number, so an event sent twice collapses into one and
 * a lost one leaves a gap. At the end the merged log must run without a hole and pass the replay
 * check against the commitment received when the table was opened.
 */
using System.Collections.Concurrent;
using System.Security.Cryptography;
using DiceTrail.Server.Client;
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tables;
using DiceTrail.Server.Tests.Support;

namespace DiceTrail.Server.Tests;

public sealed class StoreFailoverTests(AssetsFixture fixture) : IClassFixture<AssetsFixture>
{
    [Fact]
    public async Task TableOnAStoppedServer_IsFinishedThroughAnotherServerOfTheSameRedis_WithEveryEventOnceAndItsDiceVerified()
    {
        Assert.SkipWhen(RedisProcess.Executable() is null, "redis-server is not on PATH: this test starts its own on loopback (apt-get install redis-server).");
        using var redis = RedisProcess.Start();
        var key = RandomNumberGenerator.GetBytes(32);
        // Stopped by hand halfway through the test, so it has no await using; the second server
        // lives to the end.
        var first = await RunningServer.StartAsync(speed: 40, store: redis.Store, storeKey: key);
        await using var second = await RunningServer.StartAsync(speed: 40, store: redis.Store, storeKey: key);

        // Concurrent, because the handlers of two clients and the test body itself write to it.
        var heard = new ConcurrentDictionary<long, TableEvent>();
        var rolls = 0;
        await using var host = new TableClient(first.Address);
        host.EventReceived += e =>
        {
            heard[e.Seq] = e;
            if (e.Kind == TableEventKind.Roll)
            {
                Interlocked.Increment(ref rolls);
            }
            else if (e is { Kind: TableEventKind.Turn, Seat: 1 })
            {
                // Not awaited, since the handler is synchronous and the reply is not needed: the
                // roll shows up as an event.
                _ = host.PressAsync();
            }
        };
        await host.ConnectAsync(TestContext.Current.CancellationToken);
        var seat = await host.HostAsync("Ada");
        var code = seat.Table!.Code;

        // While the first server plays the table, the second refuses to take it.
        await using (var early = new TableClient(second.Address))
        {
            await early.ConnectAsync(TestContext.Current.CancellationToken);
            Assert.StartsWith("another server plays that table now", (await early.RejoinAsync(code, seat.Token!)).Refusal, StringComparison.Ordinal);
        }

        Assert.True((await host.StartAsync()).Ok);
        // Waits for eight rolls of any seats, so that the second server has a log with real play
        // in it to take over.
        while (Volatile.Read(ref rolls) < 8)
        {
            await Task.Delay(20, TestContext.Current.CancellationToken);
        }

        await first.DisposeAsync();

        await using var back = new TableClient(second.Address);
        var over = new TaskCompletionSource<TableEvent>(TaskCreationOptions.RunContinuationsAsynchronously);
        // Stays 0 until the rejoin is accepted, so the handler below presses for no seat before
        // then.
        var mine = 0;
        back.EventReceived += e =>
        {
            heard[e.Seq] = e;
            if (e.Kind == TableEventKind.Turn && e.Seat == mine)
            {
                _ = back.PressAsync();
            }

            if (e.Kind == TableEventKind.Over)
            {
                over.TrySetResult(e);
            }
        };
        await back.ConnectAsync(TestContext.Current.CancellationToken);
        JoinReply again;
        // Seven refusals are let through, each followed by 1.5 s, which gives the lease 10.5 s to
        // lapse; the eighth fails the test.
        var tries = 0;
        while (!(again = await back.RejoinAsync(code, seat.Token!)).Ok)
        {
            // Slowly: a connection refused ten times in a row is closed. The stopped server's lease lapses within 6 s.
            Assert.True(++tries < 8, again.Refusal);
            await Task.Delay(1500, TestContext.Current.CancellationToken);
        }

        mine = again.Seat;
        // The reply carries the table's log, which fills in what neither handler heard; events
        // already held are overwritten under the same number.
        foreach (var e in again.Table!.Events)
        {
            heard[e.Seq] = e;
        }

        // A turn of ours logged before the stop is not announced again: press once the second server's match has lit it.
        if (again.Table.Events[^1] is { Kind: TableEventKind.Turn, Seat: 1 })
        {
            // Eight refused presses are retried, 2 s of waiting in all; a ninth fails the test.
            for (var i = 0; !(await back.PressAsync()).Ok; i++)
            {
                Assert.True(i < 8, "the second server never lit seat 1 again");
                await Task.Delay(250, TestContext.Current.CancellationToken);
            }
        }

        await over.Task.WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);
        var log = heard.OrderBy(pair => pair.Key).Select(pair => pair.Value).ToList();
        // Numbers heard as 1, 2, 4 would be compared with 1, 2, 3 and fail.
        Assert.Equal(Enumerable.Range(1, log.Count).Select(i => (long)i), log.Select(e => e.Seq));
        var verdict = MatchReplay.Verify(fixture.Assets, seat.Table.Commitment, log);
        Assert.True(verdict.Ok, verdict.Message);
    }
}
