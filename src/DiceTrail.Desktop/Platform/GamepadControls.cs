using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using DiceTrail.Game.Players;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// The gamepads, one per seat (<see cref="PadSeats"/>: pad 1 drives seat 1 unless moved), through the
/// same presses as the keys: south (A) presses the pad's seat's roll button, or on other screens the
/// button to press next (Play, Play again, the advert's close button); Start and east (B) back out one
/// step as Esc does (pause, resume, close the settings); the left stick or the d-pad turns the view as
/// the arrow keys do. On the title, up and down (d-pad or stick) move the pad to another seat instead.
/// </summary>
public sealed class GamepadControls
{
    /// <summary>How far the stick must lean to turn the view, or to move a pad's seat on the title.</summary>
    public const float StickDeadZone = 0.5f;

    private const string PodiumPath = "Canvas/gameOver";

    private readonly Runtime runtime;
    private readonly KeyboardControls keys;
    private readonly int[] stickLean = new int[Gamepads.Count];

    public GamepadControls(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        keys = new KeyboardControls(runtime);
        TitleRows = new TitleSeatRows(runtime);
    }

    /// <summary>Which seat each plugged-in pad drives.</summary>
    public PadSeats Seats { get; } = new();

    /// <summary>The title's seat rows, where a pad picks its seat.</summary>
    public TitleSeatRows TitleRows { get; }

    /// <summary>Acts on this frame's pad readings (already given to the engine's input) for <paramref name="seconds"/> of frame time.</summary>
    public void Apply(float seconds)
    {
        var pads = runtime.Input.Gamepads;
        var choosing = TitleRows.Shown;
        for (var pad = 0; pad < Gamepads.Count; pad++)
        {
            var state = pads.State(pad);
            if (!Follow(pad, state.Connected))
            {
                continue;
            }

            if (pads.Pressed(pad, GamepadButtons.South))
            {
                PressSouth(pad);
            }

            if (pads.Pressed(pad, GamepadButtons.Start) || pads.Pressed(pad, GamepadButtons.East))
            {
                keys.PressPause();
            }

            var up = Lean(state.StickY) + Held(state, GamepadButtons.Up) - Held(state, GamepadButtons.Down);
            if (choosing)
            {
                // A press of the d-pad, or the stick leaning past the dead zone, moves one seat; holding it does not repeat.
                var lean = Lean(state.StickY);
                var step = (pads.Pressed(pad, GamepadButtons.Down) ? 1 : 0) - (pads.Pressed(pad, GamepadButtons.Up) ? 1 : 0);
                if (lean != stickLean[pad])
                {
                    step -= lean;
                }

                stickLean[pad] = lean;
                MoveSeat(pad, Math.Sign(step));
                up = 0;
            }
            else
            {
                stickLean[pad] = Lean(state.StickY);
            }

            var right = Lean(state.StickX) + Held(state, GamepadButtons.Right) - Held(state, GamepadButtons.Left);
            keys.TurnView(Math.Clamp(right, -1, 1), Math.Clamp(up, -1, 1), 0, seconds);
        }
    }

    // Keeps the seats in step with the pads plugged in; says in the log who a pad now plays. False for an unplugged pad.
    private bool Follow(int pad, bool connected)
    {
        var seat = Seats.SeatOf(pad);
        if (connected == (seat != 0))
        {
            return connected;
        }

        if (!connected)
        {
            Seats.Unplug(pad);
            stickLean[pad] = 0;
            runtime.Log.Write($"gamepad {pad + 1} unplugged");
            return false;
        }

        runtime.Log.Write($"gamepad {pad + 1} plugged in: it plays {Describe(Seats.Plug(pad))}");
        return true;
    }

    private void PressSouth(int pad)
    {
        // On the match screen a pad rolls for its own seat only, never for whoever's turn it is.
        var seat = Seat.Of(Seats.SeatOf(pad));
        var scene = runtime.Scenes.Active;
        var roll = scene.FindByPath(seat.RollButtonPath);
        var over = scene.FindByPath(TitleSeatRows.TitlePath) is { ActiveInHierarchy: true } || scene.FindByPath(PodiumPath) is { ActiveInHierarchy: true };
        // While the full-screen advert shows, A closes it once it can be closed, as Space does.
        if (roll is { ActiveInHierarchy: true } && !over && !runtime.Ads.IsFullScreenShowing)
        {
            keys.PressRoll(seat.Number);
        }
        else
        {
            keys.PressPrimary();
        }
    }

    private void MoveSeat(int pad, int step)
    {
        if (step == 0)
        {
            return;
        }

        var from = Seats.SeatOf(pad);
        if (!Seats.Move(pad, step))
        {
            return;
        }

        runtime.Log.Write($"gamepad {pad + 1} now plays {Describe(Seats.SeatOf(pad))}");
        // On a full table the pad traded places with the one that drove its new seat.
        if (Seats.PadOf(from) is var other and >= 0)
        {
            runtime.Log.Write($"gamepad {other + 1} now plays {Describe(from)}");
        }
    }

    private string Describe(int seat)
    {
        var name = runtime.Services.TryGet<GameData>()?.Seats[seat - 1].Name ?? Seat.Of(seat).DefaultName;
        return $"{name} (seat {seat})";
    }

    private static int Lean(float axis) => axis >= StickDeadZone ? 1 : axis <= -StickDeadZone ? -1 : 0;

    private static int Held(GamepadState state, GamepadButtons button) => (state.Held & button) != 0 ? 1 : 0;
}
