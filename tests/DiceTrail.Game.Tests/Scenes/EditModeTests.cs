using DiceTrail.Engine.Rendering;
using DiceTrail.Game.SceneDressing;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Scenes;

public sealed class EditModeTests
{
    [Fact]
    public void GameSceneOpenedForEditing_StandsStill_NoRoutineTimerOrClickRuns()
    {
        var world = new GameWorld(playing: false);
        var title = world.Object("Canvas/gameINI");
        var authored = SceneSnapshot.Of(world.Runtime.Scenes.Active);

        world.RunFor(40);
        world.Host.Click(GameWorld.PlayButtonPath);
        world.RunFor(1);

        // Every flag, button and field stays as authored: the match controller never started, no click went through.
        Assert.True(title.ActiveSelf);
        Assert.Equal(authored, SceneSnapshot.Of(world.Runtime.Scenes.Active));
        Assert.False(world.Ads.IsInitialized);
        Assert.Null(world.Ads.Banner);
        Assert.False(world.Ads.IsFullScreenShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SkyMesh_ShowsWhilePlaying_AndIsHiddenWhileEditing(bool playing)
    {
        var world = new GameWorld(playing: playing);
        var sky = world.Runtime.Scenes.Active.CreateObject("Sky test");
        var mesh = sky.AddComponent<MeshRenderer>();
        sky.AddComponent<skyController>();

        world.Step(3);

        Assert.Equal(playing, mesh.Enabled);
    }
}
