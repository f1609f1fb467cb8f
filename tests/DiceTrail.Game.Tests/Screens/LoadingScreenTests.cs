/*
 * Drives the start scene's loading screen through real steps and checks how load progress reaches
 * the bar and when the game scene may take over. A click on the start button creates the load with
 * activation held back; a routine then copies progress to the slider in each step until 0.9, where
 * it fills the bar and allows activation. The tests get world, loader and slider from one helper,
 * which also checks that nothing has been loaded yet. They also cover a slow load, one that is
 * displaced, a repeated call and a build index that names no scene.
 */
using System.Text.Json.Nodes;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.Testing;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Screens;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Screens;

public sealed class LoadingScreenTests
{
    private const string StartButton = "Canvas/Start";

    [Fact]
    public void StartButton_ShowsThePanel_LoadsTheGameHeldBack_BarShowsRawProgress_FullAndAllowedInTheStepThatReads0_9()
    {
        var (world, loader, slider) = OpenStartScene();
        var start = world.Runtime.Scenes.Active;
        // Half full beforehand, so the reset to 0 on the click is a change the listener records.
        slider.Value = 0.5f;
        var bar = new List<(long Frame, float Value)>();
        slider.OnValueChanged.AddListener(v => bar.Add((world.Runtime.Time.Frame, v)));

        world.Click(StartButton);
        var clickFrame = world.Runtime.Time.Frame;
        var load = loader.Load!;
        Assert.True(loader.loadingscreenobj.ActiveSelf);
        Assert.Equal(GameWorld.GameScene, load.BuildIndex);
        Assert.False(load.AllowActivation);
        Assert.Equal([(clickFrame, 0f)], bar);

        var seen = new List<(float Progress, float Bar, bool Allowed)>();
        while (world.Runtime.Scenes.Active == start)
        {
            world.Step();
            // The step that switches scenes is left out, so seen holds only what the start scene
            // showed while it was active.
            if (world.Runtime.Scenes.Active == start)
            {
                seen.Add((load.Progress, slider.Value, load.AllowActivation));
            }
        }

        // With the click in frame n, progress reads 0.3 in n+1, 0.6 in n+2 and 0.9 in n+3, where
        // activation is allowed; the game scene is active in n+4.
        Assert.Equal([(0.3f, 0.3f, false), (0.6f, 0.6f, false), (0.9f, 1f, true)], seen);
        Assert.Equal([0f, 0.3f, 0.6f, 0.9f, 1f], bar.Select(b => b.Value));
        // The raw 0.9 is written first and replaced by 1 within the same step, so the last two
        // changes share a frame.
        Assert.Equal(bar[^2].Frame, bar[^1].Frame);
        Assert.Equal(clickFrame + 4, world.Runtime.Time.Frame);
        Assert.Equal(GameWorld.GameScene, world.Runtime.Scenes.Active.BuildIndex);
        Assert.True(load.IsDone);
        Assert.Null(load.Error);
    }

    [Fact]
    public void ProgressJustBelow0_9_NeitherFillsTheBarNorAllowsActivation_Exactly0_9_DoesBoth()
    {
        var (world, loader, slider) = OpenStartScene();
        var start = world.Runtime.Scenes.Active;
        world.Click(StartButton);
        var load = loader.Load!;

        // A slower loader: once the scene is ready it reports 0.89 until told otherwise. The probe runs
        // in Update, after the engine's load step and before the loading routine's step.
        var reported = 0.89f;
        var probe = world.Runtime.Scenes.Active.CreateObject("SlowLoader").AddComponent<LoadProgressProbe>();
        probe.Report = () =>
        {
            // Lower readings such as 0.3 and 0.6 pass untouched; only a load that has reached 0.89
            // is overridden. The lambda reads the captured variable on each frame, so raising it
            // later changes the report without a new probe.
            if (!load.IsDone && load.Progress >= 0.89f)
            {
                HeadlessHost.ReportLoadProgress(load, reported);
            }
        };

        // Sixty frames are far more than the four an undelayed load takes, so staying in the start
        // scene is due to the threshold and not to lack of time.
        for (var frame = 0; frame < 60; frame++)
        {
            world.Step();
        }

        Assert.Equal(0.89f, load.Progress);
        Assert.Equal(0.89f, slider.Value);
        Assert.False(load.AllowActivation);
        Assert.Same(start, world.Runtime.Scenes.Active);

        reported = 0.9f;
        // This step fills the bar and allows activation; the switch itself needs one more.
        world.Step();
        Assert.Equal(1f, slider.Value);
        Assert.True(load.AllowActivation);
        Assert.Same(start, world.Runtime.Scenes.Active);
        world.Step();
        Assert.Equal(GameWorld.GameScene, world.Runtime.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void LoadReportedDone_EndsTheRoutineAtTheNextCheck_WithoutSettingTheBar()
    {
        var (world, loader, slider) = OpenStartScene();
        world.Click(StartButton);
        var load = loader.Load!;
        world.Step(2);
        Assert.Equal(0.6f, slider.Value);

        // Another load takes over; this one ends done (at progress 0) and the next one runs on.
        var other = world.Runtime.Scenes.LoadAsync(GameWorld.StartScene);
        // Starting a second load ends the first at once, done and with progress 0.
        Assert.True(load.IsDone);
        Assert.Equal(0f, load.Progress);
        while (!other.IsDone)
        {
            world.Step();
            if (!other.IsDone)
            {
                // Copying the ended load's progress once more would drop the bar from 0.6 to 0.
                Assert.Equal(0.6f, slider.Value);
            }
        }

        Assert.Equal(GameWorld.StartScene, world.Runtime.Scenes.Active.BuildIndex);
    }

    /// <summary>
    /// The offsets cover each frame from the click to the one that allows activation; a fourth step
    /// would already switch scenes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void SecondLoadexample_WhileALoadRuns_IsIgnored(int framesAfterTheFirst)
    {
        var (world, loader, _) = OpenStartScene();
        var start = world.Runtime.Scenes.Active;
        world.Click(StartButton);
        var clickFrame = world.Runtime.Time.Frame;
        var load = loader.Load!;
        world.Step(framesAfterTheFirst);

        // Up to the frame that allows activation, one frame before the switch.
        loader.loadexample(GameWorld.GameScene);
        Assert.Same(load, loader.Load);

        world.RunUntil(() => world.Runtime.Scenes.Active != start, 1, "the game scene");
        // The total stays at four frames whatever the offset, so the ignored call neither restarts
        // nor delays the load: after three steps, one is left.
        Assert.Equal(clickFrame + 4, world.Runtime.Time.Frame);
        Assert.True(load.IsDone);
        Assert.Null(load.Error);
        Assert.Same(load.Scene, world.Runtime.Scenes.Active);
        Assert.DoesNotContain(world.Host.LogLines, l => l.StartsWith("Scene load failed", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(-1)]
    public void BuildIndexNamingNoScene_LogsWhatIsWrong_LeavesTheSceneAsItIs_AndTheButtonStillWorks(int buildIndex)
    {
        var edit = new SceneEdit("scenes/start.scene.json");
        var onClick = edit.Fields(StartButton, "Button")["onClick"]!.AsArray();
        // The bad index is written into the button's binding, so it arrives through an ordinary
        // click.
        onClick.Single(c => (string?)c!["method"] == "loadexample")!["arg"] = JsonValue.Create(buildIndex);
        var (world, loader, slider) = OpenStartScene(edit);
        var start = world.Runtime.Scenes.Active;
        slider.Value = 0.5f;

        world.Click(StartButton);
        world.Step(10);

        var line = Assert.Single(world.Host.LogLines, l => l.StartsWith("Scene load failed", StringComparison.Ordinal));
        Assert.Contains($"build index {buildIndex} names no scene", line, StringComparison.Ordinal);
        Assert.Same(start, world.Runtime.Scenes.Active);
        Assert.False(loader.loadingscreenobj.ActiveSelf);
        // The bar keeps its half-full value, so a failed load does not even reset it to 0.
        Assert.Equal(0.5f, slider.Value);
        // A failed load must count as done, because loadexample ignores calls while a load is
        // running.
        Assert.True(loader.Load!.IsDone);

        // Nothing is left in the way of the button: a second press reaches it and fails the same way.
        world.Click(StartButton);
        Assert.Equal(2, world.Host.LogLines.Count(l => l.StartsWith("Scene load failed", StringComparison.Ordinal)));
        loader.loadexample(GameWorld.GameScene);
        world.RunUntil(() => world.Runtime.Scenes.Active != start, 1, "the game scene");
        Assert.Equal(GameWorld.GameScene, world.Runtime.Scenes.Active.BuildIndex);
    }

    /// <summary>
    /// An edit carries its own scene file, so the start scene's index is passed only without one.
    /// The single step activates the scene before its components are read, and the asserts fix the
    /// starting point: panel hidden, no load yet.
    /// </summary>
    private static (GameWorld World, loadingScript Loader, Slider Slider) OpenStartScene(SceneEdit? edit = null)
    {
        var world = edit is null ? new GameWorld(scene: GameWorld.StartScene) : new GameWorld(edit: edit);
        world.Step();
        var loader = world.Component<loadingScript>("Loader");
        Assert.False(loader.loadingscreenobj.ActiveSelf);
        Assert.Null(loader.Load);
        return (world, loader, loader.slider);
    }

    /// <summary>Runs a test's action every frame, in Update.</summary>
    private sealed class LoadProgressProbe : Component
    {
        public Action Report { get; set; } = () => { };

        protected override void Update() => Report();
    }
}
