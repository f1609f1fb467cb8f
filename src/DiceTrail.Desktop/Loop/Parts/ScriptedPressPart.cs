using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Core;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>The presses given with --press, each made before the engine step of its frame.</summary>
public sealed class ScriptedPressPart : LoopPart
{
    private readonly Runtime runtime;
    private readonly KeyboardControls keys;
    private int next;

    /// <summary>Creates the part for a runtime.</summary>
    public ScriptedPressPart(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        keys = new KeyboardControls(runtime);
    }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var presses = frame.Options.Presses;
        while (presses is not null && next < presses.Count && presses[next].Frame <= frame.Number)
        {
            var press = presses[next++];
            if (press.Control == "rotate")
            {
                PretendDevice.Turn(runtime.Screen);
                continue;
            }

            var pressed = press.IsButtonPath ? keys.PressPath(press.Control) : keys.PressKey(press.Control);
            if (!pressed)
            {
                frame.Output($"Scripted press of \"{press.Control}\" at frame {press.Frame} did nothing: the control is hidden, disabled or covered.");
            }
        }
    }
}
