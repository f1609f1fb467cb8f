using DiceTrail.Desktop.Platform;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>R turns the pretend device between portrait and landscape.</summary>
public sealed class DeviceTurnPart : LoopPart
{
    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!frame.KeyboardTaken && frame.Input.IsKeyPressed(KeyboardKey.R))
        {
            PretendDevice.Turn(frame.Runtime.Screen);
        }
    }
}
