using DiceTrail.Desktop.Cli;
using DiceTrail.Desktop.Loop;
using DiceTrail.Engine.Core;
using DiceTrail.Game;

namespace DiceTrail.Desktop.Tests.Support;

/// <summary>
/// The game's desktop loop with all its parts in a <see cref="WindowlessWindow"/>: a scene of the real
/// assets, the --press script and the window's input go through the loop as in the window, and
/// nothing is drawn. Each frame is the fixed 1/60 s step of a --frames run.
/// </summary>
internal sealed class WindowlessGame : IDisposable
{
    public const int GameScene = GameRuntime.GameSceneIndex;

    private readonly List<string> output = [];

    /// <param name="scene">The build index to open.</param>
    /// <param name="presses">The --press script, as "FRAME:CONTROL".</param>
    public WindowlessGame(int scene, params string[] presses)
        : this(options => options, scene, presses)
    {
    }

    /// <param name="change">Changes the options the loop runs with (another command-line option).</param>
    /// <param name="scene">The build index to open.</param>
    /// <param name="presses">The --press script, as "FRAME:CONTROL".</param>
    public WindowlessGame(Func<DesktopOptions, DesktopOptions> change, int scene, params string[] presses)
    {
        ArgumentNullException.ThrowIfNull(change);
        var script = Script(presses);
        Options = change(new DesktopOptions { Seed = 7, AssetsRoot = Repo.Assets, SceneIndex = scene, FrameLimit = 100_000, Presses = script.Count == 0 ? null : script });
        Runtime = GameRuntime.Create(new GameRuntimeOptions { Seed = Options.Seed, AssetsRoot = Repo.Assets });
        Runtime.Log.AddSink(Write);
        Runtime.Scenes.Load(scene);
        Loop = new DesktopLoop(Runtime, Window, Options, Write);
        Loop.SetUp();
    }

    public DesktopOptions Options { get; }

    public Runtime Runtime { get; }

    public WindowlessWindow Window { get; } = new();

    public DesktopLoop Loop { get; }

    /// <summary>What the loop and the game wrote, one line each.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return string.Join('\n', output);
            }
        }
    }

    /// <summary>The number of the last frame run.</summary>
    public int Frame => Loop.Frame.Number;

    /// <summary>Runs frames until frame <paramref name="frame"/> has run.</summary>
    public void RunTo(int frame)
    {
        while (Frame < frame)
        {
            Assert.True(Loop.Step(), $"the loop stopped before frame {frame}");
        }
    }

    public void Dispose() => Loop.Dispose();

    /// <summary>A --press script from "FRAME:CONTROL" strings.</summary>
    public static List<ScriptedPress> Script(params string[] presses) => [.. presses.Select(Parse)];

    private static ScriptedPress Parse(string press)
    {
        var colon = press.IndexOf(':', StringComparison.Ordinal);
        var control = press[(colon + 1)..];
        Assert.Null(ScriptedPress.Problem(control));
        return new ScriptedPress(int.Parse(press[..colon], System.Globalization.CultureInfo.InvariantCulture), control);
    }

    private void Write(string line)
    {
        lock (output)
        {
            output.Add(line);
        }
    }
}
