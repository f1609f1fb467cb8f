using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>
/// The game scene at three times of its day cycle, each a real run under Xvfb taken once when a
/// test first asks: noon (the clock's start), dusk and midnight (the clock started later with
/// --time). Play is pressed at frame 10 so the board shows.
/// </summary>
public sealed class DayCycleShots : IDisposable
{
    public const int GameScene = 1;
    public const int Frames = 60;
    public const string PressPlay = "10:Canvas/gameINI/Play";

    // The scene's day lasts 240 s: the sun sits a few degrees over the horizon at 80 s and lowest at 120 s.
    public const int DuskSeconds = 80;
    public const int MidnightSeconds = 120;

    private readonly TempFolder temp = new();
    private readonly Lazy<WindowShot> noon;
    private readonly Lazy<WindowShot> dusk;
    private readonly Lazy<WindowShot> midnight;

    public DayCycleShots()
    {
        noon = new(() => WindowShot.Take(temp, "noon", GameScene, Frames, ["--time", "0"], PressPlay));
        dusk = new(() => WindowShot.Take(temp, "dusk", GameScene, Frames, ["--time", $"{DuskSeconds}"], PressPlay));
        midnight = new(() => WindowShot.Take(temp, "midnight", GameScene, Frames, ["--time", $"{MidnightSeconds}"], PressPlay));
    }

    internal WindowShot Noon => noon.Value;

    internal WindowShot Dusk => dusk.Value;

    internal WindowShot Midnight => midnight.Value;

    public void Dispose()
    {
        temp.Dispose();
    }
}
