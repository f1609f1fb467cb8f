namespace DiceTrail.Engine.Input;

/// <summary>One gamepad as the host read it this frame: plugged in or not, the buttons held and the left stick (-1 to 1, +Y up).</summary>
public readonly record struct GamepadState(bool Connected, GamepadButtons Held, float StickX = 0f, float StickY = 0f)
{
    public static GamepadState Unplugged => default;
}
