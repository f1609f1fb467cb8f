/*
 * Checks that a state taken in the middle of a sequence can be put into another RandomSource,
 * which then makes the same draws, and that a refused state leaves the source as it was.
 */
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Tests.Core;

public sealed class RandomStateTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 5)]
    [InlineData(-77, 1000)]
    public void Restore_ReplaysEveryDrawFromWhereTheStateWasTaken(int seed, int drawnBefore)
    {
        var source = new RandomSource(seed);
        for (var i = 0; i < drawnBefore; i++)
        {
            source.Range(1, 7);
        }

        var state = source.State;
        var first = Enumerable.Range(0, 50).Select(_ => source.Range(1, 7)).ToList();

        // Starts from a different seed and has drawn nothing, so matching draws must come from the
        // restored state.
        var other = new RandomSource(seed + 1);
        other.Restore(state);
        var again = Enumerable.Range(0, 50).Select(_ => other.Range(1, 7)).ToList();

        Assert.Equal(first, again);
        Assert.True(state.IsValid);
    }

    [Fact]
    public void Restore_RefusesTheAllZeroState_TheGeneratorCannotBeIn()
    {
        var source = new RandomSource(3);
        var before = source.State;

        Assert.Throws<ArgumentException>(() => source.Restore(default));
        Assert.Equal(before, source.State);
    }
}
