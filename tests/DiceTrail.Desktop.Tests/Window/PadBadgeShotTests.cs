using DiceTrail.Desktop.Loop.Parts;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>The title marks the seat rows that gamepads drive, as pads come and go and move. Needs Xvfb.</summary>
public sealed class PadBadgeShotTests : IDisposable
{
    private const string NoXvfb = "Xvfb is not on PATH: the window tests need a virtual X server (apt-get install xvfb).";
    private const string Rows = "Canvas/gameINI/Seats/";
    private static readonly string[] RowNames = ["SeatOne", "SeatTwo", "SeatThree", "SeatFour"];

    private readonly TempFolder temp = new();
    private readonly SceneFile scene = SceneFile.Load("game");

    public void Dispose() => temp.Dispose();

    // Pads 1 and 3 come in; pad 3 moves up to seat 2; pad 2 comes in and finds its own seat taken, so takes seat 3.
    [Theory]
    [InlineData("arrive", "", "1,2,3")]
    [InlineData("leave", "45:pad3:unplug", "1,3")]
    [InlineData("return", "45:pad3:unplug 60:pad3:plug", "1,2,3")]
    public void Title_BadgesTheRowsPadsDrive_AndFollowsPlugsAndMoves(string name, string more, string badged)
    {
        Assert.SkipUnless(Dicetrail.HasXvfb, NoXvfb);
        string[] presses = ["1:pad1:plug", "1:pad3:plug", "20:pad3:up", "30:pad2:plug", .. more.Split(' ', StringSplitOptions.RemoveEmptyEntries)];
        var shot = WindowShot.Take(temp, "pad-badges-" + name, 1, 80, presses);

        Assert.Contains("gamepad 3 now plays Blue (seat 2)", shot.Run.Output, StringComparison.Ordinal);
        Assert.Contains("gamepad 2 plugged in: it plays Green (seat 3)", shot.Run.Output, StringComparison.Ordinal);
        var fill = (GamepadPart.BadgeFill.R, GamepadPart.BadgeFill.G, GamepadPart.BadgeFill.B);
        var expected = badged.Split(',').Select(int.Parse).ToHashSet();
        for (var seat = 1; seat <= RowNames.Length; seat++)
        {
            // The badge hangs off the chip's lower right corner.
            var chip = scene.RectOf(Rows + RowNames[seat - 1] + "/Chip").In(shot.Picture);
            var corner = new PixelRect(chip.X + (chip.Width / 2), chip.Y + (chip.Height / 2), chip.Width, (chip.Height * 7) / 10);
            var lit = shot.Picture.CountNear(corner, fill, 6);
            if (expected.Contains(seat))
            {
                Assert.True(lit > corner.Area / 8, $"Seat {seat}'s row shows no pad badge ({lit} of {corner.Area} pixels, {shot.Path}).");
            }
            else
            {
                Assert.True(lit < corner.Area / 50, $"Seat {seat}'s row shows a pad badge though no pad drives it ({lit} of {corner.Area} pixels, {shot.Path}).");
            }
        }
    }
}
