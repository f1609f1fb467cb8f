/*
 * Checks how the engine tells a click from a drag, and what a drag feeds to the mouse axes. The
 * constructor puts a click-counting button and a probe into a UI scene, and the probe samples the
 * three axes in its Update, so `axes` gains one entry per frame. Pointer calls on the host run a
 * frame themselves, while calls on `Input` wait for the next frame's input step. The expected
 * lists can therefore be read as frame-by-frame traces of the calls above them.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Physics;
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Tests.Ads;
using DiceTrail.Engine.Tests.Core;
using DiceTrail.Engine.Tests.UI;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Tests.Input;

/// <summary>Click lenience: a press that stays put clicks; one that moves past the threshold is a drag that turns the view.</summary>
public sealed class DragTests
{
    /// <summary>
    /// Centre of the 200 by 200 button that the constructor places at (200, 200).
    /// </summary>
    private static readonly Vector2 ButtonCentre = new(300f, 300f);
    /// <summary>
    /// Lies outside the button, so a press here lands on the view unless a test lays a panel over
    /// the point.
    /// </summary>
    private static readonly Vector2 OnTheView = new(540f, 1200f);

    private readonly UiScene ui = new();
    private readonly Button button;
    private readonly List<(float X, float Y, float Wheel)> axes = [];
    private int clicks;

    public DragTests()
    {
        button = ui.Button("Roll", 200f, 200f, 200f, 200f);
        button.OnClick.AddListener(() => clicks++);
        var probe = ui.Scene.CreateObject("Watcher").AddComponent<Probe>();
        probe.OnUpdate = _ => axes.Add((Input.GetAxis(InputState.MouseX), Input.GetAxis(InputState.MouseY), Input.GetAxis(InputState.MouseScrollWheel)));
    }

    private InputState Input => ui.Runtime.Input;

    /// <summary>
    /// Holds x offsets from the press point, one per frame, and the clicks expected. An offset of 8
    /// still clicks and 9 does not. Distance is measured from the press point, not summed: 4, -4, 2
    /// travels 18 pixels yet clicks, while 30, 0 returns to the start and stays a drag.
    /// </summary>
    public static TheoryData<float[], int> PressPaths => new()
    {
        { [0f], 1 },
        { [5f], 1 },
        { [3f, 6f, 8f], 1 },
        { [9f], 0 },
        { [40f], 0 },
        { [30f, 0f], 0 },
        { [4f, -4f, 2f], 1 },
    };

    [Theory]
    [MemberData(nameof(PressPaths))]
    public void PressThatStaysWithinTheThreshold_Clicks_OneThatEverMovesPastIt_NeverDoes(float[] offsets, int expectedClicks)
    {
        ui.Host.PointerDown(ButtonCentre);
        foreach (var dx in offsets)
        {
            ui.Host.PointerMove(ButtonCentre + new Vector2(dx, 0f));
        }

        ui.Host.PointerUp();

        Assert.Equal(expectedClicks, clicks);
    }

    /// <summary>
    /// All four pointer events are queued and then applied by a single Step, so the 50 pixel move
    /// has to count during the input step itself, with no frame in between to sample it.
    /// </summary>
    [Fact]
    public void PressMovedAndReleasedWithinOneFrame_IsADragAllTheSame()
    {
        Input.SetPointer(ButtonCentre.X, ButtonCentre.Y);
        Input.PressPointer();
        Input.SetPointer(ButtonCentre.X + 50f, ButtonCentre.Y);
        Input.ReleasePointer();
        ui.Host.Step();

        Assert.Equal(0, clicks);
        Assert.False(Input.IsPointerDown);
    }

    /// <summary>
    /// An axis gets a tenth of the frame's pixel movement, with y negated. The 5 pixel move is
    /// below the threshold and gives 0, and it is not made up later: going from (5, 0) to (25, -10)
    /// gives (2, 1), and on to (15, 0) gives (-1, -1). The release frame and the move after it give
    /// 0.
    /// </summary>
    [Fact]
    public void DragFromTheView_FeedsTheMouseAxesEachFrame_OnlyOnceItIsADrag_AndNotAfterRelease()
    {
        ui.Host.PointerDown(OnTheView);
        ui.Host.PointerMove(OnTheView + new Vector2(5f, 0f));
        ui.Host.PointerMove(OnTheView + new Vector2(25f, -10f));
        ui.Host.PointerMove(OnTheView + new Vector2(15f, 0f));
        ui.Host.PointerUp();
        ui.Host.PointerMove(OnTheView);

        Assert.Equal([(0f, 0f, 0f), (0f, 0f, 0f), (2f, 1f, 0f), (-1f, -1f, 0f), (0f, 0f, 0f), (0f, 0f, 0f)], Rounded());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PrimaryDragThatStartsOnTheUi_TurnsNothing_WhetherOnAControlOrAPanel(bool onPanel)
    {
        if (onPanel)
        {
            // Spans y 1000 to 1600 over the full width, so it covers `OnTheView` and the drag
            // begins on UI that is not a control.
            ui.Image("Panel", 0f, 1000f, 1080f, 600f);
        }

        var from = onPanel ? OnTheView : ButtonCentre;
        ui.Host.Drag(from, from + new Vector2(200f, 100f));

        Assert.All(axes, a => Assert.Equal((0f, 0f, 0f), a));
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// The 40 pixels are split over two move frames, 20 each, hence 2 on the x axis twice, between
    /// the zero frames of the press and the release.
    /// </summary>
    [Fact]
    public void SecondaryDrag_TurnsTheViewAnywhere_EvenFromAButton_AndNeverClicksIt()
    {
        ui.Host.Drag(ButtonCentre, ButtonCentre + new Vector2(40f, 0f), moveFrames: 2, button: PointerButton.Secondary);

        Assert.Equal([(0f, 0f, 0f), (2f, 0f, 0f), (2f, 0f, 0f), (0f, 0f, 0f)], Rounded());
        Assert.Equal(0, clicks);
        Assert.False(Input.IsSecondaryDown);
    }

    /// <summary>
    /// `SetAxis` stores a lasting value, while the wheel and `Nudge` add to it for one frame. In
    /// the third frame 0.5 set plus one notch back gives 0.4; in the fourth the notch is gone and
    /// 0.5 remains, and two nudges of 0.25 add up to 0.5 on x.
    /// </summary>
    [Fact]
    public void Wheel_GivesATenthPerNotch_ForOneFrame_AddedToWhatTheAxisWasSetTo()
    {
        ui.Host.ScrollWheel(2f);
        ui.Host.Step();
        ui.Host.SetAxis(InputState.MouseScrollWheel, 0.5f);
        ui.Host.ScrollWheel(-1f);
        Input.Nudge(InputState.MouseX, 0.25f);
        Input.Nudge(InputState.MouseX, 0.25f);
        ui.Host.Step();

        Assert.Equal([(0f, 0f, 0.2f), (0f, 0f, 0f), (0f, 0f, 0.4f), (0.5f, 0f, 0.5f)], Rounded());
        Assert.Throws<ArgumentException>(() => Input.Nudge("Horizontal", 1f));
    }

    /// <summary>
    /// The token sits 5 units along z from a camera left at its default position, so a press at the
    /// screen centre hits its box.
    /// </summary>
    [Fact]
    public void OnlyThePrimaryButton_PressesColliders()
    {
        var camera = ui.Scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var token = ui.Scene.CreateObject("Token");
        token.Transform.Position = new Vector3(0f, 0f, 5f);
        token.AddComponent<BoxCollider>().Size = Vector3.One;
        var presses = new List<string>();
        token.AddComponent<PressLog>().Presses = presses;
        var centre = new Vector2(540f, 960f);

        ui.Host.PointerDown(centre, PointerButton.Secondary);
        ui.Host.PointerUp(PointerButton.Secondary);
        Assert.Empty(presses);

        ui.Host.PointerDown(centre);
        ui.Host.PointerUp();
        Assert.Equal(["Token"], presses);
    }

    /// <summary>
    /// The tap shares a frame with the second move. If it replaced the player's press or pointer
    /// position, the 20 pixel steps would no longer give an unbroken run of 2 on the x axis.
    /// </summary>
    [Fact]
    public void TapTheGameMakes_WhileThePlayerDragsTheView_ClicksItsButton_AndTheDragGoesOn()
    {
        ui.Host.PointerDown(OnTheView);
        ui.Host.PointerMove(OnTheView + new Vector2(20f, 0f));
        ui.Runtime.Input.QueueTap(ButtonCentre);
        ui.Host.PointerMove(OnTheView + new Vector2(40f, 0f));
        ui.Host.PointerMove(OnTheView + new Vector2(60f, 0f));
        ui.Host.PointerUp();

        Assert.Equal(1, clicks);
        Assert.Equal([(0f, 0f, 0f), (2f, 0f, 0f), (2f, 0f, 0f), (2f, 0f, 0f), (0f, 0f, 0f)], Rounded());
    }

    /// <summary>
    /// The tap lands on the centre of the other button and completes within one frame, yet the
    /// player's own press must still be down afterwards and click its button when released.
    /// </summary>
    [Fact]
    public void TapTheGameMakes_WhileThePlayerHoldsAButton_LeavesThatPressToClickOnRelease()
    {
        var other = ui.Button("Other", 600f, 200f, 200f, 200f);
        var otherClicks = 0;
        other.OnClick.AddListener(() => otherClicks++);
        ui.Host.PointerDown(ButtonCentre);
        ui.Runtime.Input.QueueTap(new Vector2(700f, 300f));
        ui.Host.Step();
        Assert.Equal(1, otherClicks);
        Assert.True(Input.IsPointerDown);

        ui.Host.PointerUp();

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// No PointerUp is sent, so only the advert can have ended the press. Were it still held, the
    /// move from 30 to 90 would put 6 on the x axis. Clearing `axes` first leaves just that last
    /// frame to compare.
    /// </summary>
    [Fact]
    public void TheFullScreenAdvert_LetsGoOfAHeldPress_SoMovingAfterwardsTurnsNothing()
    {
        ui.Host.PointerDown(OnTheView);
        ui.Host.PointerMove(OnTheView + new Vector2(30f, 0f));
        FullScreenAdvert.Show(ui.Host);
        ui.Host.CloseAd();
        axes.Clear();

        ui.Host.PointerMove(OnTheView + new Vector2(90f, 0f));

        Assert.False(Input.IsPointerDown);
        Assert.Equal([(0f, 0f, 0f)], Rounded());
    }

    /// <summary>
    /// Rounds to four decimals so that float error from scaling pixels and wheel notches does not
    /// break the exact list comparisons.
    /// </summary>
    private List<(float, float, float)> Rounded() =>
        axes.ConvertAll(a => (MathF.Round(a.X, 4), MathF.Round(a.Y, 4), MathF.Round(a.Wheel, 4)));

    private sealed class PressLog : Component
    {
        public List<string> Presses { get; set; } = [];

        protected internal override void OnPointerDown() => Presses.Add(SceneObject.Name);
    }
}
