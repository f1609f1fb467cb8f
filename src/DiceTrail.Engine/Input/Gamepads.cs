namespace DiceTrail.Engine.Input;

/// <summary>
/// Up to <see cref="Count"/> gamepads as the host feeds them, once a frame, the way it feeds keys: the
/// state now and which buttons went down since the last frame. A pad unplugged and plugged again
/// starts afresh, so a button held through the plug is not a press.
/// </summary>
public sealed class Gamepads
{
    public const int Count = 4;

    private readonly GamepadState[] now = new GamepadState[Count];
    private readonly GamepadButtons[] pressed = new GamepadButtons[Count];

    /// <summary>Raised when a pad is plugged in (true) or out (false), with its index.</summary>
    public event Action<int, bool>? Plugged;

    /// <summary>The state of pad <paramref name="pad"/> (0 to 3) this frame.</summary>
    public GamepadState State(int pad) => now[pad];

    /// <summary>Whether <paramref name="button"/> of pad <paramref name="pad"/> went down this frame.</summary>
    public bool Pressed(int pad, GamepadButtons button) => (pressed[pad] & button) != 0;

    /// <summary>Whether any button of any pad went down this frame.</summary>
    public bool AnyPressed()
    {
        for (var pad = 0; pad < Count; pad++)
        {
            if (pressed[pad] != GamepadButtons.None)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The host's reading of pad <paramref name="pad"/> for this frame.</summary>
    public void Set(int pad, GamepadState state)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pad);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(pad, Count);
        var before = now[pad];
        if (!state.Connected)
        {
            state = GamepadState.Unplugged;
        }

        pressed[pad] = before.Connected && state.Connected ? state.Held & ~before.Held : GamepadButtons.None;
        now[pad] = state;
        if (before.Connected != state.Connected)
        {
            Plugged?.Invoke(pad, state.Connected);
        }
    }
}
