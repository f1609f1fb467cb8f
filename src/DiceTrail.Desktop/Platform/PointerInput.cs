using System.Numerics;
using DiceTrail.Desktop.Rendering;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using Raylib_cs;

namespace DiceTrail.Desktop.Platform;

/// <summary>
/// Feeds the mouse to the engine: the pointer in screen pixels of the game's area, the left and right
/// buttons, and the wheel. The engine turns held movement into drags and the mouse axes. A click
/// raylib missed (pressed and released within one frame) is queued as both edges, so it clicks.
/// </summary>
public sealed class PointerInput
{
    private readonly Runtime runtime;
    private readonly QuickClicks? quickClicks;
    private bool engineHoldsLeft;
    private bool engineHoldsRight;

    /// <summary>Creates the bridge for a runtime; <paramref name="quickClicks"/>, when given, reports the clicks raylib misses.</summary>
    public PointerInput(Runtime runtime, QuickClicks? quickClicks = null)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        this.quickClicks = quickClicks;
    }

    /// <summary>
    /// Passes this frame's mouse to the engine. When an overlay took the pointer the engine gets no
    /// new press or wheel, but a press it already holds is still released.
    /// </summary>
    public void Feed(PortraitViewport scene, Vector2 windowPoint, bool takenByOverlay)
    {
        var input = runtime.Input;
        input.SetPointer(windowPoint.X - scene.X, windowPoint.Y - scene.Y);
        quickClicks?.Poll(Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen());
        engineHoldsLeft = FeedButton(input, MouseButton.Left, PointerButton.Primary, engineHoldsLeft, takenByOverlay);
        engineHoldsRight = FeedButton(input, MouseButton.Right, PointerButton.Secondary, engineHoldsRight, takenByOverlay);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && !takenByOverlay)
        {
            input.Scroll(wheel);
        }
    }

    private bool FeedButton(InputState input, MouseButton mouse, PointerButton button, bool held, bool takenByOverlay)
    {
        var pressed = Raylib.IsMouseButtonPressed(mouse);
        var released = Raylib.IsMouseButtonReleased(mouse);
        var seen = pressed || released || Raylib.IsMouseButtonDown(mouse);
        var missed = quickClicks is not null && quickClicks.TakeMissedClick(mouse == MouseButton.Left ? 1 : 3, seen);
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
