/*
 * Runs the game frame by frame and checks the turn loop's timing: a turn step comes one second
 * after activation and one second after a player's turn is seen as done. Each test builds its own
 * GameWorld, often from an edited scene that puts players near the end or marks them complete,
 * then steps until a condition holds and compares the clock with a noted moment. DoneCopy is the
 * sign that a turn's end has been seen, so the next wait is timed from there.
 */
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Match;

public sealed class TurnLoopTests
{
    private const double Frame = 1.0 / 60.0;
    private const double Tolerance = 1e-6;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Activation_ShowsTitle_NoArrowNoButton_ThenPlayerOneExactlyOneSecondLater(bool pressPlay)
    {
        var world = new GameWorld();
        world.Step();
        // The first step activates the scene, so the one-second wait is measured from here and not
        // from the world's creation.
        var activatedAt = world.Now;

        Assert.True(world.Manager.gameINI.ActiveSelf);
        Assert.True(world.Manager.dLOGO.ActiveSelf);
        Assert.False(world.Manager.GameStart.ActiveSelf);
        Assert.False(world.Manager.gameOver.ActiveSelf);
        Assert.Empty(world.ShownArrows());
        Assert.Empty(world.EnabledSeats());

        // Both cases expect the same time below, which shows that pressing Play neither starts nor
        // delays the first turn.
        if (pressPlay)
        {
            world.ClickPlay();
            Assert.False(world.Manager.gameINI.ActiveSelf);
            Assert.False(world.Manager.dLOGO.ActiveSelf);
            Assert.True(world.Manager.GameStart.ActiveSelf);
        }

        world.RunUntil(() => world.EnabledSeats().Count > 0, 3, "a roll button enabled");
        Assert.Equal(activatedAt + 1, world.Now, Tolerance);
        Assert.Equal([1], world.EnabledSeats());
        Assert.Equal([1], world.ShownArrows());
    }

    [Theory]
    [MemberData(nameof(GameWorld.Boards), MemberType = typeof(GameWorld))]
    public void Turns_GoOneTwoThreeFourOne_EachStepEnablesOnlyTheCurrentButtonAndShowsOnlyItsArrow(string board)
    {
        var world = new GameWorld(board: board);
        world.StartMatch();
        var order = new List<int>();
        // Null until a first turn has ended, because player 1's first turn has no earlier one to
        // be timed from.
        double? seenAt = null;
        for (var turn = 0; turn < 6; turn++)
        {
            world.RunUntil(() => world.EnabledSeats().Count == 1, 3, "the next turn step");
            var seat = world.EnabledSeats()[0];
            order.Add(seat);
            Assert.Equal([seat], world.ShownArrows());
            Assert.Equal(seat, world.Manager.PlayerTurnNumber);
            if (seenAt is { } seen)
            {
                Assert.Equal(seen + 1, world.Now, Tolerance);
            }

            world.Roll(seat, 2);
            Assert.Empty(world.EnabledSeats());
            world.RunUntil(() => world.DoneCopy(seat), 3, $"player {seat}'s turn seen as done");
            seenAt = world.Now;
        }

        Assert.Equal([1, 2, 3, 4, 1, 2], order);
    }

    [Theory]
    [MemberData(nameof(GameWorld.Boards), MemberType = typeof(GameWorld))]
    public void CompletedPlayer_IsSkipped_ButtonStaysDisabled_NextTurnOneSecondLater_OneArrowShown(string board)
    {
        var world = new GameWorld(edit: SceneEdit.Game(board).SetPlayer(2, "complete", true));
        world.StartMatch();
        world.RunUntil(() => world.EnabledSeats().Count == 1, 3, "player 1's turn");
        world.Roll(1, 3);
        world.RunUntil(() => world.DoneCopy(1), 5, "player 1 done");
        var seenAt = world.Now;

        // Turn step for player 2 (skipped) after one second, then player 3's one second after that.
        world.RunUntil(() => world.Manager.PlayerTurnNumber == 3, 3, "player 2 skipped");
        Assert.Equal(seenAt + 1, world.Now, Tolerance);
        // The skip moves the number on without lighting a button, so player 3 is current for a
        // second before being able to roll.
        Assert.Empty(world.EnabledSeats());
        world.RunUntil(() => world.EnabledSeats().Count == 1, 3, "player 3's turn");
        Assert.Equal(seenAt + 2, world.Now, Tolerance);
        Assert.Equal([3], world.EnabledSeats());
        Assert.Equal([3], world.ShownArrows());
    }

    [Theory]
    [MemberData(nameof(GameWorld.Boards), MemberType = typeof(GameWorld))]
    public void ForfeitedRoll_EndsTheTurnAtOnce_NextTurnStepOneSecondAfterItIsSeen(string board)
    {
        // Player 1 stands two waypoints from the end, so any roll above 2 is forfeited.
        var edit = SceneEdit.Game(board);
        // On a path of 25 this is index 23, and 23 + 5 = 28 overshoots the end.
        var twoShort = edit.PathLength(1) - 2;
        var world = new GameWorld(edit: edit.SetPlayer(1, "waypointIndex", twoShort));
        world.StartMatch();
        world.RunUntil(() => world.EnabledSeats().Count == 1, 3, "player 1's turn");
        world.Roll(1, 5);
        var clickedAt = world.Now;

        Assert.True(world.DoneCopy(1));
        // The moving flag is set although the piece stays at its index, so the flag alone does not
        // mean that a step was taken.
        Assert.True(world.Player(1).isPlayerMoving);
        Assert.Equal(twoShort, world.Player(1).WaypointIndex);
        world.RunUntil(() => world.EnabledSeats().Count == 1, 3, "player 2's turn");
        Assert.Equal(clickedAt + 1, world.Now, Tolerance);
        Assert.Equal([2], world.EnabledSeats());
    }

    [Theory]
    [MemberData(nameof(GameWorld.Boards), MemberType = typeof(GameWorld))]
    public void WhileTheCurrentPlayerMoves_AllDoneFlagsAreClearedEveryFrame_TheTurnStillEndsWhenItsDoneIsSeen(string board)
    {
        var world = new GameWorld(board: board);
        world.StartMatch();
        world.RunUntil(() => world.EnabledSeats().Count == 1, 3, "player 1's turn");
        world.Roll(1, 3);
        for (var frame = 0; frame < 30; frame++)
        {
            // Flags raised by hand for players who are not on turn must be gone after one step,
            // and the number staying at 1 shows that they ended nobody's turn.
            world.Player(2).isPlayerDone = true;
            world.Player(4).isPlayerDone = true;
            world.Step();
            Assert.False(world.Player(2).isPlayerDone);
            Assert.False(world.Player(4).isPlayerDone);
            Assert.Equal(1, world.Manager.PlayerTurnNumber);
        }

        world.RunUntil(() => world.DoneCopy(1), 4, "player 1 done");
        // The number has already moved on when the done flag is seen; the one-second wait comes
        // before the next button lights, not before this change.
        Assert.Equal(2, world.Manager.PlayerTurnNumber);
    }

    [Theory]
    [MemberData(nameof(GameWorld.Boards), MemberType = typeof(GameWorld))]
    public void ThirdCompletion_ShowsGameOverAtTheNextTurnStep_AgainEverySecond_NoButtonEver(string board)
    {
        // Three players stand on the last waypoint but one: a roll of 1 completes each.
        var edit = SceneEdit.Game(board);
        for (var seat = 1; seat <= 3; seat++)
        {
            // The returned edit is dropped here, which works only because SetPlayer changes the
            // edit it is called on.
            edit.SetPlayer(seat, "waypointIndex", edit.PathLength(seat) - 1);
        }

        var world = new GameWorld(edit: edit);
        world.StartMatch();
        for (var seat = 1; seat <= 3; seat++)
        {
            world.RunUntil(() => world.EnabledSeats().Count == 1, 3, $"player {seat}'s turn");
            Assert.Equal([seat], world.EnabledSeats());
            world.Roll(seat, 1);
            Assert.True(world.Player(seat).complete);
            world.RunUntil(() => world.DoneCopy(seat), 3, $"player {seat} done");
        }

        var seenAt = world.Now;
        Assert.False(world.Manager.gameOver.ActiveSelf);
        world.RunUntil(() => world.Manager.gameOver.ActiveSelf, 3, "game over");
        Assert.Equal(seenAt + 1, world.Now, Tolerance);
        Assert.Equal(4, world.Manager.PlayerTurnNumber);

        // Hidden by hand, it is shown again at the next turn step.
        world.Manager.gameOver.SetActive(false);
        // Being shown again proves that the turn step goes on running after game over and sets the
        // panel each time.
        world.RunUntil(() => world.Manager.gameOver.ActiveSelf, 2, "game over again");
        Assert.Equal(seenAt + 2, world.Now, Tolerance);
        for (var frame = 0; frame < 5 * 60; frame++)
        {
            world.Step();
            Assert.Empty(world.EnabledSeats());
        }

        Assert.Equal(4, world.Manager.PlayerTurnNumber);
    }

    /// <summary>
    /// The row 2, 3, 4 leaves player 1 still in play, so it shows that the completed players are
    /// counted before the current player's button is lit.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 })]
    [InlineData(new[] { 2, 3, 4 })]
    [InlineData(new[] { 1, 2, 3, 4 })]
    public void ThreeOrMoreCompletesStoredInTheScene_GameOverAtTheFirstTurnStep_PlayerOneNeverPlays(int[] completed)
    {
        var edit = SceneEdit.Game();
        foreach (var seat in completed)
        {
            edit.SetPlayer(seat, "complete", true);
        }

        var world = new GameWorld(edit: edit);
        world.Step();
        var activatedAt = world.Now;
        world.RunUntil(() => world.Manager.gameOver.ActiveSelf, 3, "game over");
        Assert.Equal(activatedAt + 1, world.Now, Tolerance);
        for (var frame = 0; frame < 4 * 60; frame++)
        {
            world.Step();
            Assert.Empty(world.EnabledSeats());
            Assert.Empty(world.ShownArrows());
        }

        Assert.Equal(1, world.Manager.PlayerTurnNumber);
    }

    /// <summary>
    /// 0, 5 and -3 lie outside the seats 1 to 4. So does 9, but with three players complete the
    /// game-over check comes first and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(-3, false)]
    [InlineData(9, true)]
    public void BadStoredTurnNumber_LogsIncorrectIntelligenceLevelEverySecond_UnlessTheGameIsOver(int turnNumber, bool threeComplete)
    {
        var edit = SceneEdit.Game().Set("GameManager", "GameManagerScript", "PlayerTurnNumber", turnNumber);
        if (threeComplete)
        {
            for (var seat = 1; seat <= 3; seat++)
            {
                edit.SetPlayer(seat, "complete", true);
            }
        }

        var world = new GameWorld(edit: edit);
        world.Step();
        // Turn steps fall at 1, 2 and 3 seconds after activation, hence three log lines; the extra
        // half second keeps rounding from losing or adding one.
        world.RunFor(3.5);

        Assert.Equal(threeComplete ? 0 : 3, world.Count("Incorrect intelligence level."));
        Assert.Equal(threeComplete, world.Manager.gameOver.ActiveSelf);
        Assert.Empty(world.EnabledSeats());
        Assert.Equal(turnNumber, world.Manager.PlayerTurnNumber);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShowAds_IsCalledAt25_55_85Seconds_WhateverScreenIsShown(bool gameOverFromStart)
    {
        var edit = SceneEdit.Game();
        if (gameOverFromStart)
        {
            for (var seat = 2; seat <= 4; seat++)
            {
                edit.SetPlayer(seat, "complete", true);
            }
        }

        var world = new GameWorld(edit: edit);
        world.Step();
        var activatedAt = world.Now;
        var calls = new List<double>();
        // The count of readiness queries shows when the call happens: a change during a step marks
        // that frame as one call, however many queries it made.
        var queries = world.Ads.ReadyQueries;
        // The window takes in the calls at 25, 25 + 30 = 55 and 85 seconds, and closes before
        // another 30 seconds have passed.
        while (world.Now < activatedAt + 90)
        {
            world.Step();
            if (world.Ads.ReadyQueries != queries)
            {
                queries = world.Ads.ReadyQueries;
                // Rounding to six places removes the drift of summed frame times, so the list can
                // be compared exactly.
                calls.Add(Math.Round(world.Now - activatedAt, 6));
            }
        }

        Assert.Equal([25.0, 55.0, 85.0], calls);
        Assert.Equal(gameOverFromStart, world.Manager.gameOver.ActiveSelf);
        Assert.True(world.Manager.gameINI.ActiveSelf);
    }

    [Fact]
    public void Play_OnlySwapsScreens_AnyNumberOfTimes_WithoutTouchingTheTurnLoop()
    {
        var world = new GameWorld();
        world.Step();
        world.RunFor(0.5);
        // These calls come half a second into the wait, so a PLAY that restarted it would show up
        // as a late first turn.
        for (var i = 0; i < 3; i++)
        {
            world.Manager.PLAY();
        }

        Assert.False(world.Manager.gameINI.ActiveSelf);
        Assert.True(world.Manager.GameStart.ActiveSelf);
        world.RunUntil(() => world.EnabledSeats().Count == 1, 1, "player 1's turn");
        // Activation ends after one frame and the turn step follows a second later: 1/60 + 1 is
        // about 1.0167 s.
        Assert.Equal(1.0 + Frame, world.Now, Tolerance);
    }
}
