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

        var right = Held(KeyboardKey.Right) - Held(KeyboardKey.Left);
        var up = Held(KeyboardKey.Up) - Held(KeyboardKey.Down);
        var zoomIn = Math.Sign(Held(KeyboardKey.Equal) + Held(KeyboardKey.KpAdd)) - Math.Sign(Held(KeyboardKey.Minus) + Held(KeyboardKey.KpSubtract));
        keys.TurnView(right, up, zoomIn, (float)frame.DeltaSeconds);
    }

    private static int Held(KeyboardKey key) => Raylib.IsKeyDown(key) ? 1 : 0;
}
