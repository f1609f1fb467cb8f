using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>
/// Runs of the real program on the game scene for the pause menu's pictures, each taken once when a
/// test first asks: the match, the same match paused, a match sent back to the title by the menu
/// button, and a fresh title screen. With fixed frame steps and the default seed, the match and the
/// paused match differ only by what the panel draws.
/// </summary>
public sealed class PauseMenuShots : IDisposable
{
    public const int GameScene = 1;
    public const string PressPlay = "10:Canvas/gameINI/Play";
    private readonly TempFolder temp = new();
    private readonly Lazy<WindowShot> match;
    private readonly Lazy<WindowShot> paused;
    private readonly Lazy<WindowShot> restarted;
    private readonly Lazy<WindowShot> freshTitle;

    public PauseMenuShots()
    {
        match = new(() => WindowShot.Take(temp, "match", GameScene, 90, PressPlay));
        paused = new(() => WindowShot.Take(temp, "paused", GameScene, 90, PressPlay, "60:esc"));
        restarted = new(() => WindowShot.Take(temp, "restarted", GameScene, 120, PressPlay, "40:Canvas/GameStart/Pause", "60:Canvas/pauseUI/Menu", "70:Canvas/pauseUI/Confirm/Box/Leave"));
        freshTitle = new(() => WindowShot.Take(temp, "title", GameScene, 120));
    }

    /// <summary>Play pressed at frame 10, picture at frame 90.</summary>
    internal WindowShot Match => match.Value;

    /// <summary>As <see cref="Match"/>, with Esc pressed at frame 60.</summary>
    internal WindowShot Paused => paused.Value;

    /// <summary>Play at frame 10, the pause button at 40, the panel's menu button at 60 and its question's Leave at 70, picture at frame 120.</summary>
    internal WindowShot Restarted => restarted.Value;

    /// <summary>No presses, picture at frame 120.</summary>
    internal WindowShot FreshTitle => freshTitle.Value;

    public void Dispose()
    {
        temp.Dispose();
    }
}
