using DiceTrail.Desktop.Tests.Support;

namespace DiceTrail.Desktop.Tests.Window;

/// <summary>
/// Runs of the real program with the editor open, shared by the editor's picture tests: the game with
/// the main camera selected, the game with seat one's piece selected, and the game scene in edit mode.
/// </summary>
public sealed class EditorShots : IDisposable
{
    public const string PressPlay = "10:Canvas/gameINI/Play";
    private readonly TempFolder temp = new();
    private readonly Lazy<WindowShot> camera;
    private readonly Lazy<WindowShot> piece;
    private readonly Lazy<WindowShot> edit;

    public EditorShots()
    {
        camera = new(() => Take("camera", "--select", "Main Camera", "--press", PressPlay));
        piece = new(() => Take("piece", "--select", "Board/SeatOne/Piece", "--press", PressPlay));
        // A drag up in edit mode orbits the free camera down toward the horizon, where the sky dome would show.
        edit = new(() => Take("edit", "--edit", "--press", "5:drag:0,-260"));
    }

    internal WindowShot Camera => camera.Value;

    internal WindowShot Piece => piece.Value;

    internal WindowShot Edit => edit.Value;

    public void Dispose() => temp.Dispose();

    private WindowShot Take(string name, params string[] extra)
    {
        var path = Path.Combine(temp.Path, name + ".png");
        string[] args = ["--scene", "1", "--frames", "40", "--mute", "--screenshot", path, "--assets", Repo.Assets, .. extra];
        var run = Dicetrail.RunUnderXvfb(args);
        Assert.True(run.ExitCode == 0, $"dicetrail {string.Join(' ', args)} under Xvfb: {run}");
        Assert.True(File.Exists(path), $"dicetrail {string.Join(' ', args)} wrote no screenshot: {run}");
        return new WindowShot(run, Picture.Load(path), path);
    }
}
