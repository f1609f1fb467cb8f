/*
 * Exercises how the scene manager swaps the active scene: at once with Load, over several frames
 * with LoadAsync, and through Redirect. The constructor writes a two-entry build list and both
 * scene files before it creates the host, and xUnit builds a new instance for each case. Tests
 * step the host by hand, because an asynchronous load only moves on when frames run.
 * SceneLifeProbe components in the scenes write lifecycle lines to the log, which shows both the
 * order of a swap and that a failed load woke nothing.
 */
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Scenes;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private const string StartScene = """
        { "name": "start", "objects": [{ "name": "Title", "components": [{ "type": "SceneLifeProbe" }] }] }
        """;

    /// <summary>
    /// Board carries no probe itself, so the log only names Manager and the nested Tile.
    /// </summary>
    private const string GameScene = """
        { "name": "game", "objects": [
            { "name": "Manager", "components": [{ "type": "SceneLifeProbe" }] },
            { "name": "Board", "children": [{ "name": "Tile", "components": [{ "type": "SceneLifeProbe" }] }] }
        ] }
        """;

    private readonly SceneAssets assets = new();
    private readonly HeadlessHost host;

    public SceneLoadTests()
    {
        // The order of the arguments sets the build index: start is 0 and game is 1.
        assets.WriteBuildList("scenes/start.scene.json", "scenes/game.scene.json");
        assets.Write("scenes/start.scene.json", StartScene);
        assets.Write("scenes/game.scene.json", GameScene);
        host = assets.Host();
    }

    private SceneManager Scenes => host.Runtime.Scenes;

    public void Dispose() => assets.Dispose();

    [Fact]
    public void LoadAsync_ProgressRisesOverFrames_HoldsAtNinetyWhileHeld_AndActivationSwitchesInALaterFrame()
    {
        var start = Scenes.Load(0);
        var title = start.FindByPath("Title")!;
        host.Step();

        var load = Scenes.LoadAsync(1);
        // Must be switched off before the first step, or the scene could activate while its
        // progress is still being sampled.
        load.AllowActivation = false;
        Assert.Equal((0f, false, 1), (load.Progress, load.IsDone, load.BuildIndex));

        var seen = new List<float>();
        // Six frames leave room for the rise and for several samples at the held value.
        for (var frame = 0; frame < 6; frame++)
        {
            host.Step();
            seen.Add(load.Progress);
        }

        // Splits the samples at the first one that reaches 0.9. Samples of 0.3, 0.6, 0.9, 0.9
        // would give a rising part of 0.3 and 0.6, and the rest must all equal 0.9, so a later
        // fall is caught too.
        var rising = seen.TakeWhile(p => p < 0.9f).ToList();
        Assert.True(rising.Count >= 2, $"progress went {string.Join(", ", seen)}");
        // Equal to its sorted copy means it never falls, and the distinct count below rules out
        // repeats; together they prove a strict rise.
        Assert.Equal(rising.Order(), rising);
        Assert.Equal(rising.Count, rising.Distinct().Count());
        Assert.All(seen.Skip(rising.Count), p => Assert.Equal(0.9f, p));
        Assert.False(load.IsDone);
        Assert.Same(start, Scenes.Active);
        Assert.True(title.IsAlive);

        // Permission alone changes nothing: the old scene is still active until the next frame
        // performs the switch.
        load.AllowActivation = true;
        Assert.Same(start, Scenes.Active);
        host.Step();

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Null(load.Error);
        Assert.Same(load.Scene, Scenes.Active);
        Assert.Equal(("game", 1, true), (Scenes.Active.Name, Scenes.Active.BuildIndex, Scenes.Active.IsLoaded));
        // The switch destroys the old scene's objects, so a reference kept from before it reports
        // that it is no longer alive.
        Assert.False(title.IsAlive);
        Assert.False(start.IsLoaded);
    }

    [Fact]
    public void Reload_ReplacesEveryObject_AndEveryComponentRunsItsFirstActivationAgain()
    {
        var first = Scenes.Load(1);
        var oldTile = first.FindByPath("Board/Tile")!;
        host.Step();
        // Drops the lines of the first load, so that the comparison below covers the reload alone.
        host.Runtime.Log.Clear();

        var load = Scenes.LoadAsync(1);
        Assert.True(host.RunUntil(() => load.IsDone, maxSeconds: 1));

        // The old scene is disabled and destroyed in full before the new one wakes. In the new
        // scene each object gets Awake and then OnEnable in file order, and Start comes only after
        // all objects have been through both.
        Assert.Equal(
            [
                "Manager.OnDisable", "Manager.OnDestroy", "Tile.OnDisable", "Tile.OnDestroy",
                "Manager.Awake", "Manager.OnEnable", "Tile.Awake", "Tile.OnEnable",
                "Manager.Start", "Tile.Start",
            ],
            host.LogLines);
        Assert.NotSame(first, Scenes.Active);
        Assert.False(oldTile.IsAlive);
        Assert.True(Scenes.Active.FindByPath("Board/Tile")!.IsAlive);
    }

    /// <summary>
    /// Covers an index past the end, a negative index, and an index that would be valid if there
    /// were a build list.
    /// </summary>
    [Theory]
    [InlineData(true, 7, "Scene load failed: build index 7 names no scene (the build list has 2).")]
    [InlineData(true, -1, "Scene load failed: build index -1 names no scene (the build list has 2).")]
    [InlineData(false, 0, "Scene load failed: build index 0 names no scene (there is no build list: RuntimeOptions.AssetsRoot is not set).")]
    public void LoadAsync_OfABuildIndexNamingNoScene_LogsOneLine_AndTheOpenSceneStays(bool withAssets, int buildIndex, string line)
    {
        // A host made without options has no assets root, which gives the third message.
        var target = withAssets ? host : new HeadlessHost();
        var open = target.Runtime.Scenes.Active;
        var marker = open.CreateObject("marker");

        var load = target.Runtime.Scenes.LoadAsync(buildIndex);
        // Five frames with a single expected line also show that the failure is not logged again
        // on later frames.
        target.Step(5);

        Assert.Equal([line], target.LogLines);
        // A failed load counts as done, so a caller waiting on IsDone does not hang; it must look
        // at Error to tell failure from success.
        Assert.Equal((true, 0f), (load.IsDone, load.Progress));
        Assert.NotNull(load.Error);
        Assert.Same(open, target.Runtime.Scenes.Active);
        Assert.True(marker.IsAlive);
    }

    [Fact]
    public void Load_OfABuildIndexNamingNoScene_Throws()
    {
        // Index 2 is the first one past a list of two. The immediate Load throws to its caller,
        // where LoadAsync logs the failure and stores it in Error.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Scenes.Load(2));

        Assert.Contains("build index 2 names no scene (the build list has 2)", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void LoadAsync_OfABrokenFile_LogsTheFaultAsOneLine_AndTheOpenSceneStays()
    {
        var start = Scenes.Load(0);
        host.Step();
        host.Runtime.Log.Clear();
        // Overwrites the file of build index 1 after the start scene is open. The first component
        // is valid and the second is not, so the fault lies at components[1]. Write returns the
        // path that the message must contain.
        var broken = assets.Write("scenes/game.scene.json", """
            { "objects": [{ "name": "Manager", "components": [{ "type": "SceneLifeProbe" }, { "type": "Missing" }] }] }
            """);

        var load = Scenes.LoadAsync(1);
        host.Step(6);

        // A single line proves more than the message: had the valid probe been woken before the
        // bad component was found, its Awake would be in the log as well.
        var line = Assert.Single(host.LogLines);
        Assert.Equal($"Scene load failed: {broken} at $.objects[0].components[1].type: unknown component type \"Missing\"", line);
        Assert.Equal((true, 0f), (load.IsDone, load.Progress));
        Assert.Same(start, Scenes.Active);
        Assert.True(start.FindByPath("Title")!.IsAlive);
    }

    [Fact]
    public void LoadAsync_WhileAnotherIsInFlight_ReplacesTheOlderLoad()
    {
        Scenes.Load(0);
        var older = Scenes.LoadAsync(1);
        // Holding the older load keeps it in flight, so the newer one has something to replace.
        older.AllowActivation = false;
        host.Step(2);

        var newer = Scenes.LoadAsync(0);
        Assert.True(host.RunUntil(() => newer.IsDone, maxSeconds: 1));
        // Allows the replaced load to activate and gives it five frames, to show that it cannot
        // come back and take over the scene.
        older.AllowActivation = true;
        host.Step(5);

        // A replaced load ends like a failed one: done, progress 0 and an error set.
        Assert.Equal((true, 0f), (older.IsDone, older.Progress));
        Assert.NotNull(older.Error);
        Assert.Equal(1f, newer.Progress);
        Assert.Equal(("start", 0), (Scenes.Active.Name, Scenes.Active.BuildIndex));
    }

    [Fact]
    public void Load_InsideAFrame_IsAFaultOfTheCaller_AndTheOpenSceneStays()
    {
        var start = Scenes.Load(0);
        // Lets the step return with the exception recorded in Faults, where the test can inspect
        // it.
        host.FailOnFault = false;
        // The callback runs from the probe's Update, so Load is called in the middle of a frame.
        start.FindByPath("Title")!.GetComponent<SceneLifeProbe>()!.OnUpdate = probe => probe.Scenes.Load(1);

        host.Step();

        var fault = Assert.Single(host.Faults);
        Assert.IsType<InvalidOperationException>(fault.Exception);
        Assert.Same(start, Scenes.Active);
    }

    [Fact]
    public void Redirect_OpensAnotherSceneOfTheBuildListUnderTheIndex_ReloadKeepsIt_AndNullPutsItBack()
    {
        assets.WriteBuildList("scenes/start.scene.json", "scenes/game.scene.json", "scenes/other.scene.json");
        assets.Write("scenes/other.scene.json", """{ "name": "other", "objects": [] }""");
        // Created after the list has grown to three entries, because the host of the constructor
        // was made with two.
        var redirected = assets.Host();

        redirected.Runtime.Scenes.Redirect(1, "scenes/other.scene.json");
        redirected.Runtime.Scenes.Load(1);
        // The redirected scene reports the index it was opened under, 1, and not its own place in
        // the list, 2. That is why reloading by BuildIndex below opens the same file again.
        Assert.Equal(("other", 1), (redirected.Runtime.Scenes.Active.Name, redirected.Runtime.Scenes.Active.BuildIndex));

        redirected.Runtime.Scenes.LoadAsync(redirected.Runtime.Scenes.Active.BuildIndex);
        redirected.Step(5);
        Assert.Equal(("other", 1), (redirected.Runtime.Scenes.Active.Name, redirected.Runtime.Scenes.Active.BuildIndex));

        // Null removes the redirection, and it takes effect at the next load of the index.
        redirected.Runtime.Scenes.Redirect(1, null);
        redirected.Runtime.Scenes.Load(1);
        Assert.Equal("game", redirected.Runtime.Scenes.Active.Name);
    }

    /// <summary>
    /// The first case has a listed file but an index one past the end; the second has a valid index
    /// but a file that is not listed.
    /// </summary>
    [Theory]
    [InlineData(3, "scenes/other.scene.json")]
    [InlineData(1, "scenes/missing.scene.json")]
    public void Redirect_RefusesAnIndexOrAFileOffTheBuildList(int index, string file)
    {
        assets.WriteBuildList("scenes/start.scene.json", "scenes/game.scene.json", "scenes/other.scene.json");
        var redirected = assets.Host();

        // ThrowsAny also accepts types derived from ArgumentException, such as the out-of-range
        // one.
        var error = Assert.ThrowsAny<ArgumentException>(() => redirected.Runtime.Scenes.Redirect(index, file));
        Assert.Contains(index == 3 ? "build index 3" : "missing.scene.json", error.Message, StringComparison.Ordinal);
    }
}
