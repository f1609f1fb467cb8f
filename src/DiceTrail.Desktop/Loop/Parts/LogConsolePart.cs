using DiceTrail.Desktop.Rendering;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>F2 shows or hides the console with the latest lines of the engine's log.</summary>
public sealed class LogConsolePart : LoopPart
{
    /// <summary>The scripted key that stands for F2.</summary>
    public const string ScriptedKey = "f2";

    private readonly LogConsole console;

    /// <summary>Creates the part drawing its text through <paramref name="text"/>.</summary>
    public LogConsolePart(TextPainter text)
    {
        console = new LogConsole(text);
    }

    public bool Visible => console.Visible;

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!frame.KeyboardTaken && frame.Input.IsKeyPressed(KeyboardKey.F2))
        {
            console.Visible = !console.Visible;
        }

        if (frame.Input.IsScripted(ScriptedKey))
        {
            console.Visible = !console.Visible;
        }
    }

    /// <inheritdoc/>
    public override void Draw(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (console.Visible)
        {
            console.Draw(frame.Runtime.Log, frame.Ui);
        }
    }
}
