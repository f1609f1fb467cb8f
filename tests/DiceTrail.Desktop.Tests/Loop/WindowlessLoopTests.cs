/*
 * Runs the loop with WindowlessGame, which takes scripted presses as "frame:control" and offers a
 * window whose keys, mouse and size the tests can set and read. RunTo advances to a given frame
 * and returns, so a test can look at the state just before and just after an input is due. Whether
 * the match has started is read from the title object, Canvas/gameINI, which is active until then.
 */
using DiceTrail.Desktop.Loop.Parts;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Players;
using Raylib_cs;

namespace DiceTrail.Desktop.Tests.Loop;

/// <summary>The real desktop loop and its parts with the window taken out: scripted presses and window input reach the game through the frame's one input snapshot.</summary>
public sealed class WindowlessLoopTests
{
    [Theory]
    [InlineData("Canvas/gameINI/Play", true)]
    [InlineData("space", true)]
    [InlineData("Canvas/pauseUI/Resume", false)]
    [InlineData("1", false)]
    public void ScriptedPress_ClicksInTheFrameItIsDue_OrIsReportedAsDoingNothing(string control, bool startsTheMatch)
    {
        using var game = new WindowlessGame(WindowlessGame.GameScene, $"3:{control}");
        game.RunTo(2);
        Assert.True(Title(game).ActiveInHierarchy, "the title shows before the press");

        game.RunTo(3);

        Assert.Equal(!startsTheMatch, Title(game).ActiveInHierarchy);
        var report = $"Scripted press of \"{control}\" at frame 3 did nothing";
        Assert.Equal(!startsTheMatch, game.Output.Contains(report, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("f3", false)]
    [InlineData("f2", true)]
    public void ScriptedKeyAndTheWindowsKey_EachToggleTheirOverlay(string scripted, bool console)
    {
        using var game = new WindowlessGame(WindowlessGame.GameScene, $"2:{scripted}");
        // A local function and not a stored value, so that each assertion reads the overlay's
        // state at that moment.
        bool Shown() => console ? game.Loop.Part<LogConsolePart>()!.Visible : game.Loop.Part<StatisticsPart>()!.Visible;
        game.RunTo(1);
        Assert.False(Shown());

        game.RunTo(2);
        Assert.True(Shown(), $"the scripted {scripted} shows it");

        // The key from the window flips the same state as the scripted one, so the overlay that
        // was just shown goes away.
        game.Window.PressKey(console ? KeyboardKey.F2 : KeyboardKey.F3);
        game.RunTo(3);
        Assert.False(Shown(), "the window's key hides it again");

        // One frame more without new input: a key that stayed in the snapshot would toggle the
        // overlay back on.
        game.RunTo(4);
        Assert.False(Shown(), "a key pressed in one frame's input is not pressed again in the next");
    }

    [Fact]
    public void Input_IsReadOnceAFrame_AndScriptedPressesAreInTheSnapshotOnlyAtTheirFrame()
    {
        using var game = new WindowlessGame(WindowlessGame.GameScene, "2:f3", "4:f2", "4:f3");
        var seen = new List<string>();
        for (var frame = 1; frame <= 6; frame++)
        {
            game.RunTo(frame);
            // Taken after each single frame, because the snapshot holds that frame's presses only.
            // A frame without any adds an empty string.
            seen.Add(string.Join('+', game.Loop.Frame.Input.Scripted.Select(p => p.Control)));
        }

        // Six frames and six reads: the parts share the frame's snapshot and do not ask the window
        // again.
        Assert.Equal(6, game.Window.InputReads);
        Assert.Equal(["", "f3", "", "f2+f3", "", ""], seen);
    }

    [Fact]
    public void ScriptedResizeAndFullscreen_ActOnTheWindow_AndTheGameScreenFollowsTheSize()
    {
        using var game = new WindowlessGame(WindowlessGame.GameScene, "2:resize:960x540", "2:f11");
        game.RunTo(1);
        Assert.Equal((540, 960), (game.Window.Width, game.Window.Height));
        Assert.Equal(960, game.Runtime.Screen.Height);
        Assert.False(game.Window.IsFullscreen);

        // The size is taken at the start of each frame, so the game's screen follows in the frame after.
        game.RunTo(3);

        Assert.Equal((960, 540), (game.Window.Width, game.Window.Height));
        Assert.Equal(540, game.Runtime.Screen.Height);
        Assert.True(game.Window.IsFullscreen);
        Assert.True(GameData.Of(game.Runtime).Settings.Fullscreen, "fullscreen is kept in the settings");
    }

    [Fact]
    public void ScriptedDrag_TurnsTheView_WhileTheSameFramesWithoutItLeaveItStill()
    {
        // The two games differ in the drag alone, so a difference between the cameras at frame 140
        // comes from it.
        using var dragged = new WindowlessGame(WindowlessGame.GameScene, "2:space", "120:drag:200,0");
        using var still = new WindowlessGame(WindowlessGame.GameScene, "2:space");
        dragged.RunTo(140);
        still.RunTo(140);

        var turned = Camera(dragged).Transform.Rotation;
        var kept = Camera(still).Transform.Rotation;
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // below 0.999 means a turn of more than about 5 degrees.
        Assert.True(System.Numerics.Quaternion.Dot(turned, kept) < 0.999f, $"the drag left the camera at {turned}, as without it ({kept})");
    }

    [Theory]
    [InlineData("Canvas/gameINI/Play", true)]
    [InlineData("Canvas/dLOGO", false)]
    public void WindowClick_ReachesTheGameAtThePointer_SoOnlyAClickOnPlayStartsTheMatch(string clickedOn, bool startsTheMatch)
    {
        using var game = new WindowlessGame(WindowlessGame.GameScene);
        game.RunTo(2);
        // The object's rectangle is in canvas units and the mouse in screen pixels, so it is
        // converted before its centre is taken.
        var rect = game.Runtime.Ui.Fit.CanvasToScreen(game.Runtime.Scenes.Active.FindByPath(clickedOn)!.GetComponent<UiRect>()!.GetCanvasRect());
        game.Window.Mouse = new System.Numerics.Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));

        // The pointer is placed before the click, since the click lands wherever the mouse is.
        game.Window.Click(MouseButton.Left);
        game.RunTo(4);

        Assert.Equal(!startsTheMatch, Title(game).ActiveInHierarchy);
    }

    /// <summary>
    /// The object that shows the title; it is looked up anew on each call and goes inactive when
    /// the match starts.
    /// </summary>
    private static SceneObject Title(WindowlessGame game) => game.Runtime.Scenes.Active.FindByPath("Canvas/gameINI")!;

    private static SceneObject Camera(WindowlessGame game) => game.Runtime.Scenes.Active.FindByPath("Main Camera")!;
}
