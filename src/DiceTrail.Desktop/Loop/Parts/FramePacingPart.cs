using DiceTrail.Desktop.Platform;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// Caps the frame rate at the monitor's refresh once the frames show that waiting for it is not
/// honoured (see <see cref="FramePacer"/>). Runs only for a window that asked to wait for the refresh,
/// not for a --frames run, whose frames are measured flat out.
/// </summary>
public sealed class FramePacingPart : LoopPart
{
    private readonly FramePacer pacer;

    /// <param name="refreshHz">The monitor's refresh rate; 0 when unknown.</param>
    public FramePacingPart(int refreshHz)
    {
        pacer = new FramePacer(refreshHz);
    }

    /// <inheritdoc/>
    public override void LateUpdate(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.Number > 1 && pacer.Observe(frame.MeasuredMilliseconds))
        {
            frame.Window.CapFrameRate(pacer.RefreshHz);
            frame.Output($"window: the display does not hold frames to its refresh; capped at {pacer.RefreshHz} frames a second");
        }
    }
}
