/*
 * Checks when a button clicks, which listeners run first and which colour it shows, using a
 * UiScene that supplies a canvas, a host and pointer helpers. Most tests add a counting listener,
 * drive the pointer or call Click, and compare the count. The Changes table feeds both the pointer
 * and the keyboard test, with Apply making the named change, so the two ways of clicking are held
 * to one set of rules. PressAt and ReleaseAt are followed directly by assertions, whereas MoveTo
 * and raw input calls need a host Step before their effect is read.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Tests.UI;

public sealed class ButtonTests
{
    private readonly UiScene ui = new();

    [Fact]
    public void Click_FiresOnRelease_NotOnPress()
    {
        var button = ui.Button("play", 100f, 100f, 200f, 100f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.PressAt(150f, 150f);
        Assert.Equal(0, clicks);

        // The release point differs from the press point but is still inside the button, which
        // spans 100 to 300 by 100 to 200, so small pointer movement does not lose the click.
        ui.ReleaseAt(154f, 147f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void PressOnOneButton_ReleaseOnAnother_ClicksNeither()
    {
        var a = ui.Button("a", 0f, 0f, 100f, 100f);
        var b = ui.Button("b", 200f, 0f, 100f, 100f);
        var clicks = new List<string>();
        a.OnClick.AddListener(() => clicks.Add("a"));
        b.OnClick.AddListener(() => clicks.Add("b"));

        ui.PressAt(50f, 50f);
        ui.ReleaseAt(250f, 50f);
        // The second half covers a release over empty canvas. It also shows that the earlier stray
        // release on b left nothing behind that would turn this press into a click.
        ui.PressAt(250f, 50f);
        ui.ReleaseAt(500f, 500f);

        Assert.Empty(clicks);
    }

    [Fact]
    public void PressAndReleaseQueuedInOneFrame_ClickOnce()
    {
        var button = ui.Button("play", 0f, 0f, 100f, 100f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Press and release are both queued before the single Step, so the frame has to handle
        // them in order. Reading only the final pointer state would see it up and miss the click.
        ui.MoveTo(50f, 50f);
        ui.Runtime.Input.PressPointer();
        ui.Runtime.Input.ReleasePointer();
        ui.Host.Step();

        Assert.Equal(1, clicks);
        Assert.False(ui.Runtime.Input.IsPointerDown);
    }

    public enum Change
    {
        None,
        NotInteractable,
        ObjectInactive,
        ParentInactive,
        ComponentDisabled,
        Destroyed,
    }

    /// <summary>
    /// Shared by the pointer and keyboard tests, so a new row must hold for both.
    /// </summary>
    public static TheoryData<Change, bool> Changes => new()
    {
        // the change made before the release (or the keyboard's Click), whether the click fires
        { Change.None, true },
        { Change.NotInteractable, false },
        { Change.ObjectInactive, false },
        { Change.ParentInactive, false },
        { Change.ComponentDisabled, false },
        { Change.Destroyed, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void PointerClick_FiresOnlyIfTheButtonIsInteractableAndActiveAtRelease(Change change, bool fires)
    {
        var panel = ui.Element("panel", 0f, 0f, 1080f, 1920f);
        var button = ui.Button("play", 100f, 100f, 200f, 100f, panel);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.PressAt(150f, 150f);
        Apply(change, button, panel);
        // A frame passes between the change and the release so that a pending destruction has
        // taken effect by the time the release arrives.
        ui.Host.Step();
        ui.ReleaseAt(150f, 150f);

        Assert.Equal(fires ? 1 : 0, clicks);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void KeyboardClick_ObeysTheSameRulesAsThePointer(Change change, bool fires)
    {
        var panel = ui.Element("panel", 0f, 0f, 1080f, 1920f);
        var button = ui.Button("play", 100f, 100f, 200f, 100f, panel);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Apply(change, button, panel);
        ui.Host.Step();
        // A destroyed button is the one case where Click throws. In the other blocked cases the
        // call returns quietly and the listener is just not run.
        if (change == Change.Destroyed)
        {
            Assert.Throws<MissingReferenceException>(button.Click);
        }
        else
        {
            button.Click();
        }

        Assert.Equal(fires ? 1 : 0, clicks);
    }

    [Fact]
    public void PressWhileNotInteractable_StillClicks_WhenInteractableAgainAtRelease()
    {
        var button = ui.Button("play", 0f, 0f, 100f, 100f);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The button is blocked only during the press. The click still counts because the press is
        // remembered and interactability is judged at release.
        button.Interactable = false;

        ui.PressAt(50f, 50f);
        button.Interactable = true;
        ui.ReleaseAt(50f, 50f);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SceneBoundListeners_RunBeforeCodeListeners()
    {
        var button = ui.Button("play", 0f, 0f, 100f, 100f);
        var recorder = ui.Scene.CreateObject("manager").AddComponent<Recorder>();
        var record = typeof(Recorder).GetMethod(nameof(Recorder.Record))!;
        button.OnClick.AddListener(() => recorder.Calls.Add("code"));
        // The persistent calls are set after the code listener was added, yet run before it, so
        // the order depends on the kind of listener and not on when it was registered. Among
        // themselves they keep their array order.
        button.OnClick.SetPersistentCalls([new PersistentCall(recorder, record, "first"), new PersistentCall(recorder, record, "second")]);

        ui.Host.Click("Canvas/play");

        Assert.Equal(["first", "second", "code"], recorder.Calls);
    }

    [Fact]
    public void ClickOnAButtonsChildLabelOrIcon_ClicksTheButton()
    {
        var button = ui.Button("play", 100f, 100f, 300f, 100f);
        // The icon is placed relative to the button and has no click listener, so the click has to
        // travel from the icon up to its parent.
        ui.Image("icon", 10f, 10f, 80f, 80f, button.SceneObject);
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Host.Click("Canvas/play/icon");

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Moving off while pressed gives the normal colour rather than the pressed one, and disabled
    /// wins even with the pointer over the button and held down.
    /// </summary>
    public static TheoryData<string, Color> States => new()
    {
        { "normal", new Color(1f, 1f, 1f) },
        { "hovered", new Color(0f, 0f, 1f) },
        { "pressed", new Color(1f, 0f, 0f) },
        { "pressed, pointer moved off", new Color(1f, 1f, 1f) },
        { "disabled", new Color(0.5f, 0.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void CurrentColor_FollowsHoverPressAndInteractable(string state, Color expected)
    {
        var button = ui.Button("play", 0f, 0f, 100f, 100f);
        button.NormalColor = new Color(1f, 1f, 1f);
        button.HoverColor = new Color(0f, 0f, 1f);
        button.PressedColor = new Color(1f, 0f, 0f);
        button.DisabledColor = new Color(0.5f, 0.5f, 0.5f);

        switch (state)
        {
            case "hovered":
                ui.MoveTo(50f, 50f);
                ui.Host.Step();
                break;
            case "pressed":
                ui.PressAt(50f, 50f);
                break;
            case "pressed, pointer moved off":
                ui.PressAt(50f, 50f);
                ui.MoveTo(500f, 500f);
                ui.Host.Step();
                break;
            case "disabled":
                button.Interactable = false;
                ui.PressAt(50f, 50f);
                break;
            default:
                break;
        }

        Assert.Equal(expected, button.CurrentColor);
        // Hover follows the pointer alone, so a disabled button still reports it. IsPressed needs
        // more: it is false for a disabled button and also once a held pointer has moved off.
        Assert.Equal(state is "hovered" or "pressed" or "disabled", button.IsHovered);
        Assert.Equal(state == "pressed", button.IsPressed);
    }

    /// <summary>
    /// ParentInactive switches off the panel and leaves the button's own flag alone, which tests
    /// inherited inactivity. None falls through to default and changes nothing.
    /// </summary>
    private void Apply(Change change, Button button, SceneObject panel)
    {
        switch (change)
        {
            case Change.NotInteractable:
                button.Interactable = false;
                break;
            case Change.ObjectInactive:
                button.SceneObject.SetActive(false);
                break;
            case Change.ParentInactive:
                panel.SetActive(false);
                break;
            case Change.ComponentDisabled:
                button.Enabled = false;
                break;
            case Change.Destroyed:
                ui.Runtime.Destroy(button);
                break;
            default:
                break;
        }
    }
}
