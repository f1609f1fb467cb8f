/*
 * Opens the settings panel on the title, clicks the board button and Done by their scene paths,
 * and looks at what changed. A click on the board button shows in the settings and on the label
 * after a step; the move to the chosen board is looked for after Done has closed the panel. The
 * active scene object, the playing board's name and the number of waypoints on seat one's path
 * tell whether the game was opened anew.
 */
using DiceTrail.Engine.UI;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Players;

/// <summary>The settings panel's board row: it steps through the boards of the assets' folder, and closing the panel on another board opens the game on it.</summary>
public sealed class BoardRowTests
{
    private const string Settings = "Canvas/gameINI/Settings";
    private const string BoardButton = "Canvas/SettingsPanel/Board/Toggle";
    private const string Done = "Canvas/SettingsPanel/Done";

    [Fact]
    public void BoardButton_StepsThroughTheBoards_ShowingEachTitle_AndKeepingTheOneChosen()
    {
        var boards = GameBoard.ReadAll(Repo.Assets);
        Assert.True(boards.Count >= 2, "the assets hold at least two boards");
        var world = OpenSettings();
        Assert.Equal(boards[0].Title, ShownBoard(world));

        var chosen = new List<string>();
        var shown = new List<string>();
        // As many clicks as there are boards go once round: with boards A, B and C, starting on A,
        // the chosen names are B, C, A.
        for (var i = 0; i < boards.Count; i++)
        {
            world.Click(BoardButton);
            world.Step();
            chosen.Add(world.Data.Settings.Board);
            shown.Add(ShownBoard(world));
        }

        // From the first board on to each next, and after the last back to the first.
        Assert.Equal([.. boards.Skip(1).Select(b => b.Name), boards[0].Name], chosen);
        Assert.Equal([.. boards.Skip(1).Select(b => b.Title), boards[0].Title], shown);
    }

    [Theory]
    [InlineData("one board on", true)]
    [InlineData("round to the same board", false)]
    [InlineData("untouched", false)]
    public void ClosingTheSettings_OnAnotherBoard_OpensTheGameOnItAtTheTitle_AndOnTheSameBoardLeavesTheScene(string steps, bool moves)
    {
        var boards = GameBoard.ReadAll(Repo.Assets);
        var world = OpenSettings();
        // A reopened board is a different scene object, so the old reference tells a reload from a
        // scene left alone.
        var before = world.Runtime.Scenes.Active;
        var classicPath = WaypointCount(world);
        // A full round ends on the board it started from and must do the same as no click: what
        // counts at closing is the board chosen, not that the button was used.
        var clicks = steps switch { "one board on" => 1, "round to the same board" => boards.Count, _ => 0 };
        for (var i = 0; i < clicks; i++)
        {
            world.Click(BoardButton);
            world.Step();
        }

        world.Click(Done);
        world.Step(5);

        Assert.Equal(moves, !ReferenceEquals(before, world.Runtime.Scenes.Active));
        Assert.Equal(moves ? boards[1].Name : boards[0].Name, world.Data.Boards!.Playing);
        // This holds only while seat one's path has a different number of waypoints on the first
        // two boards.
        Assert.Equal(moves, WaypointCount(world) != classicPath);
        Assert.True(world.Object("Canvas/gameINI").ActiveInHierarchy, "the title shows");
        Assert.False(world.Object("Canvas/SettingsPanel").ActiveInHierarchy, "the settings are closed");
    }

    [Fact]
    public void FromTheLastBoard_TheButtonStepsRoundToTheFirst_AndClosingReopensTheGameOnIt()
    {
        var boards = GameBoard.ReadAll(Repo.Assets);
        var world = new GameWorld(settings: GameSettings.Defaults with { Board = boards[^1].Name });
        world.Step();
        var lastPath = WaypointCount(world);
        world.Click(Settings);
        world.Step();

        world.Click(BoardButton);
        world.Step();
        world.Click(Done);
        world.Step(5);

        Assert.Equal(boards[0].Name, world.Data.Settings.Board);
        Assert.Equal(boards[0].Name, world.Data.Boards!.Playing);
        Assert.NotEqual(lastPath, WaypointCount(world));
    }

    [Fact]
    public void BoardGivenOnTheCommandLine_StaysWhenTheSettingsCloseUntouched()
    {
        var world = new GameWorld(board: "spiral");
        world.Step();
        world.Click(Settings);
        world.Step();
        // Taken with the panel already open, so the comparison covers the closing alone.
        var before = world.Runtime.Scenes.Active;

        world.Click(Done);
        world.Step(5);

        Assert.Same(before, world.Runtime.Scenes.Active);
        Assert.Equal("spiral", world.Data.Boards!.Playing);
    }

    [Fact]
    public void BoardButton_IsDisabled_WhereTheBoardIsNotThePlayersToChange()
    {
        var world = new GameWorld();
        // Set before the first step and before the panel opens, so the button must already be
        // disabled when it is first seen.
        world.Data.Boards!.CanChange = false;
        world.Step();
        world.Click(Settings);
        world.Step();

        Assert.False(world.Component<Button>(BoardButton).Interactable);
        world.Click(BoardButton);
        world.Step();
        Assert.Equal(GameBoard.DefaultName, world.Data.Settings.Board);
        // PlayOn reports its refusal by returning false, so the lock holds for a direct call as
        // well as for the button.
        Assert.False(world.Data.Boards.PlayOn(world.Runtime, "spiral"), "the board stays put");
    }

    private static GameWorld OpenSettings()
    {
        var world = new GameWorld();
        world.Step();
        world.Click(Settings);
        world.Step();
        return world;
    }

    private static string ShownBoard(GameWorld world) => world.Component<Label>(BoardButton + "/Text").Text;

    private static int WaypointCount(GameWorld world) => world.Object("Board/SeatOne/Path").Transform.ChildCount;
}
