/*
 * Watches the hint label on the title screen, whose text changes while a countdown runs and goes
 * back to its resting text afterwards. One test lets the count run out with four computer seats
 * and reads the seconds from the collected texts. The others stop it with a person's action, or
 * give a person a seat, and expect the resting text with the title still up.
 */
using DiceTrail.Engine.Input;
using DiceTrail.Engine.UI;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Players;

/// <summary>The game playing itself when every seat is the computer's: the countdown before it starts, and a person stopping it.</summary>
public sealed class AttractModeTests
{
    private const string Hint = "Canvas/gameINI/Keys";

    [Fact]
    public void Title_CountsTheSecondsDown_ThenTapsPlay_AndGivesItsHintBack()
    {
        var world = new GameWorld(settings: SeatPlan.Of("cccc"));
        var hint = world.Component<Label>(Hint);
        var resting = hint.Text;
        world.Step();
        var seen = new List<string>();
        // The time limit ends the loop if Play is never tapped. Only a change of text is stored,
        // so the many frames of one second leave a single entry.
        while (!world.Manager.GameStart.ActiveSelf && world.Now < 10)
        {
            if (seen.Count == 0 || seen[^1] != hint.Text)
            {
                seen.Add(hint.Text);
            }

            world.Step();
        }

        Assert.True(world.Manager.GameStart.ActiveSelf, "Play was tapped");
        Assert.InRange(world.Now, 6.0, 6.2);
        var counting = seen.Where(text => text != resting).ToList();
        Assert.Equal(["6 s", "5 s", "4 s", "3 s", "2 s", "1 s"], counting.Select(SecondsIn));
        Assert.All(counting, text => Assert.Contains("any key stops it", text, StringComparison.Ordinal));
        Assert.Equal(resting, hint.Text);
    }

    public static TheoryData<string> Actions => ["key", "click", "pad button"];

    [Theory]
    [MemberData(nameof(Actions))]
    public void APersonsKeyClickOrPadButton_StopsTheCountdown_AndTheGameStaysOnTheTitle(string action)
    {
        var world = new GameWorld(settings: SeatPlan.Of("cccc"));
        var resting = world.Component<Label>(Hint).Text;
        world.RunFor(2);
        Assert.NotEqual(resting, world.Component<Label>(Hint).Text);

        var input = world.Runtime.Input;
        switch (action)
        {
            case "key":
                input.NoteKeyPress();
                break;
            case "click":
                // On the title's backdrop, away from every button.
                world.Host.ClickAt(540f, 260f);
                break;
            default:
                // The pad is first plugged in with no button held, and stepped, so that East going
                // down afterwards is a fresh press and not part of the pad's arrival.
                input.Gamepads.Set(0, new GamepadState(true, GamepadButtons.None));
                world.Step();
                input.Gamepads.Set(0, new GamepadState(true, GamepadButtons.East));
                break;
        }

        world.Step();
        input.Gamepads.Set(0, GamepadState.Unplugged);
        // Twelve seconds are twice the count of six, so a countdown that merely began again would
        // also have tapped Play by now.
        world.RunFor(12);

        Assert.True(world.Manager.gameINI.ActiveSelf, "the title stays");
        Assert.False(world.Manager.GameStart.ActiveSelf, "Play was not tapped");
        Assert.Equal(resting, world.Component<Label>(Hint).Text);
    }

    [Fact]
    public void Countdown_IsNotShown_WhileAPersonHasASeat()
    {
        // Seat 4 alone is a person's, and the eight seconds below would outlast the count if it
        // ran.
        var world = new GameWorld(settings: SeatPlan.Of("cccp"));
        var resting = world.Component<Label>(Hint).Text;

        world.RunFor(8);

        Assert.Equal(resting, world.Component<Label>(Hint).Text);
        Assert.True(world.Manager.gameINI.ActiveSelf);
    }

    // "Playing by itself in 4 s ..." gives "4 s".
    private static string SecondsIn(string text)
    {
        // The 4 skips the length of " in ". In the example that is found at 17, so reading starts
        // at 21 and stops at the next " s", giving "4".
        var at = text.IndexOf(" in ", StringComparison.Ordinal) + 4;
        return text[at..text.IndexOf(" s", at, StringComparison.Ordinal)] + " s";
    }
}
