/*
 * Plays matches over real connections to one server and checks what clients hear, and how the
 * server deals with clients that break its rules. The match tests seat a host and a guest, leave
 * the other two seats to the computer, compare both logs and verify them against the table's
 * commitment; one goes on to a second match at a new table. The others send a wrong version, a
 * stream of refused presses and an oversized message, and look at the refusal or the closed
 * connection.
 */
using DiceTrail.Server.Hubs;
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tables;
using DiceTrail.Server.Tests.Support;

namespace DiceTrail.Server.Tests;

public sealed class ServerMatchTests(AssetsFixture fixture) : IClassFixture<AssetsFixture>
{
    [Fact]
    public async Task TwoPlayersAndTwoComputerSeats_PlayAWholeMatch_EveryClientHearsTheSameLog_AndItsDiceVerify()
    {
        await using var server = await RunningServer.StartAsync(speed: 40);
        await using var host = await Seated.HostAsync(server.Address, "Ada");
        Assert.True(host.Reply.Ok, host.Reply.Refusal);
        await using var guest = await Seated.JoinAsync(server.Address, host.Reply.Table!.Code, "Bob");
        Assert.Equal(2, guest.Reply.Seat);
        Assert.Equal(host.Reply.Table.Commitment, guest.Reply.Table!.Commitment);

        Assert.True((await host.Client.StartAsync()).Ok);
        var over = await host.OverAsync();
        await guest.OverAsync();

        var log = host.Events.ToList();
        Assert.Equal(EventText.Of(log), EventText.Of(guest.Events));
        Assert.Equal(Enumerable.Range(1, log.Count).Select(i => (long)i), log.Select(e => e.Seq));
        // Seat 2 is the guest's, so its roll shows that the second player took part.
        Assert.Contains(log, e => e is { Kind: TableEventKind.Roll, Seat: 2 });
        // The event that ended the wait must be the last one in the log, with nothing sent after
        // game over.
        Assert.Equal(over, log[^1]);
        var verdict = MatchReplay.Verify(fixture.Assets, host.Reply.Table.Commitment, log);
        Assert.True(verdict.Ok, verdict.Message);
    }

    [Fact]
    public async Task HostPlaysAgain_AfterGameOver_EachPlayerAloneGetsASeatAtANewTable_WhoseMatchPlaysToItsEndWithItsOwnDice()
    {
        await using var server = await RunningServer.StartAsync(speed: 40);
        await using var host = await Seated.HostAsync(server.Address, "Ada");
        await using var guest = await Seated.JoinAsync(server.Address, host.Reply.Table!.Code, "Bob");
        // One promise for each player, since the offers arrive as events at moments the test
        // cannot foresee. The handlers are in place before the match starts, so an offer cannot be
        // missed.
        var offers = new System.Collections.Concurrent.ConcurrentDictionary<string, TaskCompletionSource<JoinReply>>();
        foreach (var (who, player) in new[] { ("host", host), ("guest", guest) })
        {
            var offer = offers[who] = new TaskCompletionSource<JoinReply>(TaskCreationOptions.RunContinuationsAsynchronously);
            // TrySetResult keeps the first offer and ignores a later one, where SetResult would
            // throw inside the event handler.
            player.Client.SeatedAgain += reply => offer.TrySetResult(reply);
        }

        // Asked before the start on purpose: the host has the right seat here, so only the state
        // of the match can be the reason.
        Assert.Equal("the match is not over", (await host.Client.PlayAgainAsync()).Refusal);
        Assert.True((await host.Client.StartAsync()).Ok);
        await Task.WhenAll(host.OverAsync(), guest.OverAsync());
        Assert.Equal("only the host (seat 1) plays again", (await guest.Client.PlayAgainAsync()).Refusal);

        Assert.True((await host.Client.PlayAgainAsync()).Ok);
        var hostSeat = await offers["host"].Task.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        var guestSeat = await offers["guest"].Task.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        Assert.Equal((1, 2), (hostSeat.Seat, guestSeat.Seat));
        Assert.Equal(hostSeat.Table!.Code, guestSeat.Table!.Code);
        // A new code and a new commitment show that this is another table with dice of its own,
        // not the old one reset.
        Assert.NotEqual(host.Reply.Table.Code, hostSeat.Table.Code);
        Assert.NotEqual(host.Reply.Table.Commitment, hostSeat.Table.Commitment);
        // Null only when both tokens are null: the offer carries no token to either player.
        Assert.Null(hostSeat.Token ?? guestSeat.Token);
        // The new match is already running, which is why StartAsync is not called a second time.
        Assert.True(hostSeat.Table.Started);

        // The offer alone does not seat anyone here; each player takes it up, and the log read
        // below then begins at 1 again.
        await host.SitAgainAsync(hostSeat);
        await guest.SitAgainAsync(guestSeat);
        Assert.True(host.Reply.Ok && guest.Reply.Ok, host.Reply.Refusal ?? guest.Reply.Refusal);
        await Task.WhenAll(host.OverAsync(), guest.OverAsync());

        var log = host.Events.ToList();
        Assert.Equal(Enumerable.Range(1, log.Count).Select(i => (long)i), log.Select(e => e.Seq));
        Assert.Equal(EventText.Of(log), EventText.Of(guest.Events));
        Assert.Contains(log, e => e is { Kind: TableEventKind.Roll, Seat: 2 });
        // Checked against the new table's commitment; the first table's belongs to other dice.
        var verdict = MatchReplay.Verify(fixture.Assets, hostSeat.Table.Commitment, log);
        Assert.True(verdict.Ok, verdict.Message);
    }

    [Fact]
    public async Task ClientOfAnotherVersion_IsRefused_WithAMessageNamingBothVersions()
    {
        await using var server = await RunningServer.StartAsync();
        await using var client = new Client.TableClient(server.Address);
        await client.ConnectAsync(TestContext.Current.CancellationToken);

        // Connecting succeeds with any version, since the number is sent with the request to host;
        // one above the server's own stays a mismatch when the protocol moves on.
        var reply = await client.HostAsync("Old", version: TableProtocol.Version + 1);

        Assert.False(reply.Ok);
        Assert.Equal($"this server speaks table protocol {TableProtocol.Version} and the client {TableProtocol.Version + 1}: play with a dicetrail of the server's version", reply.Refusal);
    }

    [Fact]
    public async Task Connection_ThatKeepsSendingRefusedPresses_IsClosed()
    {
        await using var server = await RunningServer.StartAsync();
        await using var host = await Seated.HostAsync(server.Address);
        var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // Either event proves the drop, because the client may have connected again by itself
        // before the test looks.
        host.Client.Closed += _ => closed.TrySetResult();
        host.Client.Reconnected += () => closed.TrySetResult();

        var reasons = new List<string?>();
        // Five tries beyond the limit are enough to meet the close, and they keep the loop finite
        // if the server never closes.
        for (var i = 0; i < ConnectionGuard.RefusalLimit + 5 && host.Client.Connected; i++)
        {
            try
            {
                reasons.Add((await host.Client.PressAsync()).Refusal);
            }
            catch (Exception error) when (error is InvalidOperationException or TaskCanceledException or Microsoft.AspNetCore.SignalR.HubException or IOException)
            {
                // A press under way when the connection closes ends in an exception instead of a
                // reply, so it adds no reason to the list.
                break;
            }
        }

        await closed.Task.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        Assert.All(reasons, r => Assert.Equal("the match has not started", r));
        // The refusal that reaches the limit can be lost in the close, so the count may be one
        // short of it.
        Assert.InRange(reasons.Count, ConnectionGuard.RefusalLimit - 1, ConnectionGuard.RefusalLimit);
    }

    [Fact]
    public async Task OversizedMessage_ClosesTheConnection_AndTheTableIsUntouched()
    {
        await using var server = await RunningServer.StartAsync();
        await using var host = await Seated.HostAsync(server.Address);
        await using var other = new Client.TableClient(server.Address);
        await other.ConnectAsync(TestContext.Current.CancellationToken);
        var closed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        // The client dials again by itself after a drop: either tells the server closed it.
        other.Closed += _ => closed.TrySetResult();
        other.Reconnected += () => closed.TrySetResult();

        // Twice the permitted message size, so the name alone is over the limit whatever the rest
        // of the message takes.
        var huge = new string('x', (int)TableProtocol.MaxMessageBytes * 2);
        // The type is left open, as the failure depends on how the client notices the dropped
        // connection.
        await Assert.ThrowsAnyAsync<Exception>(() => other.JoinAsync(host.Reply.Table!.Code, huge));

        await closed.Task.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        // The host rejoins its own table only to read the seats afresh. Seat 2 must still be the
        // computer's, which shows that the oversized join took no seat.
        var seats = (await host.Client.RejoinAsync(host.Reply.Table!.Code, host.Reply.Token!)).Table!.Seats;
        Assert.Equal([SeatHolder.Person, SeatHolder.Computer, SeatHolder.Computer, SeatHolder.Computer], seats.Select(s => s.Holder));
    }
}
