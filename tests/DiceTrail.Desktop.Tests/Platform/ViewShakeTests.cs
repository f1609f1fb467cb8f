/*
 * Covers the two halves of a screen shake: ViewShake turns a start time and the current time into
 * an offset, and PortraitViewport.Jolted applies an offset to the drawn area. Times are plain
 * numbers passed in, so no clock is involved.
 */
using System.Numerics;
using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Rendering;

namespace DiceTrail.Desktop.Tests.Platform;

public sealed class ViewShakeTests
{
    [Fact]
    public void AVibration_JoltsTheViewForAFractionOfASecond_WithinItsAmplitude_ThenItIsStill()
    {
        var shake = new ViewShake();
        Assert.Equal(Vector2.Zero, shake.Offset(5.0));

        shake.Start(10.0);
        var moving = 0;
        for (var t = 10.0; t < 10.0 + ViewShake.Seconds; t += 1.0 / 120.0)
        {
            var offset = shake.Offset(t);
            Assert.True(MathF.Abs(offset.X) <= ViewShake.Amplitude && MathF.Abs(offset.Y) <= ViewShake.Amplitude, $"{offset} at {t}");
            // Counts the frames moved by more than 2 units, so that a shake too faint to notice
            // fails even though it stays within its amplitude.
            moving += offset.Length() > 2f ? 1 : 0;
        }

        Assert.True(moving > 10, $"only {moving} of the shake's frames moved the view");
        // The end time itself is already still, and so is a time before the start.
        Assert.Equal(Vector2.Zero, shake.Offset(10.0 + ViewShake.Seconds));
        Assert.Equal(Vector2.Zero, shake.Offset(9.9));

        shake.Start(20.0);
        Assert.NotEqual(Vector2.Zero, shake.Offset(20.05));
    }

    [Theory]
    [InlineData(540f, 960f, 6f, -3f)]
    [InlineData(1280f, 720f, -7f, 7f)]
    [InlineData(540f, 960f, 0.4f, 0f)]
    public void JoltedView_MovesByTheOffset_AndStillCoversTheWholeGameArea(float windowWidth, float windowHeight, float dx, float dy)
    {
        var view = new PortraitViewport(windowWidth, windowHeight);

        var jolted = view.Jolted(new Vector2(dx, dy));

        Assert.Equal(view.X + (view.Width / 2f) + dx, jolted.X + (jolted.Width / 2f), 3);
        Assert.Equal(view.Y + (view.Height / 2f) + dy, jolted.Y + (jolted.Height / 2f), 3);
        // A shifted view covers the old one only if it also grows. Moving the centre by 6 needs at
        // least 12 more width, and the height must grow in proportion to keep the aspect ratio
        // checked below.
        Assert.True(jolted.X <= view.X && jolted.Y <= view.Y, $"{jolted} leaves a gap at the top left of {view}");
        Assert.True(jolted.X + jolted.Width >= view.X + view.Width && jolted.Y + jolted.Height >= view.Y + view.Height, $"{jolted} leaves a gap at the bottom right of {view}");
        Assert.Equal(view.Width / view.Height, jolted.Width / jolted.Height, 4);
        Assert.Equal(view, view.Jolted(Vector2.Zero));
    }
}
