using DiceTrail.Engine.Core;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>
/// While a field of the game has the keyboard (a seat's name being typed), the typed characters,
/// Backspace and Enter go to it, and the keyboard is taken from the shortcuts after this part.
/// </summary>
public sealed class TextEntryPart : LoopPart
{
    private readonly Runtime runtime;

    /// <summary>Creates the part for a runtime.</summary>
    public TextEntryPart(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var input = runtime.Input;
        if (frame.KeyboardTaken || !input.WantsText)
        {
            return;
        }

        frame.TakeKeyboard();
        var window = frame.Input;
        for (var i = 0; i < window.TypedCount; i++)
        {
            input.TypeText(char.ConvertFromUtf32(window.Typed(i)));
        }

        if (window.IsKeyPressed(KeyboardKey.Backspace) || window.IsKeyRepeated(KeyboardKey.Backspace))
        {
            input.TypeText("\b");
        }

        if (window.IsKeyPressed(KeyboardKey.Enter) || window.IsKeyPressed(KeyboardKey.KpEnter) || window.IsKeyPressed(KeyboardKey.Escape))
        {
            input.TypeText("\n");
        }
    }
}
