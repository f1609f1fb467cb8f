using System.Numerics;
using DiceTrail.Engine.Input;

namespace DiceTrail.Engine.Testing;

/// <summary>Pointer gestures in screen pixels (from the top-left), one engine frame per move, as a hand would make them.</summary>
public sealed partial class HeadlessHost
{
    /// <summary>Moves the pointer to a pixel and presses a button there, then steps one frame.</summary>
    public void PointerDown(Vector2 pixel, PointerButton button = PointerButton.Primary)
    {
        Runtime.Input.SetPointer(pixel.X, pixel.Y);
        Runtime.Input.PressPointer(button);
        Step();
    }

    /// <summary>Moves the pointer to a pixel, then steps one frame.</summary>
    public void PointerMove(Vector2 pixel)
    {
        Runtime.Input.SetPointer(pixel.X, pixel.Y);
        Step();
    }

    /// <summary>Releases a button where the pointer is, then steps one frame.</summary>
    public void PointerUp(PointerButton button = PointerButton.Primary)
    {
        Runtime.Input.ReleasePointer(button);
        Step();
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in <paramref name="moveFrames"/> even steps to
    /// <paramref name="to"/> (one frame each), and releases there.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int moveFrames = 4, PointerButton button = PointerButton.Primary)
    {
        if (moveFrames < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(moveFrames), moveFrames, "A drag needs at least one frame of movement.");
        }

        PointerDown(from, button);
        for (var i = 1; i <= moveFrames; i++)
        {
            PointerMove(Vector2.Lerp(from, to, (float)i / moveFrames));
        }

        PointerUp(button);
    }

    /// <summary>Turns the wheel by some notches (positive away from the player), then steps one frame.</summary>
    public void ScrollWheel(float notches)
    {
        Runtime.Input.Scroll(notches);
        Step();
    }
}
