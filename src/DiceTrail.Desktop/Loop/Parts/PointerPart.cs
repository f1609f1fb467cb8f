using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Core;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>The mouse into the engine's input, unless a part over the game has taken it.</summary>
public sealed class PointerPart : LoopPart
{
    private readonly PointerInput pointer;

    /// <summary>Creates the part for a runtime.</summary>
    public PointerPart(Runtime runtime)
    {
        pointer = new PointerInput(runtime);
    }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // A taken mouse starts no press in the game, but a press the game holds is still released.
        pointer.Feed(frame.Scene, frame.Input, frame.MouseTaken);
    }
}
