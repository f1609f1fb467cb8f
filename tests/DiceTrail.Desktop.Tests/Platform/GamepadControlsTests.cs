/*
 * Drives GamepadControls against the real game scene without a window: rolling, pausing, turning
 * the view and choosing seats on the title. A frame with pad input sets the state in
 * runtime.Input.Gamepads, calls controls.Apply to act on it, then runtime.Tick to run the game.
 * GameScene, Plug and Press wrap those steps, while RunUntil only ticks. Pads count from 0 and
 * seats from 1, so pad 0 starts in seat 1; the log's text counts pads from 1.
 */
using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.UI;
using DiceTrail.Game;
using DiceTrail.Game.Match;
using DiceTrail.Game.Players;

namespace DiceTrail.Desktop.Tests.Platform;

public sealed class GamepadControlsTests
{
    private const double Step = 1.0 / 60.0;

    [Fact]
    public void FourPads_PlayAWholeMatch_EachPressingOnlyItsOwnSeat()
    {
        var (runtime, manager, controls) = GameScene(31);
        var pads = runtime.Input.Gamepads;

        // Pad 1's A on the title presses PLAY.
        Press(runtime, controls, 0, GamepadButtons.South);
        Assert.False(manager.gameINI.ActiveSelf);

        var rollsBy = new int[Seat.Count];
        // The limit is 108,000 frames of 1/60 s, which is 30 minutes of game time; the loop ends
        // sooner at the podium.
        for (var frame = 0; frame < 60 * 60 * 30 && !manager.gameOver.ActiveSelf; frame++)
        {
            // Read before the tick, because the roll taken in it can change which button is lit.
            var lit = LitSeat(manager);
            for (var pad = 0; pad < Gamepads.Count; pad++)
            {
                // Every pad mashes A; only the lit seat's pad may roll.
                pads.Set(pad, new GamepadState(true, frame % 2 == 0 ? GamepadButtons.South : GamepadButtons.None));
            }

            var before = GameData.Of(runtime).Journal.RollCount;
            controls.Apply((float)Step);
            runtime.Tick(Step);
            if (GameData.Of(runtime).Journal.RollCount > before)
            {
                // A roll in this frame must have had a lit seat before it, and is counted for that
                // seat.
                Assert.NotEqual(0, lit);
                rollsBy[lit - 1]++;
            }
        }

        Assert.True(manager.gameOver.ActiveSelf, "No podium within 30 minutes of pressing.");
        Assert.All(rollsBy, count => Assert.True(count > 0));
        // The sum has to match the journal, so no roll went uncounted.
        Assert.Equal(GameData.Of(runtime).Journal.Current!.Rolls.Count, rollsBy.Sum());
    }

    /// <summary>
    /// Seat 1 is to roll in each case: pad 0 rolls for it, pads 1 and 3 do not, and pad 0 does
    /// nothing when unplugged.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 0)]
    [InlineData(3, true, 0)]
    [InlineData(0, false, 0)]
    public void PadsA_RollsOnlyForItsOwnSeat_AndOnlyWhilePluggedIn(int pad, bool connected, int rolls)
    {
        var (runtime, manager, controls) = GameScene(8);
        Press(runtime, controls, 0, GamepadButtons.South);
        RunUntil(runtime, () => LitSeat(manager) == 1);
        // Clears all the pads, including the one that pressed PLAY, so that only the pad under
        // test can act.
        for (var other = 0; other < Gamepads.Count; other++)
        {
            runtime.Input.Gamepads.Set(other, GamepadState.Unplugged);
        }

        runtime.Input.Gamepads.Set(pad, new GamepadState(connected, GamepadButtons.None));
        // A press needs a state with the button up before the one with it down; a pad that arrives
        // with A held would not count.
        runtime.Input.Gamepads.Set(pad, new GamepadState(connected, GamepadButtons.South));
        controls.Apply((float)Step);
        runtime.Tick(Step);

        Assert.Equal(rolls, GameData.Of(runtime).Journal.RollCount);
    }

    [Fact]
    public void Start_Pauses_AndBResumes()
    {
        var (runtime, manager, controls) = GameScene(5);
        Press(runtime, controls, 2, GamepadButtons.South);
        RunUntil(runtime, () => LitSeat(manager) != 0);
        var pause = runtime.Scenes.Active.FindByPath("Canvas/pauseUI")!;

        // The pad that pauses is not the one that resumes, so either menu button works without
        // owning the pause.
        Press(runtime, controls, 2, GamepadButtons.Start);
        Assert.True(pause.ActiveSelf);
        Press(runtime, controls, 3, GamepadButtons.East);
        Assert.False(pause.ActiveSelf);
    }

    [Fact]
    public void HeldButton_PressesOnce_AndAPadPluggedInWithItHeldDoesNotPress()
    {
        var pads = new Gamepads();
        var plugs = new List<(int, bool)>();
        pads.Plugged += (pad, plugged) => plugs.Add((pad, plugged));

        pads.Set(1, new GamepadState(true, GamepadButtons.South));
        // The button was already down when the pad appeared, so this is no press.
        Assert.False(pads.Pressed(1, GamepadButtons.South));
        pads.Set(1, new GamepadState(true, GamepadButtons.None));
        pads.Set(1, new GamepadState(true, GamepadButtons.South | GamepadButtons.Start));
        Assert.True(pads.Pressed(1, GamepadButtons.South));
        Assert.True(pads.Pressed(1, GamepadButtons.Start));
        // Start is let go while A stays down from the state before, so A gives no second press.
        pads.Set(1, new GamepadState(true, GamepadButtons.South));
        Assert.False(pads.Pressed(1, GamepadButtons.South));
        // The state passed in still claims A, but an unplugged pad must hold nothing.
        pads.Set(1, new GamepadState(false, GamepadButtons.South));
        Assert.False(pads.State(1).Connected);
        Assert.Equal(GamepadButtons.None, pads.State(1).Held);

        // Five states were set, but only the first and the last changed whether the pad is
        // connected.
        Assert.Equal([(1, true), (1, false)], plugs);
    }

    /// <summary>
    /// A lean of 0.9 or -0.8 is past the dead zone and 0.3 is inside it. The d-pad rows keep the
    /// stick at rest, so the turn comes from the button alone.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f, GamepadButtons.None, true, false)]
    [InlineData(0.3f, 0f, GamepadButtons.None, false, false)]
    [InlineData(0f, -0.8f, GamepadButtons.None, false, true)]
    [InlineData(0f, 0f, GamepadButtons.Left, true, false)]
    [InlineData(0f, 0f, GamepadButtons.Up, false, true)]
    public void StickOrDpad_TurnsTheView_PastTheDeadZone(float x, float y, GamepadButtons held, bool turnsSideways, bool turnsUpDown)
    {
        var (runtime, manager, controls) = GameScene(2);
        // On the match screen: on the title, up and down pick a seat instead.
        Press(runtime, controls, 0, GamepadButtons.South);
        Assert.False(manager.gameINI.ActiveSelf);
        // The turn reaches the game through the mouse axes, so a component in the scene records
        // what it reads there.
        var watch = runtime.Scenes.Active.CreateObject("AxisWatch").AddComponent<AxisWatch>();
        runtime.Tick(Step);
        runtime.Input.Gamepads.Set(0, new GamepadState(true, held, x, y));
        controls.Apply(0.5f);
        runtime.Tick(Step);

        // The newest entry is the one that follows the pad's input.
        var (seenX, seenY) = watch.Seen[^1];
        Assert.Equal(turnsSideways, seenX != 0);
        Assert.Equal(turnsUpDown, seenY != 0);
    }

    [Fact]
    public void OnTheTitle_DpadMovesAPadToTheNextFreeSeat_AndOnTheBoardItsARollsForThatSeatOnly()
    {
        var (runtime, manager, controls) = GameScene(8);
        Plug(runtime, controls, 0);
        Plug(runtime, controls, 1);

        // Seat 2 has pad 2, so pad 1 moving down skips it.
        Press(runtime, controls, 0, GamepadButtons.Down);
        Assert.Equal(3, controls.Seats.SeatOf(0));
        Assert.Equal(2, controls.Seats.SeatOf(1));
        Assert.Contains("gamepad 1 now plays Green (seat 3)", runtime.Log.Lines);

        Press(runtime, controls, 0, GamepadButtons.South);
        Assert.False(manager.gameINI.ActiveSelf);
        var journal = GameData.Of(runtime).Journal;
        var keys = new KeyboardControls(runtime);
        // On turns 1 and 2 the pad's A adds nothing and the keyboard rolls, taking the count to 1
        // and then 2. On turn 3 the pad itself brings it to 3.
        for (var seat = 1; seat <= 3; seat++)
        {
            RunUntil(runtime, () => LitSeat(manager) == seat);
            // The pad that left seat 1 no longer rolls for it.
            Press(runtime, controls, 0, GamepadButtons.South);
            if (seat < 3)
            {
                Assert.Equal(seat - 1, journal.RollCount);
                keys.PressRoll(seat);
                runtime.Tick(Step);
            }

            Assert.Equal(seat, journal.RollCount);
        }

        Assert.Equal([1, 2, 3], journal.Current!.Rolls.Select(r => r.Seat));
    }

    [Fact]
    public void OnTheTitle_TheStickMovesOneSeatPerLean_AndTurnsNoView()
    {
        var (runtime, _, controls) = GameScene(3);
        var watch = runtime.Scenes.Active.CreateObject("AxisWatch").AddComponent<AxisWatch>();
        var pads = runtime.Input.Gamepads;
        Plug(runtime, controls, 0);
        // A negative lean is down. Twenty frames of one lean may move only one seat, and the last
        // lean turns straight round without passing through the centre.
        foreach (var (lean, frames) in new[] { (-0.9f, 20), (0f, 2), (-0.9f, 5), (0.9f, 3) })
        {
            for (var frame = 0; frame < frames; frame++)
            {
                pads.Set(0, new GamepadState(true, GamepadButtons.None, 0f, lean));
                controls.Apply((float)Step);
                runtime.Tick(Step);
            }
        }

        // Down, down again after letting go, then straight up: seat 1, 2, 3, back to 2.
        Assert.Equal(2, controls.Seats.SeatOf(0));
        Assert.All(watch.Seen, seen => Assert.Equal(0f, seen.Y));
    }

    [Theory]
    [InlineData("title", true)]
    [InlineData("settings", false)]
    [InlineData("board", false)]
    public void SeatsMoveAndShow_OnlyWhileTheTitlesSeatRowsAreInView(string screen, bool inView)
    {
        var (runtime, _, controls) = GameScene(4);
        var keys = new KeyboardControls(runtime);
        Plug(runtime, controls, 0);
        // The title needs no branch, as GameScene leaves the game there.
        if (screen == "settings")
        {
            keys.PressPath("Canvas/gameINI/Settings");
            runtime.Tick(Step);
        }
        else if (screen == "board")
        {
            keys.PressPath("Canvas/gameINI/Play");
            runtime.Tick(Step);
        }

        Press(runtime, controls, 0, GamepadButtons.Down);

        // Down moves pad 0 from seat 1 to seat 2 on the title; on the other screens it stays in
        // seat 1.
        Assert.Equal(inView ? 2 : 1, controls.Seats.SeatOf(0));
        Assert.Equal(inView, controls.TitleRows.Shown);
        var chips = Enumerable.Range(1, Seat.Count).Select(seat => controls.TitleRows.TryChipRect(seat, out var rect) ? rect : (UiRectangle?)null).ToList();
        if (inView)
        {
            // One chip a row, each below the last.
            Assert.All(chips, chip => Assert.NotNull(chip));
            // Compares each chip with the next, as in 1 with 2 and 2 with 3; a larger Y is lower
            // on the screen.
            Assert.True(chips.Zip(chips.Skip(1)).All(p => p.Second!.Value.Y > p.First!.Value.Y), string.Join(" ", chips));
        }
        else
        {
            Assert.All(chips, chip => Assert.Null(chip));
        }
    }

    [Fact]
    public void PadsPluggedAndUnplugged_TakeAndFreeSeats_AndSaySo()
    {
        var (runtime, _, controls) = GameScene(6);
        var pads = runtime.Input.Gamepads;
        // Pad 2 takes seat 3 on plugging in, and Up moves it to seat 2, the seat pad 1 would have
        // had.
        Plug(runtime, controls, 2);
        Press(runtime, controls, 2, GamepadButtons.Up);
        // Pad 2's own seat is taken: it gets the first free one.
        Plug(runtime, controls, 1);
        Assert.Equal(2, controls.Seats.SeatOf(2));
        Assert.Equal(1, controls.Seats.SeatOf(1));

        pads.Set(2, GamepadState.Unplugged);
        controls.Apply((float)Step);
        // Seat 0 means the pad has no seat, and pad -1 means the seat has no pad.
        Assert.Equal(0, controls.Seats.SeatOf(2));
        Assert.Equal(-1, controls.Seats.PadOf(2));
        // Back after losing its connection, pad 3 drives the seat it had, not its own number's.
        Plug(runtime, controls, 2);
        Assert.Equal(2, controls.Seats.SeatOf(2));

        // The whole list is compared in order, so an extra or repeated message fails the test too.
        Assert.Equal(
            ["gamepad 3 plugged in: it plays Green (seat 3)", "gamepad 3 now plays Blue (seat 2)", "gamepad 2 plugged in: it plays Red (seat 1)", "gamepad 3 unplugged", "gamepad 3 plugged in: it plays Blue (seat 2)"],
            runtime.Log.Lines.Where(l => l.StartsWith("gamepad ", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Plugs the pad in with no button down, so that a button in its next state counts as a press.
    /// </summary>
    private static void Plug(Runtime runtime, GamepadControls controls, int pad)
    {
        runtime.Input.Gamepads.Set(pad, new GamepadState(true, GamepadButtons.None));
        controls.Apply((float)Step);
        runtime.Tick(Step);
    }

    /// <summary>
    /// Leaves the game on the title with no pad plugged in by the test. The tick after loading runs
    /// the scene once before the manager is looked up and the controls are made.
    /// </summary>
    private static (Runtime Runtime, GameManagerScript Manager, GamepadControls Controls) GameScene(int seed)
    {
        var runtime = GameRuntime.Create(new GameRuntimeOptions { Seed = seed, AssetsRoot = Repo.Assets });
        runtime.Scenes.Load(GameRuntime.GameSceneIndex);
        runtime.Tick(Step);
        var manager = runtime.Scenes.Active.FindByPath("GameManager")!.GetComponent<GameManagerScript>()!;
        return (runtime, manager, new GamepadControls(runtime));
    }

    /// <summary>A press and release of one button on a pad, a frame each.</summary>
    private static void Press(Runtime runtime, GamepadControls controls, int pad, GamepadButtons button)
    {
        var pads = runtime.Input.Gamepads;
        // Puts the pad in a known released state first, plugging it in if need be; without it a
        // new pad would arrive with the button held and press nothing.
        pads.Set(pad, new GamepadState(true, GamepadButtons.None));
        pads.Set(pad, new GamepadState(true, button));
        controls.Apply((float)Step);
        runtime.Tick(Step);
        pads.Set(pad, new GamepadState(true, GamepadButtons.None));
        controls.Apply((float)Step);
        runtime.Tick(Step);
    }

    /// <summary>
    /// Finds the first seat whose roll button can be pressed, or 0 when there is none, as between
    /// turns.
    /// </summary>
    private static int LitSeat(GameManagerScript manager)
    {
        for (var seat = 1; seat <= Seat.Count; seat++)
        {
            if (manager.ButtonObject(seat).GetComponent<Button>()!.Interactable)
            {
                return seat;
            }
        }

        return 0;
    }

    /// <summary>
    /// Ticks for at most 600 frames, 10 s of game time, and not at all if the condition already
    /// holds. It does not call controls.Apply, so pads have no effect while it waits.
    /// </summary>
    private static void RunUntil(Runtime runtime, Func<bool> condition)
    {
        for (var frame = 0; frame < 600 && !condition(); frame++)
        {
            runtime.Tick(Step);
        }

        Assert.True(condition(), "not within 10 s");
    }

    /// <summary>
    /// Notes both mouse axes at each Update, so a test can look at the latest frame or at the whole
    /// run.
    /// </summary>
    private sealed class AxisWatch : Component
    {
        public List<(float X, float Y)> Seen { get; } = [];

        protected override void Update() => Seen.Add((Input.GetAxis(InputState.MouseX), Input.GetAxis(InputState.MouseY)));
    }
}
