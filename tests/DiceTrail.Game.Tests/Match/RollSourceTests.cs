/*
 * Checks that a click on a lit roll button does nothing until the roll source has a roll to give,
 * and that the next click plays exactly that roll.
 */
using DiceTrail.Game.DiceProps;
using DiceTrail.Game.Match;
using DiceTrail.Game.Stats;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Match;

public sealed class RollSourceTests
{
    [Fact]
    public void ClickWithoutARollToTake_ChangesNothing_AndTheNextClickRollsExactlyTheRollGiven()
    {
        var world = new GameWorld();
        var source = new HeldRolls();
        // The source is registered before the match starts, so the clicks below ask this one for
        // their rolls.
        world.Runtime.Services.Add<IRollSource>(source);
        world.StartMatch();
        world.RunUntil(() => world.RollButton(1).Interactable, 10, "seat 1 lit");
        var label = world.RollText(1).Text;
        var piece = world.Piece(1).Transform.Position;

        world.Host.Click(GameWorld.RollButtonPath(1));
        world.Step();

        // One question proves the click reached the source, so the unchanged state below comes
        // from its refusal and not from a missed click.
        Assert.Equal(1, source.Asked);
        Assert.True(world.RollButton(1).Interactable);
        Assert.False(world.Player(1).isPlayerMoving);
        Assert.Equal(label, world.RollText(1).Text);
        Assert.Equal(piece, world.Piece(1).Transform.Position);
        Assert.Equal(0, world.Data.Rolls.Total);
        var tally = world.Component<MatchTally>("GameManager");
        Assert.Equal((0, 0), (tally.TurnsOf(1), tally.ForfeitsOf(1)));

        source.Next = 5;
        world.Host.Click(GameWorld.RollButtonPath(1));
        world.Step();

        Assert.Equal("5", world.RollText(1).Text);
        Assert.False(world.RollButton(1).Interactable);
        Assert.Equal(1, world.Data.Rolls.Count(1, 5));
        Assert.Equal(1, world.Data.Rolls.Total);
        Assert.Equal((1, 0), (tally.TurnsOf(1), tally.ForfeitsOf(1)));
    }

    private sealed class HeldRolls : IRollSource
    {
        public int? Next { get; set; }

        public int Asked { get; private set; }

        public bool TryTake(buttonhandleplayerone player, out int roll)
        {
            Asked++;
            // With no roll held this gives 0 and returns false; a held 5 comes out once with true,
            // and clearing it makes the following question a refusal.
            roll = Next ?? 0;
            Next = null;
            return roll != 0;
        }
    }
}
