using System.Numerics;
using DiceTrail.Desktop.Loop;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using Raylib_cs;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// Feeds the mouse to the engine: the pointer in screen pixels of the game's area, the left and right
/// buttons, and the wheel, from the frame's <see cref="WindowInput"/>. The engine turns held movement
/// into drags and the mouse axes. A click raylib missed (pressed and released within one frame) is
/// queued as both edges, so it clicks.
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
    public void Feed(PortraitViewport scene, WindowInput window, bool takenByOverlay)
    {
        ArgumentNullException.ThrowIfNull(window);
        var input = runtime.Input;
        input.SetPointer(window.Mouse.X - scene.X, window.Mouse.Y - scene.Y);
        engineHoldsLeft = FeedButton(input, window, MouseButton.Left, PointerButton.Primary, engineHoldsLeft, takenByOverlay);
        engineHoldsRight = FeedButton(input, window, MouseButton.Right, PointerButton.Secondary, engineHoldsRight, takenByOverlay);
        if (window.Wheel != 0f && !takenByOverlay)
        {
            input.Scroll(window.Wheel);
        }
    }

    private static bool FeedButton(InputState input, WindowInput window, MouseButton mouse, PointerButton button, bool held, bool takenByOverlay)
    {
        var pressed = window.IsButtonPressed(mouse);
        var released = window.IsButtonReleased(mouse);
        var missed = window.IsQuickClick(mouse);
        if (missed && !takenByOverlay && !held)
        {
            input.PressPointer(button);
            input.ReleasePointer(button);
            return held;
        }

        if (pressed && !takenByOverlay && !held)
        {
            input.PressPointer(button);
            held = true;
        }

        if (released && held)
        {
            input.ReleasePointer(button);
            held = false;
        }

        return held;
    }
}
