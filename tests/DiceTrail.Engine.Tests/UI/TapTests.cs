/*
 * Checks that a queued tap is a whole press and release of its own. It waits for the next host
 * step, reaches only the topmost element at its point, and leaves the pointer up and where it was.
 */
using System.Numerics;

namespace DiceTrail.Engine.Tests.UI;

public sealed class TapTests
{
    private readonly UiScene ui = new();

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void QueuedTap_ClicksInTheNextInputStep_OnlyWhatIsOnTopThere(bool covered, int clicks)
    {
        var button = ui.Button("Roll", 100f, 100f, 200f, 100f);
        var count = 0;
        button.OnClick.AddListener(() => count++);
        if (covered)
        {
            ui.Image("Panel", 0f, 0f, 1080f, 1920f);
        }

        // Parks the pointer outside the button (100 to 300 across, 100 to 200 down), so a click
        // can come only from the tap at (200, 150).
        ui.MoveTo(900f, 1500f);
        ui.Host.Step();
        ui.Runtime.Input.QueueTap(new Vector2(200f, 150f));
        Assert.Equal(0, count);

        ui.Host.Step();
        Assert.Equal(clicks, count);
        Assert.Equal(new Vector2(900f, 1500f), ui.Runtime.Input.PointerPixel);
        Assert.False(ui.Runtime.Input.IsPointerDown);
    }
}
