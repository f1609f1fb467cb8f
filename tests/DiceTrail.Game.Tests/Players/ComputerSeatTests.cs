/*
 * Plays matches with some or all seats given to the computer and checks when it presses a roll
 * button. The letters of a seat plan say who has each seat, p for a person and c for the computer.
 * The computer's press is seen from outside, as its lit button going dark with no click from the
 * test, so the tests wait for that. The pause panel and the full-screen advert have to hold it
 * back, and whole matches with one seed must give the same rolls under different plans.
 */
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Players;

public sealed class ComputerSeatTests
{
    private const double ThinkMin = 0.7;
    private const double ThinkMax = 1.5;

    [Fact]
    public void ComputerSeat_PressesOnlyItsOwnLitButton_AfterAThink()
    {
        var world = new GameWorld(settings: SeatPlan.Of("pcpp"));
        world.StartMatch();
        world.RunUntil(() => world.RollButton(1).Interactable, 2, "seat 1 lit");

        // 3 × 1.5 = 4.5 s is three times the longest think, enough for a wrong press on seat 1 to
        // show.
        world.RunFor(ThinkMax * 3);
        Assert.Equal([1], world.EnabledSeats());
        Assert.False(world.Player(1).isPlayerMoving, "nobody presses a person's button");

        world.Roll(1, 2);
        world.RunUntil(() => world.RollButton(2).Interactable, 5, "seat 2 lit");
        var lit = world.Now;
        world.RunUntil(() => !world.RollButton(2).Interactable, ThinkMax + 0.2, "the computer's press on seat 2");

        // The upper bound is 0.1 s looser because the press is noticed only once a frame has
        // ended.
        Assert.InRange(world.Now - lit, ThinkMin, ThinkMax + 0.1);
        Assert.True(world.Player(2).isPlayerMoving);
        Assert.False(world.Player(3).isPlayerMoving);
        Assert.False(world.Player(4).isPlayerMoving);
    }

    [Fact]
    public void ComputerSeat_NeverPressesBehindThePausePanel_AndPlaysOnAfterResume()
    {
        var world = new GameWorld(settings: SeatPlan.Of("cppp"));
        world.StartMatch();
        world.Click(GameWorld.PauseButtonPath);
        // The turn loop goes on under the pause panel, so seat 1 lights up while already covered.
        world.RunUntil(() => world.RollButton(1).Interactable, 2, "seat 1 lit");

        world.RunFor(ThinkMax * 4);
        Assert.True(world.PausePanel.ActiveSelf);
        Assert.True(world.RollButton(1).Interactable, "the computer waits while the pause panel covers its button");
        Assert.False(world.Player(1).isPlayerMoving);

        world.Click(GameWorld.ResumeButtonPath);
        world.RunUntil(() => !world.RollButton(1).Interactable, ThinkMax + 0.2, "the computer's press after resume");
        Assert.True(world.Player(1).isPlayerMoving);
    }

    [Fact]
    public void ComputerSeat_NeverPressesWhileTheFullScreenAdvertShows()
    {
        // A fill rate of 1 and a failure rate of 0 take chance out of the advert, and the short
        // delays have it loaded within the one second allowed below.
        var ads = GameWorld.AdSettingsFile() with { FillRate = 1, DisplayFailureRate = 0, LoadLatencySeconds = 0.1, InitializeLatencySeconds = 0.1 };
        var world = new GameWorld(ads: ads, settings: SeatPlan.Of("cppp"), closeAdverts: false);
        world.StartMatch();
        world.RunUntil(() => world.Ads.IsRewardedAdReady(ads.RewardedAdUnitId), 1, "a loaded advert");
        world.RunUntil(() => world.RollButton(1).Interactable, 2, "seat 1 lit");
        world.Ads.ShowRewardedAd(ads.RewardedAdUnitId);
        world.Step();

        // Six seconds turned into steps by the host's frame length: 360 steps at 1/60 s.
        world.Step((int)(ThinkMax * 4 / world.Host.FrameSeconds));
        Assert.True(world.Ads.IsFullScreenShowing);
        Assert.True(world.RollButton(1).Interactable, "the computer waits while the advert covers the game");

        world.RunUntil(() => world.Ads.CanClose, 60, "the advert's close button");
        world.Ads.CloseFullScreen();
        world.RunUntil(() => !world.RollButton(1).Interactable, ThinkMax + 0.2, "the computer's press after the advert");
    }

    [Fact]
    public void SameSeed_RollsTheSameDice_WhoeverPlaysTheSeats()
    {
        var byPeople = RollsOfAMatch("pppp");
        // The length check keeps two empty or cut-short lists from passing as equal.
        Assert.True(byPeople.Count > 20, $"a whole match takes more than 20 rolls, got {byPeople.Count}");
        Assert.Equal(byPeople, RollsOfAMatch("cccc"));
        Assert.Equal(byPeople, RollsOfAMatch("pcpc"));
    }

    /// <summary>Plays a match to game over, the test pressing the people's lit buttons at once and closing each advert; the rolls in order.</summary>
    private static List<int> RollsOfAMatch(string plan)
    {
        var world = new GameWorld(seed: 11, settings: SeatPlan.Of(plan));
        world.Step();
        var rolls = new List<int>();
        for (var seat = 1; seat <= GameWorld.Seats; seat++)
        {
            var player = world.Player(seat);
            // Catches people's and the computer's presses alike. It reads LastRoll when the click
            // is delivered, so the roll must already be set by then.
            world.RollButton(seat).OnClick.AddListener(() => rolls.Add(player.LastRoll));
        }

        world.ClickPlay();
        world.RunUntil(
            () =>
            {
                // An advert left open would hold back the computer's seats and stall the match.
                world.Ads.CloseFullScreenWhenAllowed();

                foreach (var seat in world.EnabledSeats())
                {
                    // Seats count from 1 and the plan's letters from 0; a c seat is left for the
                    // computer to press.
                    if (plan[seat - 1] == 'p')
                    {
                        world.Click(GameWorld.RollButtonPath(seat));
                    }
                }

                return world.Manager.gameOver.ActiveSelf;
            },
            3600,
            "game over");
        return rolls;
    }
}
