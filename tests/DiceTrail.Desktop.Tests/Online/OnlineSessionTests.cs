/*
 * Plays whole online matches between two windowless windows and a started server, with the host in
 * seat 1 and the guest in seat 2. The host opens first, because its session supplies the code that
 * the guest joins by, and Enter in the host's window starts the match. The test then steps both
 * windows in turn on the seconds of one Stopwatch, and OnlineWindow.Step presses each player's key
 * when their button lights. A match counts as finished once both sessions have a Verdict; the
 * other tests add a window reopened with its seat token and a second match at a new table.
 */
using System.Diagnostics;
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tests.Support;

namespace DiceTrail.Desktop.Tests.Online;

public sealed class OnlineSessionTests
{
    [Fact]
    public async Task TwoWindowsAtOneTable_PlayAWholeMatchByTheirPlayersKeys_EndOnTheGameOverScreen_AndBothFindTheDiceVerified()
    {
        await using var server = await RunningServer.StartAsync(speed: 40);
        await using var host = await OnlineWindow.OpenAsync(server.Address, null, "Ada");
        await using var guest = await OnlineWindow.OpenAsync(server.Address, host.Session.Code, "Bob");
        Assert.Equal((1, 2), (host.Session.Seat, guest.Session.Seat));

        var clock = Stopwatch.StartNew();
        var played = false;
        // Each session reaches its own verdict, so the loop waits for both and steps both windows
        // in every pass.
        while (host.Session.Verdict is null || guest.Session.Verdict is null)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(120), $"no verdict after 120 s; host: {host.Session.Status}; guest: {guest.Session.Status}");

            // The host starts the table from the title, as a player presses PLAY.
            if (!played && host.Session.Seats[1].Holder == SeatHolder.Person)
            {
                played = true;
                host.Window.PressKey(Raylib_cs.KeyboardKey.Enter);
            }

            host.Step(clock.Elapsed.TotalSeconds);
            guest.Step(clock.Elapsed.TotalSeconds);
            // Lets pending network work run between frames; without the pause the loop would race
            // through frames while replies are still on their way.
            await Task.Delay(2, TestContext.Current.CancellationToken);
        }

        Assert.True(host.Session.Started && guest.Session.Started);
        Assert.StartsWith("dice verified", host.Session.Verdict, StringComparison.Ordinal);
        Assert.StartsWith("dice verified", guest.Session.Verdict, StringComparison.Ordinal);

        // Each window's own match, fed only the server's rolls, reached the same end as the server's.
        for (var frames = 0; frames < 600 && !(host.ShowsGameOver && guest.ShowsGameOver); frames++)
        {
            host.Step(clock.Elapsed.TotalSeconds);
            guest.Step(clock.Elapsed.TotalSeconds);
        }

        Assert.True(host.ShowsGameOver, "the host's window never showed game over");
        Assert.True(guest.ShowsGameOver, "the guest's window never showed game over");
        // Nobody joined for seats 3 and 4, so the computer holds them.
        Assert.Equal([SeatHolder.Person, SeatHolder.Person, SeatHolder.Computer, SeatHolder.Computer], guest.Session.Seats.Select(s => s.Holder));
    }

    [Fact]
    public async Task WindowThatClosedMidMatch_IsOpenedAgainWithItsSeatToken_CatchesUpWithTheLog_AndPlaysItsSeatToTheEnd()
    {
        await using var server = await RunningServer.StartAsync(speed: 40);
        await using var host = await OnlineWindow.OpenAsync(server.Address, null, "Ada");
        // Not an await using, because this window is disposed by hand in the middle of the match.
        var guest = await OnlineWindow.OpenAsync(server.Address, host.Session.Code, "Bob");
        var token = guest.Session.Token;
        var clock = Stopwatch.StartNew();
        host.Window.PressKey(Raylib_cs.KeyboardKey.Enter);
        // Some seconds into the match (a whole one takes about fifteen at this speed).
        var startedAt = double.PositiveInfinity;
        while (clock.Elapsed.TotalSeconds - startedAt < 4)
        {
            if (guest.Session.Started && double.IsPositiveInfinity(startedAt))
            {
                startedAt = clock.Elapsed.TotalSeconds;
            }

            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the match did not get under way");
            host.Step(clock.Elapsed.TotalSeconds);
            guest.Step(clock.Elapsed.TotalSeconds);
            await Task.Delay(2, TestContext.Current.CancellationToken);
        }

        await guest.DisposeAsync();
        await using var back = await OnlineWindow.OpenAsync(server.Address, host.Session.Code, "Bob", token);
        // The token gives back seat 2 itself, and the session already knows the match is running
        // before the new window takes its first step.
        Assert.Equal(2, back.Session.Seat);
        Assert.True(back.Session.Started);
        // The game-over screen is awaited too: the new window has to work through the rolls it
        // missed, and a verdict alone would not show that its own match got to the end.
        while (host.Session.Verdict is null || back.Session.Verdict is null || !back.ShowsGameOver)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(150), $"no end after 150 s; back: {back.Session.Status}");
            host.Step(clock.Elapsed.TotalSeconds);
            back.Step(clock.Elapsed.TotalSeconds);
            await Task.Delay(2, TestContext.Current.CancellationToken);
        }

        Assert.StartsWith("dice verified", back.Session.Verdict, StringComparison.Ordinal);
        Assert.Equal(DiceTrail.Server.Protocol.SeatHolder.Person, host.Session.Seats[1].Holder);
    }

    [Fact]
    public async Task HostsPlayAgainOnThePodium_BringsBothWindowsToANewTable_WhoseMatchTheyPlayToTheEnd_WithItsOwnDiceVerified()
    {
        await using var server = await RunningServer.StartAsync(speed: 40);
        await using var host = await OnlineWindow.OpenAsync(server.Address, null, "Ada");
        await using var guest = await OnlineWindow.OpenAsync(server.Address, host.Session.Code, "Bob");
        var clock = Stopwatch.StartNew();
        host.Window.PressKey(Raylib_cs.KeyboardKey.Enter);
        // Waits for the host's game-over screen as well, because the next Enter has to land on the
        // podium.
        await PlayUntil(() => host.Session.Verdict is not null && guest.Session.Verdict is not null && host.ShowsGameOver, clock, host, guest);
        // Kept as values before the press, since the session reports the new table's code and
        // commitment afterwards.
        var first = (host.Session.Code, host.Session.Commitment);

        // Enter on the podium is its PLAY AGAIN.
        host.Window.PressKey(Raylib_cs.KeyboardKey.Enter);
        // The code checks are needed: both verdicts of the first match are still set here, so
        // without them the wait would end at once.
        await PlayUntil(() => host.Session.Code != first.Code && guest.Session.Code == host.Session.Code && host.Session.Verdict is not null && guest.Session.Verdict is not null, clock, host, guest);

        Assert.NotEqual(first.Commitment, host.Session.Commitment);
        Assert.Equal((1, 2), (host.Session.Seat, guest.Session.Seat));
        Assert.StartsWith("dice verified", host.Session.Verdict, StringComparison.Ordinal);
        Assert.StartsWith("dice verified", guest.Session.Verdict, StringComparison.Ordinal);
    }

    /// <summary>
    /// Steps the given windows in order until the condition holds, with no step if it already does.
    /// The limit counts from this call and not from the clock's start: called at 20 s, it fails at
    /// 140 s.
    /// </summary>
    private static async Task PlayUntil(Func<bool> done, Stopwatch clock, params OnlineWindow[] windows)
    {
        var until = clock.Elapsed + TimeSpan.FromSeconds(120);
        while (!done())
        {
            Assert.True(clock.Elapsed < until, "not there after 120 s: " + string.Join("; ", windows.Select(w => w.Session.Status)));
            foreach (var window in windows)
            {
                window.Step(clock.Elapsed.TotalSeconds);
            }

            await Task.Delay(2, TestContext.Current.CancellationToken);
        }
    }
}
