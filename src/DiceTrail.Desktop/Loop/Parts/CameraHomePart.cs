using DiceTrail.Desktop.Platform;
using DiceTrail.Engine.Core;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>Home puts the view back to where the camera's orbit started.</summary>
public sealed class CameraHomePart : LoopPart
{
    private readonly CameraHome home;

    /// <summary>Creates the part for a runtime.</summary>
    public CameraHomePart(Runtime runtime)
    {
        home = new CameraHome(runtime);
    }

    /// <inheritdoc/>
    public override void Update(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!frame.KeyboardTaken && frame.Input.IsKeyPressed(KeyboardKey.Home))
        {
            home.Reset();
        }
    }
}
