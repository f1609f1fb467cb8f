/*
 * Checks a table's rules directly, with no server or network: who may join, start and press, and
 * how a seat passes between its player and the computer. Each test builds a TableDriver, whose
 * clock moves only when the test advances it, and asserts on the replies and on the event log the
 * driver captures. Connections are plain strings such as "host", and the first to join gets seat
 * 1.
 */
using DiceTrail.Server.Protocol;
using DiceTrail.Server.Tables;
using DiceTrail.Server.Tests.Support;

namespace DiceTrail.Server.Tests;

public sealed class TableRulesTests(AssetsFixture fixture) : IClassFixture<AssetsFixture>
{
    /// <summary>
    /// Each row holds the situation, who presses, and how the refusal must begin. Only "before
    /// start" and "repeat" change the set-up; the other situations just label the case.
    /// </summary>
    public static TheoryData<string, string, string> Refusals => new()
    {
        { "before start", "host", "the match has not started" },
        { "another seat's turn", "guest", "seat 2's button is not lit: it is seat 1's turn" },
        { "a repeat of an accepted press", "repeat", "seat 1's button is not lit: no button is" },
        { "a connection without a seat", "stranger", "this connection holds no seat at this table" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Press_IsRefusedWithItsReason_UnlessFromTheLitSeatsOwner(string situation, string who, string reason)
    {
        var driver = new TableDriver(fixture.Assets);
        Assert.True(driver.Table.Join("host", "Ada").Ok);
        Assert.True(driver.Table.Join("guest", "Bob").Ok);
        if (situation != "before start")
        {
            Assert.True(driver.Table.Start("host").Ok);
            // The host joined first and holds seat 1, whose button is the first to light.
            Assert.Equal(1, driver.AdvanceToTurn());
        }

        if (who == "repeat")
        {
            // "repeat" is no connection of its own: the host's first press is accepted here and
            // puts the light out, and the host's second press is the one under test.
            Assert.True(driver.Table.Press("host").Ok);
            who = "host";
        }

        // Counted after any accepted press, so that the final comparison shows whether the refused
        // press rolled.
        var rolls = driver.Log.Count(e => e.Kind == TableEventKind.Roll);
        var reply = driver.Table.Press(who);

        Assert.False(reply.Ok, situation);
        Assert.StartsWith(reason, reply.Refusal, StringComparison.Ordinal);
        Assert.Equal(rolls, driver.Log.Count(e => e.Kind == TableEventKind.Roll));
    }

    [Fact]
    public void Start_IsTheHostsAlone_AndOnlyOnce()
    {
        var driver = new TableDriver(fixture.Assets);
        driver.Table.Join("host", null);
        driver.Table.Join("guest", null);

        // The guest tries while the match can still start, so the refusal is about who asks, not
        // about when.
        Assert.Equal("only the host (seat 1) starts the match", driver.Table.Start("guest").Refusal);
        Assert.True(driver.Table.Start("host").Ok);
        Assert.Equal("the match has already started", driver.Table.Start("host").Refusal);
        Assert.StartsWith("the match has started", driver.Table.Join("late", null).Refusal, StringComparison.Ordinal);
    }

    [Fact]
    public void Table_SeatsFourAtMost_AndOneSeatAConnection()
    {
        var driver = new TableDriver(fixture.Assets);
        for (var i = 1; i <= 4; i++)
        {
            Assert.Equal(i, driver.Table.Join($"c{i}", null).Seat);
        }

        Assert.Equal("the table is full", driver.Table.Join("c5", null).Refusal);
        // A new table with free seats, so that being full cannot be the reason for the refusal.
        var again = new TableDriver(fixture.Assets);
        again.Table.Join("c1", null);
        Assert.Equal("this connection already holds seat 1", again.Table.Join("c1", null).Refusal);
    }

    [Fact]
    public void ComputerSeats_PlayThemselves_AndThePlayerRollsOnlyWhenLit_UntilGameOver()
    {
        var driver = new TableDriver(fixture.Assets, speed: 20);
        driver.Table.Join("host", null);
        driver.Table.Start("host");
        while (!driver.Table.IsOver)
        {
            if (driver.AdvanceToTurn(600) == 1)
            {
                Assert.True(driver.Table.Press("host").Ok);
            }
            else
            {
                // Another seat's button is lit. AdvanceToTurn returns at once without moving the
                // clock while a turn is the last event, so time has to be moved here or the loop
                // would never end.
                driver.Run(0.1);
            }
        }

        var log = driver.Log;
        Assert.Equal(Enumerable.Range(1, log.Count).Select(i => (long)i), log.Select(e => e.Seq));
        // The secret may appear in the last event alone; shown earlier, it would give the coming
        // dice away.
        Assert.All(log.Take(log.Count - 1), e => Assert.Null(e.Secret));
        Assert.Equal(TableEventKind.Over, log[^1].Kind);
        Assert.Equal([0, 1, 2, 3], log[^1].Placings!.Order());

        // Every roll answers the turn event just before it, of the same seat.
        for (var i = 0; i < log.Count; i++)
        {
            if (log[i].Kind == TableEventKind.Roll)
            {
                Assert.Equal((TableEventKind.Turn, log[i].Seat), (log[i - 1].Kind, log[i - 1].Seat));
            }
        }

        // The secret revealed at the end must produce the commitment the table holds, which ties
        // the dice to it.
        Assert.Equal(SecretDice.Commitment(Convert.FromHexString(log[^1].Secret!)), driver.Table.Commitment);
    }

    [Fact]
    public void DroppedSeat_WaitsThirtySeconds_ThenTheComputerPlaysIt_AndItsTokenTakesItBack()
    {
        var driver = new TableDriver(fixture.Assets);
        var host = driver.Table.Join("host", null);
        driver.Table.Start("host");
        Assert.Equal(1, driver.AdvanceToTurn());
        driver.Table.Drop("host");

        // One second short of the thirty: the seat is Away and its lit button stays unpressed. The
        // two seconds below bring the total to 31, past the limit.
        driver.Run(29);
        Assert.DoesNotContain(driver.Log, e => e.Kind == TableEventKind.Roll);
        Assert.Equal(SeatHolder.Away, driver.Table.SeatViews()[0].Holder);

        driver.Run(2);
        Assert.Contains(driver.Log, e => e is { Kind: TableEventKind.Roll, Seat: 1 });
        Assert.Equal(SeatHolder.Computer, driver.Table.SeatViews()[0].Holder);

        // A wrong token is refused and does not spoil the seat for the right one, used next from a
        // new connection name.
        Assert.False(driver.Table.Rejoin("back", "not-the-token").Ok);
        var back = driver.Table.Rejoin("back", host.Token);
        Assert.Equal(1, back.Seat);
        Assert.Equal(SeatHolder.Person, driver.Table.SeatViews()[0].Holder);
        Assert.Equal(driver.Log, back.Table!.Events);

        // From its next turn on the seat is the player's again: nothing rolls for it unasked.
        var rolled = driver.Log.Count(e => e.Seat == 1 && e.Kind == TableEventKind.Roll);
        // Passes over the other seats' turns until seat 1 is lit again, moving the clock by hand
        // while another button is lit.
        while (driver.AdvanceToTurn(600) != 1)
        {
            driver.Run(0.1);
        }

        // The button stays lit for five seconds with nobody pressing; a roll for seat 1 here would
        // mean the computer still plays it.
        driver.Run(5);
        Assert.Equal(rolled, driver.Log.Count(e => e.Seat == 1 && e.Kind == TableEventKind.Roll));
        Assert.True(driver.Table.Press("back").Ok);
    }
}
