using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>
/// One run of the real program on the game scene under Xvfb, shared by the picture tests. The title's
/// play button is pressed at frame 10, as a player would, so the board and the roll buttons show; 180
/// frames (three seconds of game time) give the advertising service time to show its banner.
/// </summary>
public sealed class GameSceneShot : IDisposable
{
    public const int Frames = 180;
    public const string PressPlay = "10:Canvas/gameINI/Play";
    private readonly TempFolder temp = new();
    private readonly Lazy<(ChildProcess Run, Picture? Picture)> shot;

    public GameSceneShot()
    {
        ShotPath = Path.Combine(temp.Path, "game.png");
        shot = new Lazy<(ChildProcess, Picture?)>(() =>
        {
            var run = Dicetrail.RunUnderXvfb(["--scene", "1", "--frames", $"{Frames}", "--press", PressPlay, "--mute", "--screenshot", ShotPath, "--assets", Repo.Assets]);
            return (run, File.Exists(ShotPath) ? Picture.Load(ShotPath) : null);
        });
    }

    public string ShotPath { get; }

    internal ChildProcess Run => shot.Value.Run;

    /// <summary>The screenshot; fails the test when the program did not end well or wrote none.</summary>
    internal Picture Picture
    {
        get
        {
            var (run, picture) = shot.Value;
            Assert.True(run.ExitCode == 0, $"dicetrail under Xvfb: {run}");
            Assert.DoesNotContain("did nothing", run.Output, StringComparison.Ordinal);
            Assert.True(picture is not null, $"No screenshot at {ShotPath}: {run}");
            return picture;
        }
    }

    public void Dispose()
    {
        temp.Dispose();
    }
}
