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
        for (var code = Raylib.GetCharPressed(); code > 0; code = Raylib.GetCharPressed())
        {
            input.TypeText(char.ConvertFromUtf32(code));
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            input.TypeText("\b");
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            input.TypeText("\n");
        }
    }
}
