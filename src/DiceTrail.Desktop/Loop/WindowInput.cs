using System.Numerics;
using DiceTrail.Desktop.Cli;
using DiceTrail.Engine.Input;
using Raylib_cs;

namespace DiceTrail.Desktop.Loop;

/// <summary>
/// The frame's input, read once before the parts update: the pointer and its buttons, the wheel, the
/// keys, the typed characters, the gamepads and the presses the --press script makes at this frame.
/// The window fills it (<see cref="LoopWindow.ReadInput"/>), the script adds to it (<see cref="ScriptedInput"/>),
/// and every part reads only this, so a part never asks the devices itself and a test can fill it.
/// </summary>
public sealed class WindowInput
{
    // Above every raylib key code (the highest is the keyboard menu key, 348).
    private const int KeyCodes = 512;
    private const int TypedMax = 64;

    private readonly bool[] keysPressed = new bool[KeyCodes];
    private readonly bool[] keysDown = new bool[KeyCodes];
    private readonly bool[] keysRepeated = new bool[KeyCodes];
    private readonly ButtonEdges[] buttons = new ButtonEdges[3];
    private readonly int[] typed = new int[TypedMax];
    private readonly GamepadState[] gamepads = new GamepadState[Gamepads.Count];
    private readonly List<ScriptedPress> scripted = [];

    /// <summary>The window's clock when the input was read, in seconds.</summary>
    public double Seconds { get; set; }

    /// <summary>The pointer in window pixels.</summary>
    public Vector2 Mouse { get; set; }

    /// <summary>How far the pointer moved since the last frame, in window pixels.</summary>
    public Vector2 MouseDelta { get; set; }

    /// <summary>Wheel notches turned since the last frame (positive away from the player).</summary>
    public float Wheel { get; set; }

    /// <summary>How many characters were typed since the last frame.</summary>
    public int TypedCount { get; private set; }

    /// <summary>The presses the --press script makes at this frame, in script order.</summary>
    public IReadOnlyList<ScriptedPress> Scripted => scripted;

    /// <summary>Whether any key at all went down this frame.</summary>
    public bool AnyKeyPressed { get; private set; }

    /// <summary>The key went down since the last frame.</summary>
    public bool IsKeyPressed(KeyboardKey key) => Known(key) && keysPressed[(int)key];

    /// <summary>The key is held.</summary>
    public bool IsKeyDown(KeyboardKey key) => Known(key) && keysDown[(int)key];

    /// <summary>The held key repeated since the last frame, as a held key types again.</summary>
    public bool IsKeyRepeated(KeyboardKey key) => Known(key) && keysRepeated[(int)key];

    /// <summary>The mouse button went down since the last frame.</summary>
    public bool IsButtonPressed(MouseButton button) => Edges(button).Pressed;

    /// <summary>The mouse button is held.</summary>
    public bool IsButtonDown(MouseButton button) => Edges(button).Down;

    /// <summary>The mouse button came up since the last frame.</summary>
    public bool IsButtonReleased(MouseButton button) => Edges(button).Released;

    /// <summary>The button was pressed and released between two frames, which its edges above do not show.</summary>
    public bool IsQuickClick(MouseButton button) => Edges(button).QuickClick;

    /// <summary>The <paramref name="index"/>th character typed since the last frame, as a Unicode code point.</summary>
    public int Typed(int index) => index >= 0 && index < TypedCount ? typed[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Gamepad <paramref name="pad"/> (0 to 3) as read this frame.</summary>
    public GamepadState Gamepad(int pad) => gamepads[pad];

    /// <summary>True when the script presses <paramref name="control"/> at this frame.</summary>
    public bool IsScripted(string control)
    {
        for (var i = 0; i < scripted.Count; i++)
        {
            if (scripted[i].Control == control)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Forgets the last frame's input: no key, button, character, pad or scripted press (the pointer stays where it was).</summary>
    public void Clear()
    {
        Array.Clear(keysPressed);
        Array.Clear(keysDown);
        Array.Clear(keysRepeated);
        AnyKeyPressed = false;
        Array.Clear(buttons);
        Array.Clear(gamepads);
        scripted.Clear();
        TypedCount = 0;
        MouseDelta = Vector2.Zero;
        Wheel = 0f;
    }

    /// <summary>Sets one key's state for this frame.</summary>
    public void SetKey(KeyboardKey key, bool pressed, bool down, bool repeated = false)
    {
        if (!Known(key))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "not a key code raylib reports");
        }

        keysPressed[(int)key] = pressed;
        AnyKeyPressed |= pressed;
        keysDown[(int)key] = down;
        keysRepeated[(int)key] = repeated;
    }

    /// <summary>Sets one mouse button's state for this frame.</summary>
    public void SetButton(MouseButton button, bool pressed, bool down, bool released, bool quickClick = false)
    {
        buttons[Index(button)] = new ButtonEdges(pressed, down, released, quickClick);
    }

    /// <summary>Adds a typed character (a Unicode code point); characters past the 64th of a frame are dropped.</summary>
    public void Type(int codepoint)
    {
        if (TypedCount < TypedMax)
        {
            typed[TypedCount++] = codepoint;
        }
    }

    /// <summary>Sets gamepad <paramref name="pad"/>'s reading for this frame.</summary>
    public void SetGamepad(int pad, GamepadState state) => gamepads[pad] = state;

    /// <summary>Adds a press the script makes at this frame.</summary>
    public void AddScripted(ScriptedPress press)
    {
        ArgumentNullException.ThrowIfNull(press);
        scripted.Add(press);
    }

    private static bool Known(KeyboardKey key) => key > KeyboardKey.Null && (int)key < KeyCodes;

    private static int Index(MouseButton button) => button switch
    {
        MouseButton.Left => 0,
        MouseButton.Right => 1,
        MouseButton.Middle => 2,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "only the left, right and middle buttons are read"),
    };

    private ButtonEdges Edges(MouseButton button) => buttons[Index(button)];

    private readonly record struct ButtonEdges(bool Pressed, bool Down, bool Released, bool QuickClick);
}
