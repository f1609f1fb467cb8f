using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Core;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>The mouse into the engine's input, unless a part over the game has taken it.</summary>
public sealed class PointerPart : LoopPart
{
    private readonly PointerInput pointer;
    private readonly QuickClicks? quickClicks;

    /// <summary>Creates the part for a runtime; it owns <paramref name="quickClicks"/>, when given.</summary>
    public PointerPart(Runtime runtime, QuickClicks? quickClicks = null)
    {
        this.quickClicks = quickClicks;
        pointer = new PointerInput(runtime, quickClicks);
    }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        // A taken mouse starts no press in the game, but a press the game holds is still released.
        pointer.Feed(frame.Scene, frame.Mouse, frame.MouseTaken);
    }

    /// <inheritdoc/>
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            quickClicks?.Dispose();
        }

        base.Dispose(disposing);
    }
}
