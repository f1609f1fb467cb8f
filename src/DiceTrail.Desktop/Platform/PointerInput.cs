using System.Numerics;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using Raylib_cs;

namespace DiceTrail.Desktop.Platform;

/// <summary>Feeds the mouse to the engine: the pointer in screen pixels of the game's area, its button, and the mouse axes.</summary>
public sealed class PointerInput
{
    // Mouse axes move by a tenth of a unit per pixel, a wheel notch is a tenth, as players of such games expect.
    private const float AxisPerPixel = 0.1f;
    private const float AxisPerNotch = 0.1f;

    private readonly Runtime runtime;
    private bool engineHoldsPress;

    /// <summary>Creates the bridge for a runtime.</summary>
    public PointerInput(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    /// <summary>
    /// Passes this frame's mouse to the engine. When an overlay took the pointer the engine gets no
    /// new press, but a press it already holds is still released.
    /// </summary>
    public void Feed(PortraitViewport scene, Vector2 windowPoint, bool takenByOverlay)
    {
        var input = runtime.Input;
        input.SetPointer(windowPoint.X - scene.X, windowPoint.Y - scene.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !takenByOverlay)
        {
            input.PressPointer();
            engineHoldsPress = true;
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && engineHoldsPress)
        {
            input.ReleasePointer();
            engineHoldsPress = false;
        }

        var moved = Raylib.GetMouseDelta();
        input.SetAxis(InputState.MouseX, moved.X * AxisPerPixel);
        input.SetAxis(InputState.MouseY, -moved.Y * AxisPerPixel);
        input.SetAxis(InputState.MouseScrollWheel, Raylib.GetMouseWheelMove() * AxisPerNotch);
    }
}
