using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using DiceTrail.Game.Players;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// One gamepad per seat (pad 1 drives seat 1, and so on), through the same presses as the keys: south
/// (A) presses the pad's seat's roll button, or on other screens the button to press next (Play, Play
/// again, the advert's close button); Start and east (B) back out one step as Esc does (pause, resume, close the
/// settings); the left stick or the d-pad turns the view as the arrow keys do.
/// </summary>
public sealed class GamepadControls
{
    /// <summary>How far the stick must lean to turn the view.</summary>
    public const float StickDeadZone = 0.5f;

    private const string TitlePath = "Canvas/gameINI";
    private const string PodiumPath = "Canvas/gameOver";

    private readonly Runtime runtime;
    private readonly KeyboardControls keys;

    public GamepadControls(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        keys = new KeyboardControls(runtime);
    }

    /// <summary>The seat pad <paramref name="pad"/> (0 to 3) drives.</summary>
    public static Seat SeatOf(int pad) => Seat.Of(pad + 1);

    /// <summary>Acts on this frame's pad readings (already given to the engine's input) for <paramref name="seconds"/> of frame time.</summary>
    public void Apply(float seconds)
    {
        var pads = runtime.Input.Gamepads;
        for (var pad = 0; pad < Gamepads.Count; pad++)
        {
            var state = pads.State(pad);
            if (!state.Connected)
            {
                continue;
            }

            if (pads.Pressed(pad, GamepadButtons.South))
            {
                // On the match screen a pad rolls for its own seat only, never for whoever's turn it is.
                var scene = runtime.Scenes.Active;
                var roll = scene.FindByPath(SeatOf(pad).RollButtonPath);
                var over = scene.FindByPath(TitlePath) is { ActiveInHierarchy: true } || scene.FindByPath(PodiumPath) is { ActiveInHierarchy: true };
                // While the full-screen advert shows, A closes it once it can be closed, as Space does.
                if (roll is { ActiveInHierarchy: true } && !over && !runtime.Ads.IsFullScreenShowing)
                {
                    keys.PressRoll(SeatOf(pad).Number);
                }
                else
                {
                    keys.PressPrimary();
                }
            }

            if (pads.Pressed(pad, GamepadButtons.Start) || pads.Pressed(pad, GamepadButtons.East))
            {
                keys.PressPause();
            }

            var right = Lean(state.StickX) + Held(state, GamepadButtons.Right) - Held(state, GamepadButtons.Left);
            var up = Lean(state.StickY) + Held(state, GamepadButtons.Up) - Held(state, GamepadButtons.Down);
            keys.TurnView(Math.Clamp(right, -1, 1), Math.Clamp(up, -1, 1), 0, seconds);
        }
    }

    private static int Lean(float axis) => axis >= StickDeadZone ? 1 : axis <= -StickDeadZone ? -1 : 0;

    private static int Held(GamepadState state, GamepadButtons button) => (state.Held & button) != 0 ? 1 : 0;
}
