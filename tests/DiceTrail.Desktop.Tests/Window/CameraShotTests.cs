/*
 * Compares the last frames of two runs of the real window that differ only in their scripted
 * camera input. Scene, seed, frame count and the press that starts play are the same, so a changed
 * pixel is put down to the gesture. Presses gives the script for a gesture, WindowShot.Take runs
 * it, and Differing measures the changed share of an area, which the tests hold against a limit.
 */
using System.Globalization;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>
/// Turning and zooming the view in the real window: a scripted drag, wheel turns and the camera
/// panel's field-of-view slider, each against the same frame without them. Needs Xvfb.
/// </summary>
public sealed class CameraShotTests
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";
    /// <summary>
    /// The latest camera press comes at frame 40, which leaves 20 frames before the picture; a
    /// later press needs a higher count.
    /// </summary>
    private const int Frames = 60;
    private const string Play = "10:space";

    // The 3D view between the rows of roll buttons, in canvas units.
    private static readonly CanvasRect BoardBand = new(0f, 460f, 1080f, 1170f);

    public enum Gesture
    {
        Drag,
        RightDrag,
        Wheel,
        NarrowFieldOfView,
    }

    [Theory]
    [InlineData(Gesture.Drag)]
    [InlineData(Gesture.RightDrag)]
    [InlineData(Gesture.Wheel)]
    [InlineData(Gesture.NarrowFieldOfView)]
    public void Gesture_ChangesTheViewOfTheBoard_AndLeavesTheUiAsItWas(Gesture gesture)
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();
        var still = WindowShot.Take(temp, "still", scene: 1, frames: Frames, Play);
        // Play goes first here too, so both runs have had the same input up to frame 30. The
        // gesture's name keeps this picture from overwriting still.png.
        var moved = WindowShot.Take(temp, gesture.ToString(), scene: 1, frames: Frames, [Play, .. Presses(gesture)]);

        var band = BoardBand.In(still.Picture);
        var changed = Differing(still.Picture, moved.Picture, band);
        Assert.True(changed > 0.25, $"{gesture}: only {changed:P0} of the board's view changed ({still.Path}, {moved.Path}).");
        // The roll buttons are see-through while disabled; the pause button is solid.
        var button = SceneFile.Load("game").RectOf("Canvas/GameStart/Pause").In(still.Picture).Inset(0.2);
        var buttonChanged = Differing(still.Picture, moved.Picture, button);
        Assert.True(buttonChanged < 0.02, $"{gesture}: {buttonChanged:P0} of the pause button changed ({moved.Path}).");

        // Drags are left out, as turning can move red into the band or out of it. From 10,000 red
        // pixels, more than 12,000 are needed.
        if (gesture is Gesture.Wheel or Gesture.NarrowFieldOfView)
        {
            // Nearer or narrower, the red quadrant's tiles fill more of the view.
            var before = RedPixels(still.Picture, band);
            var after = RedPixels(moved.Picture, band);
            Assert.True(after > before * 1.2, $"{gesture}: red tiles cover {after} pixels, {before} before: the view did not come nearer ({moved.Path}).");
        }
    }

    [Fact]
    public void Home_AfterADragAndAWheelTurn_ShowsTheStartViewAgain()
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        using var temp = new TempFolder();
        var still = WindowShot.Take(temp, "still", scene: 1, frames: Frames, Play);
        var back = WindowShot.Take(temp, "home", scene: 1, frames: Frames, Play, "30:drag:150,40", "37:wheel:10", "40:home");

        var band = BoardBand.In(still.Picture);
        var changed = Differing(still.Picture, back.Picture, band);
        Assert.True(changed < 0.01, $"{changed:P1} of the board's view differs from the start view after Home ({still.Path}, {back.Path}).");
    }

    private static string[] Presses(Gesture gesture)
    {
        switch (gesture)
        {
            case Gesture.Drag:
                return ["30:drag:150,40"];
            case Gesture.RightDrag:
                return ["30:rdrag:-150,0"];
            case Gesture.Wheel:
                return ["30:wheel:15", "31:wheel:15"];
            // NarrowFieldOfView comes here, as would a new gesture without its own case. The tap
            // lands one unit inside the slider's left edge, halfway down; the second Camera press
            // puts the panel away before the picture.
            default:
                var slider = SceneFile.Load("game").RectOf("Canvas/GameStart/CameraPanel/Fov");
                var tap = string.Create(CultureInfo.InvariantCulture, $"34:tap:{slider.X + 1f},{slider.Y + (slider.Height / 2f)}");
                return ["30:Canvas/GameStart/Camera", tap, "38:Canvas/GameStart/Camera"];
        }
    }

    /// <summary>
    /// Gives the share, 0 to 1, of pixels where at least one channel is more than 24 apart: 100
    /// against 124 is equal, 100 against 125 changed. The same coordinates index both pictures, so
    /// the area must lie within each.
    /// </summary>
    private static double Differing(Picture a, Picture b, PixelRect area)
    {
        var differing = 0;
        for (var y = area.Y; y < area.Bottom; y++)
        {
            for (var x = area.X; x < area.Right; x++)
            {
                var (r1, g1, b1) = a[x, y];
                var (r2, g2, b2) = b[x, y];
                if (Math.Abs(r1 - r2) > 24 || Math.Abs(g1 - g2) > 24 || Math.Abs(b1 - b2) > 24)
                {
                    differing++;
                }
            }
        }

        return differing / (double)area.Area;
    }

    private static int RedPixels(Picture picture, PixelRect area) => picture.CountHue(area, 4, 14, 0.2, 0.5);
}
