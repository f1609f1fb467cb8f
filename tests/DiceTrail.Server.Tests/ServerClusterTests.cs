/*
 * Runs two servers over one Redis store and checks that players on either share a table. In the
 * first test the second server relays to the one that plays the table, and the players' logs must
 * agree. In the second the playing server is stopped mid-match and the other must carry the same
 * match to its end. Both finish by verifying the log against the commitment handed out at the
 * start, so a change of server may not change the dice.
 */
using System.Security.Cryptography;
using DiceTrail.Server.Client;
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tables;
using DiceTrail.Server.Tests.Support;

namespace DiceTrail.Server.Tests;

/// <summary>Two table servers sharing one Redis of the test's own on loopback, with players connected to either.</summary>
public sealed class ServerClusterTests(AssetsFixture fixture) : IClassFixture<AssetsFixture>
{
    private const string NoRedis = "redis-server is not on PATH: this test starts its own on loopback (apt-get install redis-server).";

    [Fact]
    public async Task PlayersOnTwoServers_PlayOneTableToGameOver_EachHearingTheWholeLogInOrder_WithTheTablesServerJudgingEveryPress()
    {
        // Without a local redis-server the test is reported as skipped, not failed.
        Assert.SkipWhen(RedisProcess.Executable() is null, NoRedis);
        using var redis = RedisProcess.Start();
        // Both servers get the same store and the same key, made anew for the test.
        var key = RandomNumberGenerator.GetBytes(32);
        await using var first = await RunningServer.StartAsync(speed: 40, store: redis.Store, storeKey: key);
        await using var second = await RunningServer.StartAsync(speed: 40, store: redis.Store, storeKey: key);

        await using var host = await Seated.HostAsync(first.Address, "Ada");
        var code = host.Reply.Table!.Code;
        await using var guest = await Seated.JoinAsync(second.Address, code, "Bob");
        await using var third = await Seated.JoinAsync(second.Address, code, "Cy");
        Assert.True(guest.Reply.Ok, guest.Reply.Refusal);
        Assert.Equal((2, 3), (guest.Seat, third.Seat));
        // Both servers must hand out the same commitment, or players could not check the same
        // dice.
        Assert.Equal(host.Reply.Table.Commitment, guest.Reply.Table!.Commitment);

        // The second server passes calls on; the first, which plays the table, judges them by its rules.
        Assert.Equal("the match has not started", (await guest.Client.PressAsync()).Refusal);
        Assert.Equal("only the host (seat 1) starts the match", (await third.Client.StartAsync()).Refusal);
        await using var fourth = await Seated.JoinAsync(first.Address, code, "Dee");
        Assert.Equal(4, fourth.Seat);
        await using (var late = await Seated.JoinAsync(second.Address, code, "Eve"))
        {
            Assert.Equal("the table is full", late.Reply.Refusal);
        }

        Assert.True((await host.Client.StartAsync()).Ok);
        await Task.WhenAll(host.OverAsync(), guest.OverAsync(), third.OverAsync(), fourth.OverAsync());

        var log = host.Events.ToList();
        // Numbers start at 1 and have no gaps: a log of five events must read 1, 2, 3, 4, 5, which
        // rules out lost, repeated and swapped events at once.
        Assert.Equal(Enumerable.Range(1, log.Count).Select(i => (long)i), log.Select(e => e.Seq));
        Assert.Equal(EventText.Of(log), EventText.Of(guest.Events));
        Assert.Equal(EventText.Of(log), EventText.Of(third.Events));
        Assert.Equal(EventText.Of(log), EventText.Of(fourth.Events));
        Assert.All(new[] { 1, 2, 3, 4 }, seat => Assert.Contains(log, e => e.Kind == TableEventKind.Roll && e.Seat == seat));
        var verdict = MatchReplay.Verify(fixture.Assets, host.Reply.Table.Commitment, log);
        Assert.True(verdict.Ok, verdict.Message);
    }

    [Fact]
    public async Task ServerThatPlaysATable_StopsMidMatch_TheOtherServerTakesItOver_ItsOwnPlayerPlaysOnWithoutRejoining_AndTheOtherRejoinsThroughIt()
    {
        Assert.SkipWhen(RedisProcess.Executable() is null, NoRedis);
        using var redis = RedisProcess.Start();
        var key = RandomNumberGenerator.GetBytes(32);
        // Not held by "await using", since the test stops this server itself halfway through.
        var first = await RunningServer.StartAsync(speed: 40, store: redis.Store, storeKey: key);
        await using var second = await RunningServer.StartAsync(speed: 40, store: redis.Store, storeKey: key);

        var host = await Seated.HostAsync(first.Address, "Ada");
        var code = host.Reply.Table!.Code;
        await using var guest = await Seated.JoinAsync(second.Address, code, "Bob");
        Assert.True((await host.Client.StartAsync()).Ok);
        // Eight rolls make sure that the match is under way on both servers before the stop. The
        // wait is at most 1500 rounds of 20 ms, about 30 seconds.
        for (var waited = 0; guest.Events.Count(e => e.Kind == TableEventKind.Roll) < 8; waited++)
        {
            Assert.True(waited < 1500, "the player on the second server heard no rolls of the first server's table");
            await Task.Delay(20, TestContext.Current.CancellationToken);
        }

        // The server goes before its player's client does, so the host has not left the table of
        // its own accord when the match loses its server.
        await first.DisposeAsync();
        await host.DisposeAsync();

        await using var back = new TableClient(second.Address);
        // Keyed by sequence number because an event can come both live and in the rejoin reply;
        // the second copy then replaces the first. It is concurrent because events arrive while
        // the test reads it.
        var heard = new System.Collections.Concurrent.ConcurrentDictionary<long, TableEvent>();
        // Subscribed before connecting, so no event can slip by between the rejoin and the first
        // listening.
        back.EventReceived += e => heard[e.Seq] = e;
        await back.ConnectAsync(TestContext.Current.CancellationToken);
        var again = await back.RejoinAsync(code, host.Reply.Token!);
        Assert.True(again.Ok, again.Refusal);
        Assert.Equal(1, again.Seat);
        foreach (var e in again.Table!.Events)
        {
            heard[e.Seq] = e;
        }

        // Both play their own seats to the end: a turn either was given before the stop is pressed again once the second server lights it.
        var over = guest.OverAsync(90);
        // Each round presses at most once for each seat, then waits 700 ms or until the match
        // ends. The pause gives a press time to show up as a roll before the next look.
        while (!over.IsCompleted)
        {
            await PressIfMyTurn(back, 1, heard.Values);
            await PressIfMyTurn(guest.Client, guest.Seat, guest.Events);
            await Task.WhenAny(over, Task.Delay(700, TestContext.Current.CancellationToken));
        }

        // The loop also ends when the task failed, and awaiting it brings that error out.
        await over;
        // The second server's own player was never asked to rejoin, so its first connection must
        // have lasted through the takeover.
        Assert.True(guest.Client.Connected);
        var log = guest.Events.ToList();
        Assert.Equal(Enumerable.Range(1, log.Count).Select(i => (long)i), log.Select(e => e.Seq));
        // The guest may hear the end first, so the rejoined client gets up to 50 times 100 ms,
        // five seconds, to catch up.
        for (var wait = 0; wait < 50 && heard.Count < log.Count; wait++)
        {
            await Task.Delay(100, TestContext.Current.CancellationToken);
        }

        Assert.Equal(EventText.Of(log), EventText.Of(heard.OrderBy(pair => pair.Key).Select(pair => pair.Value)));
        // Numbers start at 1, so the length of the reply's list is also its last number: after a
        // reply of 40 events the search begins at 41. A roll of seat 1 there shows that the
        // returned player's seat played on.
        Assert.Contains(log.SkipWhile(e => e.Seq <= again.Table.Events.Length), e => e is { Kind: TableEventKind.Roll, Seat: 1 });
        var verdict = MatchReplay.Verify(fixture.Assets, host.Reply.Table.Commitment, log);
        Assert.True(verdict.Ok, verdict.Message);
    }

    // Presses when the last event heard lit this seat and no roll came of it yet; a refusal only means the server's match has not lit it again.
    private static async Task PressIfMyTurn(TableClient client, int seat, IEnumerable<TableEvent> heard)
    {
        // Sorted because a dictionary's values come in no set order. With nothing heard yet this
        // is null and no press is sent.
        var last = heard.OrderBy(e => e.Seq).LastOrDefault();
        if (last is { Kind: TableEventKind.Turn } && last.Seat == seat)
        {
            await client.PressAsync();
        }
    }
}
