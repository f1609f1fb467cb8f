/*
 * Drives the game scene through GameWorld with clicks, typed text and set dice, then compares what
 * the labels, images and panels show with the settings and tallies behind them. Each test builds a
 * world of its own, so nothing passes from one test to the next. A test steps the world, or runs
 * it until a condition holds, before it reads the screen, because a label is read as it stands at
 * that moment. After a scene reload the objects are looked up again by path. Seats count from 1 in
 * buttons and rolls, but from 0 in Data.Seats and Seat.All.
 */
using DiceTrail.Engine.UI;
using DiceTrail.Game.Hud;
using DiceTrail.Game.Players;
using DiceTrail.Game.Stats;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Players;

/// <summary>The title's seat setup, the turn banner and the podium on the real game scene.</summary>
public sealed class SeatScreensTests
{
    private const string SeatRows = "Canvas/gameINI/Seats/";
    private const string PlayAgainPath = "Canvas/gameOver/PlayAgainHolder/PlayAgain";
    /// <summary>
    /// Indexed by seat number less one, so seat 2 is "SeatTwo". The order must stay the turn order.
    /// </summary>
    private static readonly string[] RowNames = ["SeatOne", "SeatTwo", "SeatThree", "SeatFour"];

    [Fact]
    public void SeatKind_ChosenOnTheTitle_SurvivesTheMenuReload()
    {
        var world = new GameWorld();
        world.Step();
        Assert.Equal(SeatSetupRow.PersonCaption, KindCaption(world, 2));

        world.Click(SeatRows + "SeatTwo/Kind");
        Assert.Equal(SeatKind.Computer, world.Data.Seats[1].Kind);
        Assert.Equal(SeatSetupRow.ComputerCaption, KindCaption(world, 2));
        // The caption alone is not enough: the two kinds must also differ in the button's colour,
        // here seat one as a person against seat two as a computer.
        Assert.NotEqual(world.Component<Button>(SeatRows + "SeatOne/Kind").NormalColor, world.Component<Button>(SeatRows + "SeatTwo/Kind").NormalColor);

        // The choice has to live outside the scene to pass this point, since the reload builds the
        // title again. Seat one is checked too, so that a reload giving both seats the same kind
        // would fail.
        world.RestartFromPauseMenu();
        world.Step();
        Assert.True(world.Manager.gameINI.ActiveSelf);
        Assert.Equal(SeatSetupRow.ComputerCaption, KindCaption(world, 2));
        Assert.Equal(SeatSetupRow.PersonCaption, KindCaption(world, 1));
        Assert.Equal("Blue", world.Component<Label>(SeatRows + "SeatTwo/Name/Text").Text);

        // A second click goes back to Person, so the button switches between two kinds and the
        // kept Computer can still be undone after the reload.
        world.Click(SeatRows + "SeatTwo/Kind");
        Assert.Equal(SeatKind.Person, world.Data.Seats[1].Kind);
    }

    [Theory]
    [InlineData("\b\b\bAda\n", "Ada")]
    [InlineData("\b\b\b\b\n", "Red")]
    [InlineData("dish and more and more\n", "dish and mor")]
    [InlineData("\bx", "x")]
    [InlineData("x\by", "y")]
    [InlineData("\n", "Red")]
    public void SeatName_TypedOnTheTitle_ReplacesTheOldAtTheFirstKey_IsKeptOnEnterOrATapElsewhere_AndSurvivesTheReload(string typed, string kept)
    {
        var world = new GameWorld();
        world.Step();
        var input = world.Runtime.Input;
        var label = world.Component<Label>(SeatRows + "SeatOne/Name/Text");

        // The tap selects the whole old name, so the first key replaces all of it. With "\bx" the
        // backspace clears "Red" and the result is "x"; deleting one letter would have given
        // "Rex". Backspaces on an empty field do nothing, and an empty field kept on Enter falls
        // back to "Red".
        world.Click(SeatRows + "SeatOne/Name");
        Assert.True(input.WantsText, "the field takes the keyboard");
        Assert.Equal(SeatSetupRow.SelectedText("Red"), label.Text);
        input.TypeText(typed);
        world.Step();
        // Without Enter the edit is still open: the label shows the text with a caret while the
        // stored name is still "Red". The click on another control is what ends the edit and
        // stores it. Inputs ending in Enter have already been stored by the step above.
        if (!typed.EndsWith('\n'))
        {
            Assert.Equal(kept + SeatSetupRow.Caret, label.Text);
            Assert.Equal("Red", world.Data.Seats[0].Name);
            world.Click(SeatRows + "SeatTwo/Kind");
        }

        Assert.False(input.WantsText);
        Assert.Equal(kept, label.Text);
        Assert.Equal(kept, world.Data.Seats[0].Name);

        world.RestartFromPauseMenu();
        world.Step();
        // The label is fetched again, because the one read earlier belongs to the scene before the
        // reload.
        Assert.Equal(kept, world.Component<Label>(SeatRows + "SeatOne/Name/Text").Text);
    }

    [Fact]
    public void TurnBanner_NamesTheLitSeatOnItsColour_AndHidesAtGameOver()
    {
        // In the plan string "p" is a person and "c" a computer, so only seat 2 plays by itself.
        // WithSeat counts from 0, so index 0 is the seat whose button is number 1.
        var settings = SeatPlan.Of("pcpp").WithSeat(0, new SeatSetup(SeatKind.Person, "Ada", Seat.All[0].Color));
        var world = new GameWorld(settings: settings);
        world.StartMatch();
        var banner = world.Object("Canvas/GameStart/TurnBanner");
        var text = world.Component<Label>("Canvas/GameStart/TurnBanner/Text");
        Assert.False(banner.ActiveSelf, "no banner before the first turn");

        world.RunUntil(() => world.RollButton(1).Interactable, 2, "seat 1 lit");
        // One more step after the button lights gives the banner a frame to follow it before it is
        // read.
        world.Step();
        Assert.True(banner.ActiveSelf);
        Assert.Equal("Ada\u2019s turn", text.Text);
        Assert.Equal(Seat.All[0].Color, world.Component<Image>("Canvas/GameStart/TurnBanner").Color);

        world.Roll(1, 3);
        Assert.Equal("Ada\u2019s turn", text.Text);
        world.RunUntil(() => world.RollButton(2).Interactable, 5, "seat 2 lit");
        world.Step();
        Assert.Equal("Blue is thinking\u2026", text.Text);
        Assert.Equal(Seat.All[1].Color, world.Component<Image>("Canvas/GameStart/TurnBanner").Color);

        // Once the computer has rolled, its piece walks on its turn: it is no longer thinking.
        world.RunUntil(() => !world.RollButton(2).Interactable, 3, "the computer's roll");
        world.Step();
        Assert.Equal("Blue\u2019s turn", text.Text);

        // The palette changes in the middle of seat 2's turn, so the banner has to take its new
        // colour from the settings and not wait for the next turn.
        world.Data.Change(world.Data.Settings with { ColourBlind = true });
        world.Step();
        Assert.Equal(SeatPalette.ColourBlind[1], world.Component<Image>("Canvas/GameStart/TurnBanner").Color);
    }

    [Fact]
    public void Podium_ListsTheSeatsInTheOrderTheyCameHome_WithTheirTurnsRollsAndForfeits_ThenPlayAgainOpensTheNextMatch()
    {
        string[] names = ["Ada", "Bo", "Cy", "Di"];
        var settings = GameSettings.Defaults;
        for (var i = 0; i < names.Length; i++)
        {
            // WithSeat returns new settings, so the result must be assigned back, or the names set
            // earlier in the loop would be lost.
            settings = settings.WithSeat(i, new SeatSetup(SeatKind.Person, names[i], Seat.All[i].Color));
        }

        var world = new GameWorld(settings: settings);
        world.StartMatch();

        // Paths are 26 waypoints: Cy forfeits a 3 two short of home, so Ada comes home first
        // (6+6+6+6+1+1), then Cy (6+6+6+6+2) and Di; Bo crawls.
        int[][] rounds =
        [
            [6, 1, 6, 6],
            [6, 1, 6, 6],
            [6, 1, 6, 6],
            [6, 1, 6, 6],
            [1, 1, 3, 1],
            [1, 1, 2, 1],
        ];
        // Rows are rounds and columns are seats in turn order. The waypoints reached are 26 for
        // Ada, 26 for Di and 26 for Cy, whose forfeited 3 moves nothing, while Bo gets to 6. All
        // three finish in the last round, so turn order decides their places.
        foreach (var round in rounds)
        {
            for (var seat = 1; seat <= GameWorld.Seats; seat++)
            {
                if (round[seat - 1] == 0)
                {
                    continue;
                }

                // A seat is rolled for only once its button is lit, which also waits for the piece
                // before it to finish walking.
                world.RunUntil(() => world.RollButton(seat).Interactable, 10, $"seat {seat} lit");
                world.Roll(seat, round[seat - 1]);
            }
        }

        world.RunUntil(() => world.Manager.gameOver.ActiveSelf, 10, "game over");
        world.Step();
        foreach (var seat in (string[])["One", "Two", "Three", "Four"])
        {
            Assert.False(world.Object("Canvas/GameStart/Rolled" + seat).ActiveSelf, $"seat {seat}'s roll badge is gone at game over");
        }

        world.Step();
        // The line break after each name makes the match cover the whole first line, so a longer
        // name with the same beginning would fail.
        string[] expected = ["1st   Ada\n", "2nd   Cy\n", "3rd   Di\n", "4th   Bo\n"];
        int[] seatsInOrder = [1, 3, 4, 2];
        (int Turns, int Pips, int Forfeits)[] stories = [(6, 26, 0), (6, 29, 1), (6, 26, 0), (6, 6, 0)];
        // A forfeited roll still counts in the pips: Cy shows 24 + 3 + 2 = 29 with one forfeit,
        // though the path is only 26 long. Bo takes fourth place without finishing. The places are
        // turned into seat numbers, less one for Seat.All, to check each chip's colour.
        for (var place = 1; place <= 4; place++)
        {
            var text = world.Component<Label>($"Canvas/gameOver/Place{place}").Text;
            Assert.StartsWith(expected[place - 1], text, StringComparison.Ordinal);
            var (turns, pips, forfeits) = stories[place - 1];
            Assert.Contains(Podium.StoryText(turns, pips, forfeits), text, StringComparison.Ordinal);
            Assert.Equal(Seat.All[seatsInOrder[place - 1] - 1].Color, world.Component<Image>($"Canvas/gameOver/Chip{place}").Color);
        }

        Assert.False(world.Object("Canvas/GameStart/TurnBanner").ActiveSelf, "the banner gives way to the podium");

        // The match's length stops at the third finish.
        var tally = world.Component<MatchTally>("GameManager");
        var length = world.Component<Label>("Canvas/gameOver/Length").Text;
        Assert.True(tally.IsOver && tally.Length > 0f, $"match length {tally.Length}");
        Assert.Equal(Podium.LengthText(tally.Length), length);
        // Two more seconds pass on the podium to show that the length no longer grows.
        world.RunFor(2);
        Assert.Equal(length, world.Component<Label>("Canvas/gameOver/Length").Text);

        // The reload is recognised by the active scene becoming another object, so the old one is
        // held for the comparison.
        var scene = world.Runtime.Scenes.Active;
        world.Click(PlayAgainPath);
        world.RunUntil(() => world.Runtime.Scenes.Active != scene, 1, "the reload by Play again");
        world.Step();
        Assert.False(world.Manager.gameINI.ActiveSelf, "Play again lands on the title");
        Assert.True(world.Manager.GameStart.ActiveSelf, "Play again opens the next match");
        Assert.False(world.Manager.gameOver.ActiveSelf);
        // A button already lit here would mean that turn state had leaked from the finished match.
        Assert.False(world.RollButton(1).Interactable, "the new match's turn loop starts from its beginning");
        world.RunUntil(() => world.RollButton(1).Interactable, 1.5, "seat one lit a second into the new match");
        Assert.Equal("Cy", world.Component<Label>(SeatRows + "SeatThree/Name/Text").Text);

        // The pause menu's reload still opens on the title.
        world.RestartFromPauseMenu();
        world.Step();
        Assert.True(world.Manager.gameINI.ActiveSelf);
        Assert.False(world.Manager.GameStart.ActiveSelf);
    }

    [Fact]
    public void GameSpeedButton_StepsThroughTheSpeeds_ShowingAndKeepingTheOneChosen()
    {
        var world = new GameWorld();
        world.Step();
        world.Click("Canvas/gameINI/Settings");
        world.Step();

        var speeds = new List<float>();
        var shown = new List<string>();
        // The fourth click is needed to see the wrap: 1.5, 2, 3, then back to the starting 1.
        for (var i = 0; i < 4; i++)
        {
            world.Click("Canvas/SettingsPanel/GameSpeed/Toggle");
            world.Step();
            speeds.Add(world.Data.Settings.GameSpeed);
            shown.Add(world.Component<Label>("Canvas/SettingsPanel/GameSpeed/Toggle/Text").Text);
        }

        Assert.Equal([1.5f, 2f, 3f, 1f], speeds);
        Assert.Equal(["1.5x", "2x", "3x", "1x"], shown);
    }

    // Think times are 0.7 to 1.5 s of game time at 1x, and that divided by the speed above it.
    [Theory]
    [InlineData(1f, 0.7, 1.5)]
    [InlineData(2f, 0.35, 0.75)]
    [InlineData(3f, 0.23, 0.5)]
    public void ComputerSeat_ThinksLessGameTime_AtAHigherGameSpeed(float speed, double shortest, double longest)
    {
        // The bounds are the 1x times divided by the speed: 0.7 / 2 = 0.35 and 1.5 / 2 = 0.75,
        // while 0.7 / 3 = 0.233 is rounded down to 0.23 so that the shortest think still fits.
        var world = new GameWorld(settings: SeatPlan.Of("cppp") with { GameSpeed = speed });
        world.StartMatch();

        // Two rounds, done before the first full-screen advert at 25 s, under which no computer rolls.
        for (var turn = 0; turn < 2; turn++)
        {
            world.RunUntil(() => world.RollButton(1).Interactable, 10, "seat one lit");
            var lit = world.Now;
            world.RunUntil(() => !world.RollButton(1).Interactable, 3, "seat one's computer rolls");
            // The button is only looked at between steps, so up to two sixtieths of a second are
            // allowed on top of the longest think.
            Assert.InRange(world.Now - lit, shortest, longest + (2.0 / 60.0));
            for (var seat = 2; seat <= GameWorld.Seats; seat++)
            {
                world.RunUntil(() => world.RollButton(seat).Interactable, 10, $"seat {seat} lit");
                world.Roll(seat, 1);
            }
        }
    }

    [Fact]
    public void FourComputerSeats_PlayMatchAfterMatchByThemselves()
    {
        var world = new GameWorld(settings: SeatPlan.Of("cccc"));
        world.Step();
        var first = world.Runtime.Scenes.Active;
        world.RunUntil(() => world.Manager.GameStart.ActiveSelf, 10, "the title's Play tapped by itself");
        world.RunUntil(
            () =>
            {
                // The advert is closed inside the condition so that it is tried at each check. No
                // computer rolls under a full-screen advert, so one left open would stall the
                // match until the limit.
                world.Ads.CloseFullScreenWhenAllowed();

                return world.Runtime.Scenes.Active != first;
            },
            3600,
            "a whole match, then Play again tapped by itself");
        world.Step();
        world.RunUntil(() => world.Manager.GameStart.ActiveSelf, 10, "the next match's Play tapped by itself");
    }

    /// <summary>
    /// Looks the label up on each call, so it also works after a reload. The seat runs from 1 to 4.
    /// </summary>
    private static string KindCaption(GameWorld world, int seat) =>
        world.Component<Label>(SeatRows + RowNames[seat - 1] + "/Kind/Text").Text;
}
