/*
 * Checks the input state's contract on a headless host: axes, the pointer button, and the flag
 * saying that a person acted. Pointer events called on `Input` are queued and take effect in the
 * input step of the next `host.Step`. Several tests attach a probe that records flags in its
 * Update, giving one list entry per frame, because flags that last one frame have to be seen from
 * inside that frame.
 */
using System.Numerics;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.Tests.Core;

namespace DiceTrail.Engine.Tests.Input;

public sealed class InputStateTests
{
    private readonly HeadlessHost host = new();

    private InputState Input => host.Runtime.Input;

    [Theory]
    [InlineData(InputState.MouseX)]
    [InlineData(InputState.MouseY)]
    [InlineData(InputState.MouseScrollWheel)]
    public void StandardAxes_ReadZero_UntilSet_ThenKeepTheirValueAcrossFrames(string axis)
    {
        Assert.Equal(0f, Input.GetAxis(axis));

        host.SetAxis(axis, -0.5f);
        host.Step(3);

        Assert.Equal(-0.5f, Input.GetAxis(axis));
    }

    /// <summary>
    /// Unlike the three standard axes, a custom name has no default: reading it throws until
    /// `SetAxis` has created it, which catches misspelt names.
    /// </summary>
    [Fact]
    public void UnknownAxis_ThrowsNamingIt_UntilItIsSet()
    {
        var error = Assert.Throws<ArgumentException>(() => Input.GetAxis("Horizontal"));
        Assert.Contains("\"Horizontal\"", error.Message, StringComparison.Ordinal);

        Input.SetAxis("Horizontal", 1f);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Each tuple is one frame. The press shows as down plus pressed, then down alone; the release
    /// shows as released alone, then nothing. Right after `PressPointer` the button still reads as
    /// up, because the event waits for the step.
    /// </summary>
    [Fact]
    public void PointerButton_ChangesInTheInputStep_AndPressedFlagsLastOneFrame()
    {
        var seen = new List<(bool Down, bool Pressed, bool Released)>();
        var watcher = host.Runtime.Scenes.Active.CreateObject("watcher").AddComponent<Probe>();
        watcher.OnUpdate = _ => seen.Add((Input.IsPointerDown, Input.PointerPressedThisFrame, Input.PointerReleasedThisFrame));

        Input.SetPointer(10f, 20f);
        Input.PressPointer();
        Assert.False(Input.IsPointerDown);
        host.Step(2);
        Input.ReleasePointer();
        host.Step(2);

        Assert.Equal([(true, true, false), (true, false, false), (false, false, true), (false, false, false)], seen);
        Assert.Equal(new Vector2(10f, 20f), Input.PointerPixel);
    }

    public static TheoryData<string> PlayerActions => ["key", "shortcut", "command", "press", "secondary press", "pad button"];

    /// <summary>
    /// The three entries are the frame before the action, the frame that takes it in, and the one
    /// after.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayerActions))]
    public void PlayerActed_ForOneFrame_AfterAnythingAPersonDoes(string action)
    {
        var seen = new List<bool>();
        var watcher = host.Runtime.Scenes.Active.CreateObject("watcher").AddComponent<Probe>();
        watcher.OnUpdate = _ => seen.Add(Input.PlayerActedThisFrame);
        // Connects the pad with no button down one frame early, so the later South press is a
        // change on a known pad and the first recorded frame is quiet.
        Input.Gamepads.Set(0, new GamepadState(true, GamepadButtons.None));
        host.Step();

        switch (action)
        {
            case "key":
                Input.NoteKeyPress();
                break;
            case "shortcut":
                // There is no button to click here, but the key press counts as the player acting
                // all the same.
                Input.PressButton([null]);
                break;
            case "command":
                Input.QueueCommand(() => { });
                break;
            case "press":
                Input.PressPointer();
                break;
            case "secondary press":
                Input.PressPointer(PointerButton.Secondary);
                break;
            // Serves "pad button", and also catches every other string, so a new entry in
            // `PlayerActions` needs its own case or it will silently test the pad.
            default:
                Input.Gamepads.Set(0, new GamepadState(true, GamepadButtons.South));
                break;
        }

        host.Step();
        // The host reads the pads every frame: a button still held is no new press.
        Input.Gamepads.Set(0, Input.Gamepads.State(0));
        host.Step();

        Assert.Equal([false, true, false], seen);
    }

    /// <summary>
    /// The three frames hold a tap queued by the game, a real press and its release. The middle one
    /// shows that the flag does work in this setup, so the two false entries mean something.
    /// </summary>
    [Fact]
    public void PlayerActed_StaysFalse_ForTheGamesOwnTaps_AndReleases()
    {
        var seen = new List<bool>();
        var watcher = host.Runtime.Scenes.Active.CreateObject("watcher").AddComponent<Probe>();
        watcher.OnUpdate = _ => seen.Add(Input.PlayerActedThisFrame);

        Input.QueueTap(new Vector2(5f, 5f));
        host.Step();
        Input.PressPointer();
        host.Step();
        Input.ReleasePointer();
        host.Step();

        Assert.Equal([false, true, false], seen);
    }

    /// <summary>
    /// The rejected call must also leave no trace: `HasPointer` stays false, so the finite
    /// coordinate of the pair was not kept either.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void SetPointer_RejectsNonFiniteCoordinates(float x, float y)
    {
        Assert.Throws<ArgumentException>(() => Input.SetPointer(x, y));
        Assert.False(Input.HasPointer);
    }
}
