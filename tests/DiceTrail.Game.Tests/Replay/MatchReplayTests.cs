/*
 * Plays matches in one GameWorld, carries their records over to a second one and checks that
 * MatchReplay.FastForward rebuilds the same state there. Records usually pass through MatchFile on
 * the way, as they would between two runs of the game. Other tests follow what the journal offers
 * on the title screen: a match to continue, a replay to save, or neither. PressLitButtons drives
 * the live matches, and CompletionOrder works out the finishing order from the journal alone, so
 * the two can be compared.
 */
using DiceTrail.Game.Replay;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Replay;

public sealed class MatchReplayTests
{
    /// <summary>A match closed after this many rolls comes back in another runtime (another seed) through its file.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 9)]
    [InlineData(42, 23)]
    [InlineData(-5, 40)]
    public void MatchClosedMidway_Continues_AtTheSameTilesTurnAndRollCount(int seed, int rolls)
    {
        var first = new GameWorld(seed);
        first.StartMatch();
        PressLitButtons(first, rolls);
        var record = MatchFile.Parse(MatchFile.Format(first.Data.Journal.Current!));

        // The different seed shows that the dice come from the record's start state and not from
        // the new world's own seed.
        var second = new GameWorld(seed + 1000);
        second.Step();
        MatchReplay.FastForward(second.Runtime, record);

        Assert.Equal(rolls, second.Data.Journal.RollCount);
        Assert.Equal(record, second.Data.Journal.Current);
        // StartMatch was not called on this world, so fast-forwarding itself must get past the
        // title screen.
        Assert.False(second.Manager.gameINI.ActiveSelf);
        Assert.Equal(first.EnabledSeats(), second.EnabledSeats());
        for (var seat = 1; seat <= GameWorld.Seats; seat++)
        {
            Assert.Equal(first.Player(seat).WaypointIndex, second.Player(seat).WaypointIndex);
            Assert.Equal(first.Player(seat).complete, second.Player(seat).complete);
            Assert.Equal(first.Piece(seat).Transform.Position, second.Piece(seat).Transform.Position);
        }

        // And the match goes on alike: the next roll is the same in both.
        var next = Assert.Single(first.EnabledSeats());
        // Equal faces here show that the dice generator stands at the same point in both worlds,
        // which equal positions alone would not prove.
        first.RollButton(next).Click();
        second.RollButton(next).Click();
        Assert.Equal(first.Player(next).LastRoll, second.Player(next).LastRoll);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void SavedReplay_PlaysBackToTheSamePodium(int seed)
    {
        var first = new GameWorld(seed);
        first.StartMatch();
        // With int.MaxValue the roll count never ends the loop, so the match runs to the podium.
        var order = PressLitButtons(first, int.MaxValue);
        var record = first.Data.Journal.Current!;
        Assert.True(record.Finished);

        var second = new GameWorld(seed + 1);
        second.Step();
        MatchReplay.FastForward(second.Runtime, MatchFile.Parse(MatchFile.Format(record)));
        second.RunUntil(() => second.Manager.gameOver.ActiveSelf, 5, "the game-over screen");

        // The first order was noted while clicking and the second is rebuilt from the replayed
        // rolls, so a replay that merely reaches the podium is not enough.
        Assert.Equal(order, CompletionOrder(second));
        Assert.True(second.Data.Journal.Current!.Finished);
    }

    /// <summary>
    /// Each entry holds a label, the change and the start of the expected message. Roll numbers in
    /// messages count from one, so Rolls[2] is "roll 3". The face formula always gives another
    /// valid face: 2 becomes 3, and 6 becomes 6 % 6 + 1 = 1. The changed start expects only "roll
    /// ", leaving open which roll fails to match first.
    /// </summary>
    public static TheoryData<string, Func<MatchRecord, MatchRecord>, string> Tampered => new()
    {
        { "a face changed", r => r with { Rolls = [.. r.Rolls.Take(2), r.Rolls[2] with { Value = (r.Rolls[2].Value % 6) + 1 }, .. r.Rolls.Skip(3)] }, "roll 3: seat 3 rolls " },
        { "a seat changed", r => r with { Rolls = [.. r.Rolls.Take(1), r.Rolls[1] with { Seat = 4 }, .. r.Rolls.Skip(2)] }, "roll 2: seat 2 is to roll, the record says seat 4" },
        { "another start", r => r with { Start = new(1, 2, 3, 4) }, "roll " },
        { "another board", r => r with { Board = "spiral" }, "the match was played on the board \"spiral\", and this is \"classic\"" },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public void RecordThatDoesNotFitTheDice_IsRefused_NamingTheRoll(string change, Func<MatchRecord, MatchRecord> tamper, string fault)
    {
        var first = new GameWorld(5);
        first.StartMatch();
        PressLitButtons(first, 12);
        var record = tamper(first.Data.Journal.Current!);

        // Both worlds share seed 5, so the tampering is the only difference between record and
        // replay.
        var second = new GameWorld(5);
        second.Step();
        var refused = Assert.Throws<InvalidDataException>(() => MatchReplay.FastForward(second.Runtime, record));
        Assert.True(refused.Message.StartsWith(fault, StringComparison.Ordinal), $"{change}: {refused.Message}");
    }

    [Fact]
    public void Journal_OffersToContinueAMatchLeftMidway_UntilANewMatchRolls_AndKeepsItForAReplay()
    {
        var world = new GameWorld(9);
        world.StartMatch();
        PressLitButtons(world, 5);
        var left = world.Data.Journal.Current!;

        var next = new GameWorld(10);
        var journal = next.Data.Journal;
        journal.Offer(left);
        next.StartMatch();
        // Starting a new match does not yet withdraw the offer; the first roll below does.
        Assert.Same(left, journal.ContinueOffer);
        Assert.Same(left, journal.LastEnded);
        Assert.True(next.Object("Canvas/gameINI/Continue").ActiveSelf);
        Assert.True(next.Object("Canvas/gameINI/SaveReplay").ActiveSelf);

        PressLitButtons(next, 1);
        next.Step();
        Assert.Null(journal.ContinueOffer);
        Assert.Same(left, journal.LastEnded);
        Assert.False(next.Object("Canvas/gameINI/Continue").ActiveSelf);
    }

    [Fact]
    public void Title_ShowsNeitherButton_WithoutAMatchToOffer_AndContinueAsksForTheOfferedMatch()
    {
        var world = new GameWorld(2);
        world.Step();
        Assert.False(world.Object("Canvas/gameINI/Continue").ActiveSelf);
        Assert.False(world.Object("Canvas/gameINI/SaveReplay").ActiveSelf);

        var other = new GameWorld(3);
        other.StartMatch();
        PressLitButtons(other, 4);
        var left = other.Data.Journal.Current!;
        world.Data.Journal.Offer(left);
        world.Step();
        world.Click("Canvas/gameINI/Continue");

        // Taking the match uses it up: the first call hands it over, the second gets null and the
        // offer is gone.
        Assert.Same(left, world.Data.Journal.TakeContinue());
        Assert.Null(world.Data.Journal.TakeContinue());
        Assert.Null(world.Data.Journal.ContinueOffer);
    }

    [Fact]
    public void FinishedMatch_IsOfferedAsAReplay_NotToContinue()
    {
        var world = new GameWorld(4);
        world.StartMatch();
        PressLitButtons(world, int.MaxValue);
        var finished = world.Data.Journal.Current!;

        var next = new GameWorld(4);
        next.Data.Journal.Offer(finished);
        Assert.Null(next.Data.Journal.ContinueOffer);
        Assert.Same(finished, next.Data.Journal.LastEnded);
    }

    /// <summary>Presses each lit roll button until the given number of rolls or the podium, then lets the last walk end; returns the seats in completion order.</summary>
    private static List<int> PressLitButtons(GameWorld world, int rolls)
    {
        var made = 0;
        var order = new List<int>();
        while (made < rolls && !world.Manager.gameOver.ActiveSelf)
        {
            // Waits for exactly one lit button, since none is lit while a piece walks. The podium
            // may come instead, hence the check that follows.
            world.RunUntil(() => world.EnabledSeats().Count == 1 || world.Manager.gameOver.ActiveSelf, 10, "a lit roll button");
            if (world.Manager.gameOver.ActiveSelf)
            {
                break;
            }

            var seat = world.EnabledSeats()[0];
            world.RollButton(seat).Click();
            made++;
            // Read straight after the click and before the next step, so completion is noted in
            // roll order and not when the walk ends.
            if (world.Player(seat).complete && !order.Contains(seat))
            {
                order.Add(seat);
            }

            world.Step();
        }

        // Lets the last walk finish, so callers find either one lit seat or the podium and can
        // compare resting positions.
        world.RunUntil(() => world.EnabledSeats().Count == 1 || world.Manager.gameOver.ActiveSelf, 10, "the turn after the last roll");
        return order;
    }

    private static List<int> CompletionOrder(GameWorld world)
    {
        // The journal holds the rolls in order; a seat completes on the roll that lands it on the end.
        var order = new List<int>();
        // Seats count from 1, so index 0 stays unused.
        var at = new int[GameWorld.Seats + 1];
        foreach (var roll in world.Data.Journal.Current!.Rolls)
        {
            var length = world.Player(roll.Seat).PathLength;
            // A roll that would overshoot the end does not move the piece. On a path of 30, a seat
            // at 28 stays there on a 3 and completes on a 2. Once at the end, each further roll
            // overshoots, so no seat is added twice.
            if (at[roll.Seat] + roll.Value <= length)
            {
                at[roll.Seat] += roll.Value;
                if (at[roll.Seat] == length)
                {
                    order.Add(roll.Seat);
                }
            }
        }

        return order;
    }
}
