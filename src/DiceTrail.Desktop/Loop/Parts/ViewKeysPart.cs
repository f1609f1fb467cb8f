using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Core;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>Arrow keys turn the view and +/- zoom it, through the same mouse axes as a drag and the wheel (which the engine drops under the full-screen advert).</summary>
public sealed class ViewKeysPart : LoopPart
{
    private readonly KeyboardControls keys;

    /// <summary>Creates the part for a runtime.</summary>
    public ViewKeysPart(Runtime runtime)
    {
        keys = new KeyboardControls(runtime);
    }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (frame.KeyboardTaken)
        {
            return;
        }

        var input = frame.Input;
        var right = Held(input, KeyboardKey.Right) - Held(input, KeyboardKey.Left);
        var up = Held(input, KeyboardKey.Up) - Held(input, KeyboardKey.Down);
        var zoomIn = Math.Sign(Held(input, KeyboardKey.Equal) + Held(input, KeyboardKey.KpAdd)) - Math.Sign(Held(input, KeyboardKey.Minus) + Held(input, KeyboardKey.KpSubtract));
        keys.TurnView(right, up, zoomIn, (float)frame.DeltaSeconds);
    }

    private static int Held(WindowInput input, KeyboardKey key) => input.IsKeyDown(key) ? 1 : 0;
}
