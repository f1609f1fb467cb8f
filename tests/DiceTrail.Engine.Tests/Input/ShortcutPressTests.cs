/*
 * Checks button presses that come from keys. `PressButton` takes a list of candidate buttons and
 * returns a press object, whose `Handled` and `Clicked` are filled in when the next frame's input
 * step works through the queue. The two buttons and a watcher probe write to one shared journal,
 * so the order of its entries shows whether a click came before the frame's updates.
 */
using DiceTrail.Engine.Tests.Ads;
using DiceTrail.Engine.Tests.Core;
using DiceTrail.Engine.Tests.UI;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Tests.Input;

/// <summary>A key's press of a button is queued input: it clicks in the next frame's input step, in order with the pointer's events.</summary>
public sealed class ShortcutPressTests
{
    private readonly UiScene ui = new();
    private readonly List<string> journal = [];
    private readonly Button first;
    private readonly Button second;

    public ShortcutPressTests()
    {
        first = ui.Button("First", 0f, 0f, 200f, 100f);
        second = ui.Button("Second", 300f, 0f, 200f, 100f);
        first.OnClick.AddListener(() => journal.Add("First.click"));
        second.OnClick.AddListener(() => journal.Add("Second.click"));
        ui.Scene.CreateObject("Watcher").AddComponent<Probe>().Journal = journal;
        // Runs the watcher's first frame and discards what it logged, so the tests start from an
        // empty journal and see just their own frames.
        ui.Host.Step();
        journal.Clear();
    }

    [Fact]
    public void QueuedPress_ClicksInTheInputStep_BeforeTheFramesUpdates_NotWhenQueued()
    {
        var press = ui.Runtime.Input.PressButton([first]);
        Assert.Empty(journal);
        Assert.False(press.Handled);

        ui.Host.Step();

        Assert.Equal(["First.click", "Watcher.Update", "Watcher.LateUpdate"], journal);
        Assert.True(press.Handled);
        Assert.Same(first, press.Clicked);
    }

    public enum Obstacle
    {
        NotInteractable,
        Hidden,
        Covered,
    }

    /// <summary>
    /// The candidates are tried in order. The null and the unreachable first button are skipped,
    /// and the click goes to the second button alone.
    /// </summary>
    [Theory]
    [InlineData(Obstacle.NotInteractable)]
    [InlineData(Obstacle.Hidden)]
    [InlineData(Obstacle.Covered)]
    public void ButtonAClickCouldNotReach_IsPassedOver_ForTheNextCandidate(Obstacle obstacle)
    {
        switch (obstacle)
        {
            case Obstacle.NotInteractable:
                first.Interactable = false;
                break;
            case Obstacle.Hidden:
                first.SceneObject.SetActive(false);
                break;
            case Obstacle.Covered:
                // Covers x 0 to 250, so it lies over First (0 to 200) and leaves Second (300 to
                // 500) in reach.
                ui.Image("Panel", 0f, 0f, 250f, 250f);
                break;
        }

        var press = ui.Runtime.Input.PressButton([null, first, second]);
        ui.Host.Step();

        Assert.Same(second, press.Clicked);
        Assert.Equal(["Second.click"], journal.Where(j => j.EndsWith(".click", StringComparison.Ordinal)));
    }

    /// <summary>
    /// `Handled` means the press was processed, not that it clicked: with its one candidate
    /// disabled after queuing, it ends up handled with a null `Clicked`.
    /// </summary>
    [Fact]
    public void StateChangedBeforeTheInputStep_DecidesTheOutcome()
    {
        var press = ui.Runtime.Input.PressButton([first]);
        first.Interactable = false;

        ui.Host.Step();

        Assert.True(press.Handled);
        Assert.Null(press.Clicked);
        Assert.DoesNotContain("First.click", journal);
    }

    [Fact]
    public void QueuedPress_KeepsItsPlaceAmongPointerEvents()
    {
        // A click on Second that hides First, then the key press of First: the key finds it gone.
        second.OnClick.AddListener(() => first.SceneObject.SetActive(false));
        // Points at the centre of Second. This runs no frame, as the journal's single
        // Watcher.Update shows, so the click and the key press are taken in the same input step.
        ui.MoveTo(400f, 50f);
        ui.Runtime.Input.PressPointer();
        ui.Runtime.Input.ReleasePointer();
        var press = ui.Runtime.Input.PressButton([first]);

        ui.Host.Step();

        Assert.Null(press.Clicked);
        Assert.Equal(["Second.click", "Watcher.Update", "Watcher.LateUpdate"], journal);
    }

    [Fact]
    public void UnderTheFullScreenAdvert_AQueuedPressReachesNoButton()
    {
        FullScreenAdvert.Show(ui.Host);
        var press = ui.Runtime.Input.PressButton([first]);

        ui.Host.Step();
        ui.Host.CloseAd();
        // A further frame after the advert has closed shows that the press was dropped, not kept
        // back until buttons could be reached again.
        ui.Host.Step();

        Assert.Null(press.Clicked);
        Assert.False(press.ClosedAdvert);
        Assert.DoesNotContain("First.click", journal);
    }
}
