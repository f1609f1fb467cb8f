using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Core;
using DiceTrail.Game.Players;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>The keys that press the game's buttons: 1 to 4, Space and Enter, Esc.</summary>
public sealed class GameKeysPart : LoopPart
{
    private readonly Runtime runtime;
    private readonly KeyboardControls keys;

    /// <summary>Creates the part for a runtime.</summary>
    public GameKeysPart(Runtime runtime)
    {
        this.runtime = runtime;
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

        // Any key at all counts as a person being there (it stops the game playing itself).
        if (input.AnyKeyPressed)
        {
            runtime.Input.NoteKeyPress();
        }

        for (var seat = 1; seat <= Seat.Count; seat++)
        {
            if (input.IsKeyPressed(KeyboardKey.One + seat - 1) || input.IsKeyPressed(KeyboardKey.Kp1 + seat - 1))
            {
                keys.PressRoll(seat);
            }
        }

        if (input.IsKeyPressed(KeyboardKey.Space) || input.IsKeyPressed(KeyboardKey.Enter) || input.IsKeyPressed(KeyboardKey.KpEnter))
        {
            keys.PressPrimary();
        }

        if (input.IsKeyPressed(KeyboardKey.Escape))
        {
            keys.PressPause();
        }
    }
}
