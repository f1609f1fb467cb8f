/*
 * Runs one frame without a window and reads its cap: no MaxFps leaves it null, while 0 and 30 are
 * passed on unchanged.
 */
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Loop;

public sealed class FrameCapTests
{
    [Theory]
    [InlineData(null, null)]
    [InlineData(0, 0)]
    [InlineData(30, 30)]
    public void MaxFps_CapsTheWindowFromTheFirstFrame_AndZeroLiftsTheCap(int? maxFps, int? cap)
    {
        using var game = new WindowlessGame(options => options with { MaxFps = maxFps }, WindowlessGame.GameScene);
        game.RunTo(1);

        Assert.Equal(cap, game.Window.FrameRateCap);
    }
}
