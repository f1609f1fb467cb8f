/*
 * Each test runs the real program two or three times from the same start for a fixed number of
 * frames, changing only the scripted presses, and compares the last frames and the log. Picture
 * areas are given in the 1080 × 1920 canvas and converted to each picture's own pixels before
 * counting. Where an object has no canvas rectangle, OnCanvas loads the scene in an engine without
 * a window and projects the object's position. Every run writes into the test's own temporary
 * folder, so the pictures must be read before that folder is disposed.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>
/// Shaking the die prop in the real window: grabbing it with the mouse and shaking, or the shake key,
/// each against the same frames without. The pawn beside the tray logs the die's number and its pad
/// once the die has landed, so the output tells whether the shake was taken. Needs Xvfb.
/// </summary>
public sealed partial class DieShakeShotTests
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";
    /// <summary>
    /// Starts play at frame 10. The later presses come at frame 80 or 120, so the game is already
    /// under way in each compared run.
    /// </summary>
    private const string Play = "10:space";
    private const int Frames = 260;

    // The board's part of the view, above the dice table.
    private static readonly CanvasRect Board = new(0f, 480f, 1080f, 880f);

    /// <summary>
    /// Three runs of equal length tell the cases apart: no shake, a shake on the die, and the same
    /// shake 400 canvas units higher. Only the second may log a pawn line, and only the third may
    /// turn the view.
    /// </summary>
    [Fact]
    public void GrabbingTheDieAndShakingIt_RollsItOntoTheNumberThePawnGoesTo_WithoutTurningTheView_WhileTheSameShakeElsewhereTurnsIt()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();
        var die = DieOnCanvas();
        var still = WindowShot.Take(temp, "still", scene: 1, frames: Frames, Play);
        var shaken = WindowShot.Take(temp, "shaken", scene: 1, frames: Frames, Play, string.Create(CultureInfo.InvariantCulture, $"120:wiggle:{die.X:0},{die.Y:0}"));
        var missed = WindowShot.Take(temp, "missed", scene: 1, frames: Frames, Play, string.Create(CultureInfo.InvariantCulture, $"120:wiggle:{die.X:0},{die.Y - 400f:0}"));

        // With no line from the idle run or the missed shake, the pawn's move below can only come
        // from the die that was grabbed.
        Assert.Empty(PawnLines(still.Run.Output));
        Assert.Empty(PawnLines(missed.Run.Output));
        var lines = PawnLines(shaken.Run.Output);
        // A wiggle goes back and forth, yet it has to count as one roll, hence exactly one match
        // and not just at least one.
        Assert.True(lines.Count == 1, $"the shaken die sent the pawn {lines.Count} times:\n{shaken.Run.Output}");
        var board = Board.In(still.Picture);
        // The board area ends above the dice table, so the rolling die itself is left out of the
        // comparison. A turned view would change far more than the 1 % allowed here.
        var changed = still.Picture.FractionDiffering(shaken.Picture, 24, board);
        Assert.True(changed < 0.01, $"{changed:P1} of the board changed: grabbing the die turned the view ({shaken.Path})");
        var turned = still.Picture.FractionDiffering(missed.Picture, 24, board);
        Assert.True(turned > 0.1, $"only {turned:P1} of the board changed when the shake missed the die ({missed.Path})");
    }

    [Fact]
    public void ShakeKey_RollsTheDie_AndJoltsTheViewForAMoment_LeavingTheButtonsStill()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();
        // These two runs end at frame 124, four frames after the shake key, to catch the view
        // while it is still displaced. The third run goes on to frame 260, because the pawn's
        // lines are logged only after the die has landed.
        var still = WindowShot.Take(temp, "still", scene: 1, frames: 124, Play);
        var jolted = WindowShot.Take(temp, "jolted", scene: 1, frames: 124, Play, "120:shake");
        var rolled = WindowShot.Take(temp, "rolled", scene: 1, frames: Frames, Play, "120:shake");

        var board = Board.In(still.Picture);
        var changed = still.Picture.FractionDiffering(jolted.Picture, 24, board);
        Assert.True(changed > 0.1, $"only {changed:P1} of the board moved in the jolt ({jolted.Path})");
        // The inset trims the button's edges, where the moving board behind could show and be
        // counted as a change of the button.
        var pause = SceneFile.Load("game").RectOf("Canvas/GameStart/Pause").In(still.Picture).Inset(0.2);
        var buttonChanged = still.Picture.FractionDiffering(jolted.Picture, 24, pause);
        Assert.True(buttonChanged < 0.02, $"{buttonChanged:P1} of the pause button moved with the view ({jolted.Path})");
        Assert.Single(PawnLines(rolled.Run.Output));
    }

    [Fact]
    public void ARoll_ShowsLargeOnABadgeOverTheRollersButton_AndTheDieOverTheGoalRestsWhite()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();
        // Both runs end at frame 140, one without a roll and one with key 1 pressed at frame 80.
        // The roll thus has 60 frames to come to rest, and the first picture shows what lay there
        // before.
        var before = WindowShot.Take(temp, "before", scene: 1, frames: 140, Play);
        var rolled = WindowShot.Take(temp, "rolled", scene: 1, frames: 140, Play, "80:1");

        var scene = SceneFile.Load("game");
        var badge = scene.RectOf("Canvas/GameStart/RolledOne").In(rolled.Picture).Inset(0.08);
        // Counts are divided by the badge's area, so the limits hold at any window size: over half
        // paper, and over 4 % red digit.
        var paper = rolled.Picture.CountNear(badge, (251, 250, 244), 16) / (double)badge.Area;
        var digit = rolled.Picture.CountHue(badge, 4, 14, 0.4, 0.5) / (double)badge.Area;
        Assert.True(paper > 0.5 && digit > 0.04, $"the badge over seat one's button is {paper:P0} paper and {digit:P0} red digit ({rolled.Path})");
        var paperBefore = before.Picture.CountNear(badge, (251, 250, 244), 16) / (double)badge.Area;
        Assert.True(paperBefore < 0.3, $"before any roll seat one's button is {paperBefore:P0} paper: the badge shows ({before.Path})");

        // A square of 140 canvas units centred on the die's projected position. In a 540 × 960
        // window that is about 70 × 70 pixels, so the white needed below is a little over 600
        // pixels.
        var die = Around(OnCanvas("Board/Die"), 70f).In(rolled.Picture);
        var white = rolled.Picture.CountNear(die, (235, 235, 228), 30);
        var pips = rolled.Picture.CountNear(die, (29, 34, 48), 40);
        Assert.True(white > die.Area / 8 && pips > 6, $"the die over the goal shows {white} white and {pips} pip pixels in {die} ({rolled.Path})");
        // Guards against a pale background passing for the die: the same square must hold less
        // than a third as much white before the roll.
        var whiteBefore = before.Picture.CountNear(die, (235, 235, 228), 30);
        Assert.True(whiteBefore < white / 3, $"before the roll {whiteBefore} white pixels already lie where the die shows ({before.Path})");
    }

    /// <summary>The pawn's two lines, the number and its pad ("4", "tile4target"), each time it set off.</summary>
    private static List<string> PawnLines(string output) => [.. PawnLine().Matches(output).Select(m => m.Groups[1].Value)];

    private static System.Numerics.Vector2 DieOnCanvas() => OnCanvas("Board/DiceTable/ShakeDie");

    private static CanvasRect Around(System.Numerics.Vector2 point, float half) => new(point.X - half, point.Y - half, 2f * half, 2f * half);

    // Where an object's centre shows on the 1080 × 1920 canvas from the start camera.
    private static System.Numerics.Vector2 OnCanvas(string path)
    {
        // The runtime's screen is set to the canvas size, so projected points come out in canvas
        // units without scaling. The scene is loaded and stepped once before the camera and the
        // object are looked up.
        var runtime = GameRuntime.Create(new GameRuntimeOptions { AssetsRoot = Repo.Assets });
        runtime.Screen.SetSize(1080, 1920);
        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        runtime.Tick(1.0 / 60.0);
        var camera = Camera.Main(runtime)!;
        var target = runtime.Scenes.Active.FindByPath(path)!;
        var seen = camera.WorldToScreenPoint(target.Transform.Position);
        // Screen points count y upward from the bottom, the canvas counts it downward from the
        // top: a screen y of 500 becomes 1420.
        return new System.Numerics.Vector2(seen.X, 1920f - seen.Y);
    }

    /// <summary>
    /// The back-reference ties the pad to the number on the line just before it: "4" then
    /// "tile4target" matches, "4" then "tile5target" does not. The optional \r accepts Windows line
    /// ends, and Multiline lets ^ and $ match at each line of the output.
    /// </summary>
    [GeneratedRegex(@"^([1-6])\r?\ntile\1target\r?$", RegexOptions.Multiline)]
    private static partial Regex PawnLine();
}
