/*
 * Checks what a bound button does to the shared audio source: it assigns its own clip, even an
 * empty one, and then plays. Each test builds a world, puts the source or the scene's fields into
 * an unusual state, presses a button and reads the source back. Field edits go into the world's
 * constructor, so they must be made before the world exists.
 */
using DiceTrail.Engine.Audio;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Screens;

public sealed class ButtonSoundTests
{
    private const string SoundObject = "ButtonSound";

    [Theory]
    [InlineData(GameWorld.PlayButtonPath)]
    [InlineData(GameWorld.PauseButtonPath)]
    [InlineData(GameWorld.ResumeButtonPath)]
    [InlineData(GameWorld.MenuButtonPath)]
    public void BoundButton_PlaysTheClickThroughItsSource_ReassigningTheClipAnotherComponentChanged(string button)
    {
        var world = new GameWorld();
        world.Step();
        // Reaching the button already presses other bound buttons, so the clip is swapped and the
        // play count read only afterwards.
        OpenUpTo(world, button);
        var source = world.Component<AudioSource>(SoundObject);
        source.Clip = world.Runtime.Assets.Clip("roll");
        var plays = source.PlayCount;

        world.Click(button);

        Assert.Equal("click", source.Clip?.Name);
        Assert.Equal(plays + 1, source.PlayCount);
        Assert.Equal("click", source.LastPlayed?.Name);
    }

    [Fact]
    public void EmptyClip_IsAssignedAllTheSame_TheSourcePlaysWithoutAClip()
    {
        var edit = SceneEdit.Game();
        edit.Fields(SoundObject, "buttonSound").Remove("audioClip");
        var world = new GameWorld(edit: edit);
        world.Step();
        var source = world.Component<AudioSource>(SoundObject);
        // With a clip set beforehand, the null after the click proves an assignment.
        source.Clip = world.Runtime.Assets.Clip("roll");

        world.ClickPlay();

        Assert.Null(source.Clip);
        Assert.Equal(1, source.PlayCount);
        Assert.Null(source.LastPlayed);
    }

    [Fact]
    public void MissingSource_StopsPlayClipWithAFaultNamingIt_TheButtonsOtherBindingStillRuns()
    {
        var edit = SceneEdit.Game();
        edit.Fields(SoundObject, "buttonSound").Remove("audioSource");
        var world = new GameWorld(edit: edit);
        // The fault is expected, so the host must not fail the test; it is read from Faults
        // instead.
        world.Host.FailOnFault = false;
        world.Step();

        world.ClickPlay();

        var fault = Assert.Single(world.Host.Faults);
        Assert.Contains("buttonSound.playClip", fault.Line, StringComparison.Ordinal);
        Assert.Equal(0, world.Component<AudioSource>(SoundObject).PlayCount);
        Assert.True(world.Manager.GameStart.ActiveSelf);
    }

    /// <summary>Brings the screens to where the button can be pressed: the title, the match screen, or the pause panel.</summary>
    private static void OpenUpTo(GameWorld world, string button)
    {
        if (button == GameWorld.PlayButtonPath)
        {
            return;
        }

        world.ClickPlay();
        // Resume and Menu need Play and then Pause pressed first; Pause needs only Play.
        if (button != GameWorld.PauseButtonPath)
        {
            world.Click(GameWorld.PauseButtonPath);
        }
    }
}
