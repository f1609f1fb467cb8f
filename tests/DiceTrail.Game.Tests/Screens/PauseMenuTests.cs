/*
 * Covers the pause panel: what shows and hides it, what it blocks, what keeps running behind it
 * and what its menu button reloads. Pausing is only a panel over the controls, so the turn loop
 * and the ad timer go on at normal time scale while pointer presses are stopped. The reload tests
 * then check that a fresh scene starts its timers and first activations over, while counters kept
 * by the screen and the ads service go on adding up across scenes. Times are measured from the
 * moment a scene was first activated.
 */
using System.Numerics;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Screens;

public sealed class PauseMenuTests
{
    private const string PauseLine = "You have clicked the button!";
    /// <summary>
    /// Seconds of rounding allowed when clock times are compared.
    /// </summary>
    private const double Tolerance = 1e-6;

    /// <summary>
    /// The line is logged per press and not per change of the panel, so "pause pause" gives two
    /// lines although the second press finds it already shown.
    /// </summary>
    [Theory]
    [InlineData("", false, 0)]
    [InlineData("pause", true, 1)]
    [InlineData("pause pause", true, 2)]
    [InlineData("resume", false, 0)]
    [InlineData("pause resume", false, 1)]
    [InlineData("pause resume resume", false, 1)]
    [InlineData("pause resume pause", true, 2)]
    public void Panel_IsShownByPause_HiddenByResume_PauseAlwaysLogs(string presses, bool shown, int lines)
    {
        var world = new GameWorld();
        world.StartMatch();
        Assert.False(world.PausePanel.ActiveSelf);

        // As the keyboard presses them: the button's click, with no pointer over the panel.
        foreach (var press in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = press == "pause" ? GameWorld.PauseButtonPath : GameWorld.ResumeButtonPath;
            world.Component<Button>(path).Click();
            world.Step();
        }

        Assert.Equal(shown, world.PausePanel.ActiveSelf);
        Assert.Equal(lines, world.Count(PauseLine));
    }

    [Fact]
    public void ShownPanel_TakesPointerPressesMeantForTheControlsBeneath_UntilResumed()
    {
        var world = new GameWorld();
        world.StartMatch();
        // The roll button must be usable before the pause, or a press without effect would prove
        // nothing about the panel.
        world.RunUntil(() => world.RollButton(1).Interactable, 2, "player 1's turn");
        world.Click(GameWorld.PauseButtonPath);
        Assert.True(world.PausePanel.ActiveSelf);
        Assert.Equal(1, world.Count(PauseLine));

        var label = world.RollText(1).Text;
        // Both presses go through the pointer and meet the panel: no roll starts, the label stays
        // and no second pause line is logged.
        world.Click(GameWorld.RollButtonPath(1));
        world.Click(GameWorld.PauseButtonPath);
        Assert.True(world.RollButton(1).Interactable);
        Assert.False(world.Player(1).isPlayerMoving);
        Assert.Equal(label, world.RollText(1).Text);
        Assert.Equal(1, world.Count(PauseLine));

        world.Click(GameWorld.ResumeButtonPath);
        Assert.False(world.PausePanel.ActiveSelf);
        // The same press works once the panel is gone, which shows that the panel was what stopped
        // it.
        world.Click(GameWorld.RollButtonPath(1));
        Assert.True(world.Player(1).isPlayerMoving);
        Assert.False(world.RollButton(1).Interactable);
    }

    [Fact]
    public void WhilePaused_TheTurnLoopAndTheAdTimerGoOnBehindThePanel()
    {
        var world = new GameWorld();
        world.Step();
        var activatedAt = world.Now;
        world.ClickPlay();
        world.Click(GameWorld.PauseButtonPath);
        Assert.True(world.PausePanel.ActiveSelf);

        world.RunUntil(() => world.EnabledSeats().Count == 1, 2, "player 1's turn behind the panel");
        // The first turn opens one second after activation, although the panel was up by then.
        Assert.Equal(activatedAt + 1, world.Now, Tolerance);
        Assert.Equal([1], world.ShownArrows());

        // Player 1 rolls from the keyboard; the walk and the hand-over run behind the panel.
        Dice.NextRoll(world.Runtime, 2);
        world.RollButton(1).Click();
        world.RunUntil(() => world.DoneCopy(1), 3, "player 1's walk seen as done");
        var seenAt = world.Now;
        world.RunUntil(() => world.EnabledSeats().Count == 1, 2, "player 2's turn behind the panel");
        // The hand-over takes one second from the moment the walk is seen as done, just as without
        // a pause.
        Assert.Equal(seenAt + 1, world.Now, Tolerance);
        Assert.Equal([2], world.EnabledSeats());

        var calls = new List<double>();
        var queries = world.Ads.ReadyQueries;
        while (world.Now < activatedAt + 56)
        {
            world.Step();
            // The ad timer is visible only through the rising query counter, so each step that
            // raises it is stamped with its time. Rounding to six places lets the list be compared
            // exactly with 25 and 55.
            if (world.Ads.ReadyQueries != queries)
            {
                queries = world.Ads.ReadyQueries;
                calls.Add(Math.Round(world.Now - activatedAt, 6));
            }
        }

        Assert.Equal([25.0, 55.0], calls);
        Assert.True(world.PausePanel.ActiveSelf);
        // Pausing leaves the time scale at 1, which is why the timings above hold.
        Assert.Equal(1f, world.Runtime.Time.Scale);
    }

    /// <summary>
    /// Moving the game scene through three indices rules out a fixed one: with index 2 the list is
    /// start, start, game, and a reload of 0 or 1 would open the start scene.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void MenuButton_ReloadsTheActiveSceneByItsOwnBuildIndex(int gameSceneIndex)
    {
        // The folder lasts until the test ends, so it is still there when the restart loads the
        // scene again.
        using var assets = new BuildListFolder(gameSceneIndex);
        var world = new GameWorld(scene: gameSceneIndex, assetsRoot: assets.Root);
        world.StartMatch();
        var before = world.Runtime.Scenes.Active;
        Assert.Equal(gameSceneIndex, before.BuildIndex);

        world.RestartFromPauseMenu();

        var after = world.Runtime.Scenes.Active;
        Assert.NotSame(before, after);
        Assert.Equal(gameSceneIndex, after.BuildIndex);
        Assert.Equal("game", after.Name);
        Assert.False(before.IsLoaded);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Reload_RunsEveryFirstActivationAgain_TheMatchStartsOverFromTheTitle(int reloads)
    {
        var world = new GameWorld();
        world.StartMatch();
        for (var i = 0; i < reloads; i++)
        {
            // Some play first, so the reload has a moved piece, an arrow and a running walk to undo.
            world.RunUntil(() => world.EnabledSeats().Count == 1, 2, "a turn");
            world.Roll(world.EnabledSeats()[0], 5);
            world.RunFor(2);
            world.RestartFromPauseMenu();
        }

        // Taken right after the last restart; the turn and ad times below count from here.
        var reloadedAt = world.Now;
        var manager = world.Manager;
        Assert.True(manager.gameINI.ActiveSelf);
        Assert.True(manager.dLOGO.ActiveSelf);
        Assert.False(manager.GameStart.ActiveSelf);
        Assert.False(manager.gameOver.ActiveSelf);
        Assert.False(world.PausePanel.ActiveSelf);
        Assert.Empty(world.ShownArrows());
        Assert.Empty(world.EnabledSeats());
        for (var seat = 1; seat <= GameWorld.Seats; seat++)
        {
            Assert.Equal(0, world.Player(seat).WaypointIndex);
            Assert.False(world.Player(seat).isPlayerMoving);
            Assert.True(Vector3.Distance(world.Waypoint(seat, 0).Transform.Position, world.Piece(seat).Transform.Position) < 1e-4f, $"piece {seat} back on its first waypoint");
            Assert.False(world.Smoke(seat).ActiveSelf);
        }

        // The screen and the ads service outlive the scene, so their counters add one per
        // activation: three reloads give 4.
        Assert.Equal(1 + reloads, world.Runtime.Screen.OrientationSetCount);
        Assert.Equal(1 + reloads, world.Ads.SdkKeySetCount);
        Assert.Equal(1 + reloads, world.Ads.InitializeCount);
        Assert.Equal(1 + reloads, world.Ads.BannerCreateCount);
        Assert.True(world.Ads.Banner!.IsVisible);
        Assert.Equal(reloadedAt, world.Ads.LoadRequests[^1].UnscaledTime, Tolerance);

        // A new turn loop and a new ad timer, counted from the reload; the old ones went with their scene.
        world.RunUntil(() => world.EnabledSeats().Count == 1, 2, "player 1's turn after the reload");
        Assert.Equal(reloadedAt + 1, world.Now, Tolerance);
        Assert.Equal([1], world.EnabledSeats());
        var calls = new List<double>();
        var queries = world.Ads.ReadyQueries;
        // Thirty seconds hold just one query, at 25. A timer left over from a replaced scene would
        // add entries of its own.
        while (world.Now < reloadedAt + 30)
        {
            world.Step();
            if (world.Ads.ReadyQueries != queries)
            {
                queries = world.Ads.ReadyQueries;
                calls.Add(Math.Round(world.Now - reloadedAt, 6));
            }
        }

        Assert.Equal([25.0], calls);
    }

    /// <summary>An assets folder whose build list puts the real game scene at a chosen index, the start scene before it.</summary>
    private sealed class BuildListFolder : IDisposable
    {
        public BuildListFolder(int gameSceneIndex)
        {
            // A fresh identifier in the path keeps test cases from sharing or deleting each
            // other's folder.
            Root = Path.Combine(Path.GetTempPath(), "dicetrail-game-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Root);
            var start = Path.Combine(Repo.Assets, "scenes", "start.scene.json");
            var game = Path.Combine(Repo.Assets, "scenes", "game.scene.json");
            // Index 0 repeats the start scene no times and leaves the game scene alone in the
            // list. Backslashes are doubled because the paths go into JSON strings.
            var scenes = Enumerable.Repeat(start, gameSceneIndex).Append(game).Select(p => $"\"{p.Replace("\\", "\\\\", StringComparison.Ordinal)}\"");
            File.WriteAllText(Path.Combine(Root, "build.json"), $"{{\"scenes\": [{string.Join(", ", scenes)}]}}");
        }

        public string Root { get; }

        public void Dispose() => Directory.Delete(Root, recursive: true);
    }
}
