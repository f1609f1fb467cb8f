using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>Reads the four gamepads into the engine's input each frame and acts on them (<see cref="GamepadControls"/>); says in the log when one is plugged in or out.</summary>
public sealed class GamepadPart : LoopPart
{
    private readonly Runtime runtime;
    private readonly GamepadControls controls;

    public GamepadPart(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        controls = new GamepadControls(runtime);
        runtime.Input.Gamepads.Plugged += Report;
    }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var pads = runtime.Input.Gamepads;
        for (var pad = 0; pad < Gamepads.Count; pad++)
        {
            pads.Set(pad, frame.Input.Gamepad(pad));
        }

        // Behind the full-screen advert the engine takes only the presses that close it.
        controls.Apply((float)frame.DeltaSeconds);
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        runtime.Input.Gamepads.Plugged -= Report;
    }

    private void Report(int pad, bool plugged)
    {
        var seat = GamepadControls.SeatOf(pad);
        runtime.Log.Write(plugged
            ? $"gamepad {pad + 1} plugged in: it plays {seat.DefaultName} (seat {seat.Number})"
            : $"gamepad {pad + 1} unplugged");
    }
}
