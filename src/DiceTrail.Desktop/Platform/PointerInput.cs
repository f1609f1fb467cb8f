using System.Numerics;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using Raylib_cs;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// Feeds the mouse to the engine: the pointer in screen pixels of the game's area, the left and right
/// buttons, and the wheel. The engine turns held movement into drags and the mouse axes.
/// </summary>
public sealed class PointerInput
{
    private readonly Runtime runtime;
    private bool engineHoldsLeft;
    private bool engineHoldsRight;

    /// <summary>Creates the bridge for a runtime.</summary>
    public PointerInput(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    /// <summary>
    /// Passes this frame's mouse to the engine. When an overlay took the pointer the engine gets no
    /// new press or wheel, but a press it already holds is still released.
    /// </summary>
    public void Feed(PortraitViewport scene, Vector2 windowPoint, bool takenByOverlay)
    {
        var input = runtime.Input;
        input.SetPointer(windowPoint.X - scene.X, windowPoint.Y - scene.Y);
        engineHoldsLeft = FeedButton(input, MouseButton.Left, PointerButton.Primary, engineHoldsLeft, takenByOverlay);
        engineHoldsRight = FeedButton(input, MouseButton.Right, PointerButton.Secondary, engineHoldsRight, takenByOverlay);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && !takenByOverlay)
        {
            input.Scroll(wheel);
        }
    }

    private static bool FeedButton(InputState input, MouseButton mouse, PointerButton button, bool held, bool takenByOverlay)
    {
        if (Raylib.IsMouseButtonPressed(mouse) && !takenByOverlay && !held)
        {
            input.PressPointer(button);
            held = true;
        }

        if (Raylib.IsMouseButtonReleased(mouse) && held)
        {
            input.ReleasePointer(button);
            held = false;
        }

        return held;
    }
}
