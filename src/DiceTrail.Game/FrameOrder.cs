namespace DiceTrail.Game;

/// <summary>
/// The execution orders the game's components declare (lowest first, 0 for the rest), so no scene
/// file's object order decides what runs first.
/// </summary>
public static class FrameOrder
{
    /// <summary>Records what the frame's input step did (a finish, a roll) before anything that shows it reads the record.</summary>
    public const int Records = -100;

    /// <summary>Puts the player's settings over what the scene's own components start with (the camera's angle).</summary>
    public const int PlayerSettings = 50;

    /// <summary>
    /// Hides screens and panels at its first activation: it starts after the components on what it hides,
    /// so theirs runs in the first frame too instead of waiting until the screen is shown.
    /// </summary>
    public const int ScreenSetup = 100;
}
