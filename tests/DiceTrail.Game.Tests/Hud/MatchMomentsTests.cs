/*
 * Checks the short messages shown during a match: the note beside a seat whose roll is forfeited,
 * and the banner with fireworks when a seat gets home. Each scenario edits seat one's starting
 * index, starts the match, waits for that seat's button and then forces a roll. The scene objects'
 * active flags are read before and after simulated time has passed, which shows when a message
 * appears and that it goes away again.
 */
using DiceTrail.Engine.UI;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Hud;

public sealed class MatchMomentsTests
{
    [Fact]
    public void AForfeitedRoll_SaysWhatWasNeededBesideTheSeat_ForAMoment()
    {
        // From index 23 home is 26, so a 5 would reach 28 and is forfeited; the note gives 26 - 23
        // = 3 as the number needed.
        var world = new GameWorld(edit: SceneEdit.Game().SetPlayer(1, "waypointIndex", 23));
        world.StartMatch();
        world.RunUntil(() => world.RollButton(1).Interactable, 2, "seat one to roll");
        world.Roll(1, 5);
        var note = world.Object("Canvas/GameStart/NoteOne");
        Assert.True(note.ActiveSelf);
        Assert.Equal("Rolled 5 \u00b7 needs 3", note.GetComponent<Label>()!.Text);

        world.RunFor(3);
        Assert.False(note.ActiveSelf);
    }

    [Fact]
    public void AWalkThatEndsAtHome_AnnouncesTheSeatAndItsPlace_WithFireworksOverTheBoard()
    {
        var world = new GameWorld(edit: SceneEdit.Game().SetPlayer(1, "waypointIndex", 24));
        world.StartMatch();
        world.RunUntil(() => world.RollButton(1).Interactable, 2, "seat one to roll");
        world.Roll(1, 2);
        var banner = world.Object("Canvas/GameStart/Moment");
        // 24 + 2 = 26 decides the finish at the roll, but the banner waits for the piece to walk
        // there, about two seconds.
        Assert.False(banner.ActiveSelf);
        Assert.False(world.Object("Canvas/GameStart/NoteOne").ActiveSelf);

        world.RunUntil(() => banner.ActiveSelf, 3, "the finish announced when the walk ends");
        Assert.Contains("finishes <b>1st</b>", world.Component<Label>("Canvas/GameStart/Moment/Text").Text, StringComparison.Ordinal);
        Assert.True(world.Object("Board/Celebration1").ActiveSelf);
        world.RunFor(4);
        Assert.False(banner.ActiveSelf);
    }

    [Fact]
    public void TheFireworksOverTheBoard_EndWithTheAnnouncement_WhileTheSeatsOwnFireworksStay()
    {
        var world = new GameWorld(edit: SceneEdit.Game().SetPlayer(1, "waypointIndex", 24));
        world.StartMatch();
        world.RunUntil(() => world.RollButton(1).Interactable, 2, "seat one to roll");
        world.Roll(1, 2);
        var banner = world.Object("Canvas/GameStart/Moment");
        world.RunUntil(() => banner.ActiveSelf, 3, "the finish announced when the walk ends");

        world.RunUntil(() => !banner.ActiveSelf, 5, "the announcement to end");

        // The board's five bursts belong to the announcement and end with it; the seat's own
        // fireworks are a separate object and stay lit.
        for (var i = 1; i <= 5; i++)
        {
            Assert.False(world.Object($"Board/Celebration{i}").ActiveSelf, $"Celebration{i} still bursts over the board after the announcement");
        }

        Assert.True(world.Fireworks(1).ActiveSelf);
    }

    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    public void Places_ReadAsOrdinals(int place, string text) => Assert.Equal(text, DiceTrail.Game.Hud.MatchMoments.Ordinal(place));
}
