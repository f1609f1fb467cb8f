/*
 * Drives keyboard shortcuts against the real game scene in a headless host. The constructor loads
 * the scene and steps it once before wrapping the runtime in KeyboardControls, and the tests share
 * that one host through the helpers below. A key method only queues a press, or returns null when
 * there is nothing to queue. The click happens when the host next steps, so a test must step
 * before it reads the outcome, and Clicks does both. Objects are looked up by path at the moment
 * of the assertion, because their state changes from frame to frame.
 */
using DiceTrail.Desktop.Platform;
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.UI;
using DiceTrail.Game;
using DiceTrail.Game.Players;

namespace DiceTrail.Desktop.Tests.Platform;

/// <summary>The keyboard shortcuts on the real game scene, headless: a key does what a click on its control would.</summary>
public sealed class KeyboardControlsTests
{
    private readonly HeadlessHost host;
    private readonly KeyboardControls keys;

    public KeyboardControlsTests()
    {
        // The ad rates are pinned to full fill and no display failure, and the seed is fixed, so
        // the advert test can wait for an ad without depending on chance.
        var ads = AdSettings.Load(Path.Combine(Repo.Assets, "ads.json"));
        host = new HeadlessHost(GameRuntime.Create(new GameRuntimeOptions { Seed = 3, AssetsRoot = Repo.Assets, AdSettings = ads with { FillRate = 1, DisplayFailureRate = 0 } }));
        host.Runtime.Scenes.Load(1);
        host.Step();
        keys = new KeyboardControls(host.Runtime);
    }

    [Fact]
    public void RollKeys_PressOnlyTheLitButton_AndNothingThatThePausePanelCovers()
    {
        Assert.False(Clicks(keys.PressRoll(1)), "no roll button is lit on the title screen");
        Assert.True(Clicks(keys.PressPrimary()), "Space presses Play on the title screen");
        // Gives the match time to light seat 1's button. The next two presses must then find seat
        // 2 unlit and nothing to click for 5.
        host.RunFor(1.1);

        Assert.False(Clicks(keys.PressRoll(2)));
        Assert.False(Clicks(keys.PressRoll(5)));
        Assert.True(Clicks(keys.PressRoll(1)));
        Assert.False(RollButton(1).Interactable);
        Assert.True(Find("Board/Die").ActiveSelf);

        // Waits for seat 1's turn to end. Seat 2's button has to be lit here, or the refused press
        // below would prove nothing about the pause panel.
        Assert.True(host.RunUntil(() => RollButton(2).Interactable, 20));
        Assert.True(Clicks(keys.PressPause()));
        Assert.True(Find("Canvas/pauseUI").ActiveSelf);
        Assert.False(Clicks(keys.PressRoll(2)), "the pause panel covers the roll button");
        // Still lit, so the refused press did not spend the turn and key 2 can use it after
        // Resume.
        Assert.True(RollButton(2).Interactable);

        Assert.True(Clicks(keys.PressPrimary()), "Space presses Resume on the pause panel");
        Assert.False(Find("Canvas/pauseUI").ActiveSelf);
        Assert.True(Clicks(keys.PressKey("2")));
        Assert.False(RollButton(2).Interactable);
    }

    [Fact]
    public void Space_NeverRollsForAComputerSeat_ThatRollsForItself()
    {
        // Seats is indexed from 0 while roll buttons are numbered from 1, so Seats[0] owns
        // RollButton(1). The seat is changed before Play so that the match starts with it.
        var data = GameData.Of(host.Runtime);
        data.SetSeat(0, data.Seats[0] with { Kind = SeatKind.Computer });
        Assert.True(Clicks(keys.PressPrimary()), "Space presses Play");
        Assert.True(host.RunUntil(() => RollButton(1).Interactable, 2));

        Assert.False(Clicks(keys.PressPrimary()), "the lit button is the computer's");
        // Checked one frame after the refused press, before the computer's own roll, which may
        // take up to 3 seconds.
        Assert.True(RollButton(1).Interactable);
        Assert.True(host.RunUntil(() => !RollButton(1).Interactable, 3), "the computer rolls by itself");
    }

    [Fact]
    public void Esc_BacksOutOneStep_FromTheMenuQuestion_ThenThePausePanel()
    {
        Assert.True(Clicks(keys.PressPrimary()), "Space presses Play");
        Assert.True(Clicks(keys.PressKey("esc")), "Esc pauses");
        Assert.True(Find("Canvas/pauseUI").ActiveSelf);
        host.Click("Canvas/pauseUI/Menu");
        Assert.True(Find("Canvas/pauseUI/Confirm").ActiveSelf);

        Assert.True(Clicks(keys.PressKey("esc")), "Esc keeps playing");
        Assert.False(Find("Canvas/pauseUI/Confirm").ActiveSelf);
        Assert.True(Find("Canvas/pauseUI").ActiveSelf);

        // The first Esc closed only the question and left the pause panel open, so a second one is
        // needed to get back to the game.
        Assert.True(Clicks(keys.PressKey("esc")), "Esc resumes");
        Assert.False(Find("Canvas/pauseUI").ActiveSelf);
    }

    [Theory]
    [InlineData("HowToPlay", "HowToPlayPanel", "space")]
    [InlineData("HowToPlay", "HowToPlayPanel", "enter")]
    [InlineData("HowToPlay", "HowToPlayPanel", "esc")]
    [InlineData("Colours", "ColourPanel", "space")]
    [InlineData("Colours", "ColourPanel", "esc")]
    public void Keys_CloseTheTitlesPanels_WithoutStartingTheMatchBehindThem(string button, string panel, string key)
    {
        host.Click("Canvas/gameINI/" + button);
        Assert.True(Find("Canvas/" + panel).ActiveSelf, $"{button} opens its panel");
        // Pressing Play by its path bypasses the choice of a primary button, so this tests the
        // covering itself.
        Assert.False(Clicks(keys.PressPath("Canvas/gameINI/Play")), "the panel covers Play");

        Assert.True(Clicks(keys.PressKey(key)), $"{key} closes the panel");
        Assert.False(Find("Canvas/" + panel).ActiveSelf);
        Assert.True(Find("Canvas/gameINI").ActiveSelf, $"{key} did not also start the match");
    }

    [Fact]
    public void Space_PlaysAWholeMatch_ThenPlaysAgainFromThePodium()
    {
        // Both references are taken before the match. Play again is recognised by the active scene
        // no longer being this same object.
        var gameOver = Find("Canvas/gameOver");
        var scene = host.Runtime.Scenes.Active;
        // The cap of 216,000 frames makes a match that never ends fail the assertion below instead
        // of hanging the run.
        for (var frame = 0; frame < 60 * 3600 && !gameOver.ActiveSelf; frame++)
        {
            // The result is ignored because in many frames there is nothing to press, and Step
            // must run regardless to move the game on.
            keys.PressPrimary();
            host.Step();
        }

        Assert.True(gameOver.ActiveSelf, "Space on the lit button (and on the advert's close) plays to game over");
        Assert.True(Clicks(keys.PressPrimary()), "Space presses Play again on the podium");
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.Active != scene, 1), "Play again reloads the scene");
    }

    [Fact]
    public void WhileTheFullScreenAdShows_KeysPressOnlyItsCloseButton_OnceItHasAppeared()
    {
        Assert.True(Clicks(keys.PressPrimary()));
        Assert.True(host.RunUntil(() => host.Runtime.Ads.IsFullScreenShowing, 40));

        Assert.False(host.Runtime.Ads.CanClose);
        // All four presses are queued before a single step, so they meet the advert in the same
        // frame, while it cannot be closed yet.
        QueuedPress?[] early = [keys.PressPrimary(), keys.PressKey("esc"), keys.PressPath("Canvas/GameStart/Pause"), keys.PressRoll(1)];
        host.Step();
        // A null press passes too, since the pattern matches only a press that clicked a button or
        // closed the advert. Refusing to queue and being ignored are equally good here.
        Assert.All(early, p => Assert.False(p is { Clicked: not null } or { ClosedAdvert: true }));
        Assert.True(host.Runtime.Ads.IsFullScreenShowing);

        Assert.True(host.RunUntil(() => host.Runtime.Ads.CanClose, 10));
        // Clicks is not used because closing an advert is reported through ClosedAdvert, which
        // Clicks does not look at.
        var roll = keys.PressRoll(1);
        host.Step();
        Assert.True(host.Runtime.Ads.IsFullScreenShowing, "a roll key does not close the advert");
        Assert.Null(roll!.Clicked);

        var esc = keys.PressKey("esc");
        host.Step();
        Assert.True(esc!.ClosedAdvert);
        Assert.False(host.Runtime.Ads.IsFullScreenShowing);
        // One more frame, so that a pause click left over from the same key would have shown up.
        host.Step();
        Assert.False(Find("Canvas/pauseUI").ActiveSelf, "the key that closed the ad did not also pause the game");
    }

    [Fact]
    public void KeyPress_IsQueuedInput_ClickingOnlyInTheNextFramesInputStep()
    {
        var press = keys.PressPrimary()!;
        // No frame has run since the key was pressed, so the title screen must still be up.
        Assert.True(Find("Canvas/gameINI").ActiveSelf);
        Assert.False(press.Handled);

        host.Step();

        Assert.True(press.Handled);
        Assert.Equal("Play", press.Clicked?.SceneObject.Name);
        Assert.False(Find("Canvas/gameINI").ActiveSelf);
    }

    /// <summary>
    /// With a frame of 1/60 second, an expected 0.5 means 30 axis units a second and a wheel value
    /// of 0.05 means 3 a second. Opposite directions only flip the sign.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0, 0.5f, 0f, 0f)]
    [InlineData(-1, 1, 0, -0.5f, 0.5f, 0f)]
    [InlineData(0, 0, 1, 0f, 0f, 0.05f)]
    [InlineData(0, -1, -1, 0f, -0.5f, -0.05f)]
    public void ViewKeys_FeedTheMouseAxesForOneFrame_ByTheFrameTime(int right, int up, int zoomIn, float x, float y, float wheel)
    {
        var seen = new List<(float X, float Y, float Wheel)>();
        var probe = host.Runtime.Scenes.Active.CreateObject("AxisWatch").AddComponent<AxisWatch>();
        probe.Seen = seen;

        keys.TurnView(right, up, zoomIn, 1f / 60f);
        // The first frame must see the fed axes and the second must read zero, which shows that
        // the input does not stick.
        host.Step(2);

        Assert.Equal(2, seen.Count);
        Assert.Equal(x, seen[0].X, 4);
        Assert.Equal(y, seen[0].Y, 4);
        Assert.Equal(wheel, seen[0].Wheel, 4);
        Assert.Equal((0f, 0f, 0f), seen[1]);
    }

    /// <summary>Steps the frame that handles a queued key press; true when it clicked a button.</summary>
    private bool Clicks(QueuedPress? press)
    {
        // Nothing was queued, so no frame is stepped and game time stands still.
        if (press is null)
        {
            return false;
        }

        host.Step();
        return press.Clicked is not null;
    }

    /// <summary>
    /// Inactive objects must be found as well, since callers assert that ActiveSelf is false. A
    /// wrong path throws with its name instead of failing later on a null.
    /// </summary>
    private SceneObject Find(string path) =>
        host.Runtime.Scenes.Active.FindByPath(path) ?? throw new InvalidOperationException($"No object \"{path}\".");

    private Button RollButton(int seat) => Find(Seat.Of(seat).RollButtonPath).GetComponent<Button>()!;

    /// <summary>
    /// Samples the axes from inside a component's Update, where game code would read them, adding
    /// one entry per frame.
    /// </summary>
    private sealed class AxisWatch : Component
    {
        public List<(float X, float Y, float Wheel)> Seen { get; set; } = [];

        protected override void Update() =>
            Seen.Add((Input.GetAxis(InputState.MouseX), Input.GetAxis(InputState.MouseY), Input.GetAxis(InputState.MouseScrollWheel)));
    }
}
