using System.Globalization;
using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>
/// The game scene at three times of its day cycle, each a real run under Xvfb taken once when a
/// test first asks: noon (the clock's start), dusk and midnight (the clock started later with
/// --time). Play is pressed at frame 10. The start view shows the board as the players see it; the
/// wide view is turned down to the lowest pitch and widened to the widest field of view, so the sky
/// shows over the hills and the lake in front of the island.
/// </summary>
public sealed class DayCycleShots : IDisposable
{
    public const int GameScene = 1;
    public const int Frames = 60;
    public const string PressPlay = "10:Canvas/gameINI/Play";

    // The scene's day lasts 240 s: the sun sits a few degrees over the horizon at 80 s and lowest at 120 s.
    private static readonly Dictionary<string, int> Times = new() { ["noon"] = 0, ["dusk"] = 80, ["midnight"] = 120 };

    private readonly TempFolder temp = new();
    private readonly Dictionary<string, Lazy<WindowShot>> start = [];
    private readonly Dictionary<string, Lazy<WindowShot>> wide = [];

    public DayCycleShots()
    {
        foreach (var (time, seconds) in Times)
        {
            string[] clock = ["--time", seconds.ToString(CultureInfo.InvariantCulture)];
            start[time] = new(() => WindowShot.Take(temp, "start-" + time, GameScene, Frames, clock, PressPlay));
            wide[time] = new(() => WindowShot.Take(temp, "wide-" + time, GameScene, Frames, clock, [PressPlay, .. WideView()]));
        }
    }

    /// <summary>The start view at "noon", "dusk" or "midnight".</summary>
    internal WindowShot Start(string time) => start[time].Value;

    /// <summary>The low, wide view at "noon", "dusk" or "midnight".</summary>
    internal WindowShot Wide(string time) => wide[time].Value;

    public void Dispose()
    {
        temp.Dispose();
    }

    /// <summary>Presses that turn the start view into the wide view: an upward drag tips it down to its lowest pitch, the camera panel's slider at its right end widens it most.</summary>
    internal static string[] WideView()
    {
        var slider = SceneFile.Load("game").RectOf("Canvas/GameStart/CameraPanel/Fov");
        var widest = string.Create(CultureInfo.InvariantCulture, $"34:tap:{slider.X + slider.Width - 1f},{slider.Y + (slider.Height / 2f)}");
        return ["20:drag:0,-400", "30:Canvas/GameStart/Camera", widest, "38:Canvas/GameStart/Camera"];
    }
}
