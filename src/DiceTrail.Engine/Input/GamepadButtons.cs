namespace DiceTrail.Engine.Input;

/// <summary>The gamepad buttons the game reads, by their place on the pad (south is A on most pads, cross on others).</summary>
[Flags]
public enum GamepadButtons
{
    None = 0,
    South = 1,
    East = 2,
    Start = 4,
    Up = 8,
    Down = 16,
    Left = 32,
    Right = 64,
}
