/*
 * Opens the game scene with playing switched off and checks that time and input leave it alone,
 * then checks the sky mesh in both modes. The first test compares a snapshot taken before with one
 * taken after, so a change to anything the snapshot records fails it.
 */
using System.Numerics;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Rendering;
using DiceTrail.Game.SceneDressing;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Scenes;

public sealed class EditModeTests
{
    [Fact]
    public void GameSceneOpenedForEditing_StandsStill_NoRoutineTimerClickOrDragRuns()
    {
        var world = new GameWorld(playing: false);
        var title = world.Object("Canvas/gameINI");
        var authored = SceneSnapshot.Of(world.Runtime.Scenes.Active);

        world.RunFor(40);
        world.Host.Click(GameWorld.PlayButtonPath);
        world.Host.Drag(new Vector2(540, 1200), new Vector2(900, 700));
        world.Host.Drag(new Vector2(540, 1200), new Vector2(200, 1500), button: PointerButton.Secondary);
        world.Host.ScrollWheel(5);
        // One more second runs after the input, so an effect that only shows on later frames is
        // caught as well.
        world.RunFor(1);

        // Every flag, button, field and the camera's pose stay as authored: the match controller never
        // started, no click went through, the orbit camera did not follow the drags or the wheel.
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
        // The sky is added to the full game scene at run time, and its mesh is looked at only
        // after three frames.
        var sky = world.Runtime.Scenes.Active.CreateObject("Sky test");
        var mesh = sky.AddComponent<MeshRenderer>();
        sky.AddComponent<skyController>();

        world.Step(3);

        Assert.Equal(playing, mesh.Enabled);
    }
}
