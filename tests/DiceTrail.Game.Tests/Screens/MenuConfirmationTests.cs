/*
 * Checks the question that stands between the pause panel's menu button and the reload that
 * discards the match. One test answers it both ways and watches whether the active scene is
 * replaced; the other hides the panel while the question is open.
 */
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Screens;

public sealed class MenuConfirmationTests
{
    private const string Dialog = "Canvas/pauseUI/Confirm";

    [Fact]
    public void MenuButton_AsksFirst_OnlyLeaveThrowsTheMatchAway()
    {
        var world = new GameWorld();
        world.StartMatch();
        var scene = world.Runtime.Scenes.Active;
        world.Click(GameWorld.PauseButtonPath);

        world.Click(GameWorld.MenuButtonPath);
        // Two seconds leave room for an unwanted reload to happen before the scene is compared.
        world.RunFor(2);
        Assert.Same(scene, world.Runtime.Scenes.Active);
        Assert.True(world.Object(Dialog).ActiveSelf);

        world.Click(GameWorld.KeepButtonPath);
        Assert.False(world.Object(Dialog).ActiveSelf);
        Assert.True(world.PausePanel.ActiveSelf, "keep playing goes back to the pause panel");

        world.Click(GameWorld.MenuButtonPath);
        world.Click(GameWorld.LeaveButtonPath);
        world.RunUntil(() => world.Runtime.Scenes.Active != scene, 1, "the reload by Leave");
        world.Step();
        Assert.True(world.Manager.gameINI.ActiveSelf);
    }

    [Fact]
    public void Question_GoesAwayWithThePausePanel()
    {
        var world = new GameWorld();
        world.StartMatch();
        world.Click(GameWorld.PauseButtonPath);
        world.Click(GameWorld.MenuButtonPath);

        // The panel is hidden directly, without Keep or Resume, so the question has to close with
        // the panel itself and must not be waiting when Pause shows it again.
        world.PausePanel.SetActive(false);
        world.Step();
        world.Click(GameWorld.PauseButtonPath);

        Assert.True(world.PausePanel.ActiveSelf);
        Assert.False(world.Object(Dialog).ActiveSelf);
    }
}
