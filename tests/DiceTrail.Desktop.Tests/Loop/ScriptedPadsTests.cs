/*
 * Plays gamepads from scripted presses of the form "frame:pad:action" and checks what the game
 * made of them. RunTo stops between the scripted frames, so each step can be checked before the
 * next is due. Whether the title still shows, read from Canvas/gameINI, tells whether A pressed
 * PLAY.
 */
using DiceTrail.Desktop.Tests.Support;
using DiceTrail.Game.Players;

namespace DiceTrail.Desktop.Tests.Loop;

/// <summary>Gamepads played by --press reach the game through the loop's frame input, as real pads would.</summary>
public sealed class ScriptedPadsTests
{
    [Fact]
    public void ScriptedPad_IsPluggedIn_MovesSeatOnTheTitle_StartsTheMatch_AndRollsForItsNewSeat()
    {
        // Pad 2 moves up to seat 1 on the title, presses PLAY, then A once seat 1 is lit.
        using var game = new WindowlessGame(WindowlessGame.GameScene, "2:pad2:plug", "4:pad2:up", "6:pad2:a", "120:pad2:a");
        // Frame 5 lies after the move at 4 and before the press at 6, so the title must still be
        // up.
        game.RunTo(5);
        Assert.Contains("gamepad 2 now plays Red (seat 1)", game.Output, StringComparison.Ordinal);
        Assert.True(game.Runtime.Scenes.Active.FindByPath("Canvas/gameINI")!.ActiveInHierarchy);

        game.RunTo(7);
        Assert.False(game.Runtime.Scenes.Active.FindByPath("Canvas/gameINI")!.ActiveInHierarchy, "the pad's A pressed PLAY");

        game.RunTo(121);
        var rolls = GameData.Of(game.Runtime).Journal.Current!.Rolls;
        // Exactly one roll, and by seat 1: the pad rolls for the seat it moved to.
        Assert.Equal(1, Assert.Single(rolls).Seat);
        Assert.DoesNotContain("did nothing", game.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void ScriptedPad_Unplugged_IsNotRead_TillItIsPluggedInAgain()
    {
        using var game = new WindowlessGame(WindowlessGame.GameScene, "2:pad3:plug", "4:pad3:unplug", "6:pad3:a", "8:pad3:plug", "10:pad3:a");
        game.RunTo(7);
        Assert.Contains("gamepad 3 unplugged", game.Output, StringComparison.Ordinal);
        Assert.True(game.Runtime.Scenes.Active.FindByPath("Canvas/gameINI")!.ActiveInHierarchy, "an unplugged pad's A pressed PLAY");

        game.RunTo(11);
        Assert.False(game.Runtime.Scenes.Active.FindByPath("Canvas/gameINI")!.ActiveInHierarchy, "the pad plugged in again did not press PLAY");
        // Whole lines are counted, one for each plugging in, so the pad gets seat 3 both times.
        Assert.Equal(2, game.Output.Split('\n').Count(l => l == "gamepad 3 plugged in: it plays Green (seat 3)"));
    }
}
