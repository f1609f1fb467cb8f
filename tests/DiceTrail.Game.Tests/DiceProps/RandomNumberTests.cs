/*
 * Steps a HeadlessHost and reads back what randomnumber did: the digit it wrote to the TextMesh on
 * its own object, or the faults the host recorded. One test counts digits over many frames. The
 * other leaves the TextMesh out, then compares the match's random source with a fresh one of the
 * same seed.
 */
using DiceTrail.Engine.Rendering;
using DiceTrail.Engine.Testing;
using DiceTrail.Game.DiceProps;

namespace DiceTrail.Game.Tests.DiceProps;

public sealed class RandomNumberTests
{
    [Fact]
    public void Label_ShowsAFreshNumberFrom0To6EveryFrame_0Included_7Never()
    {
        var host = new HeadlessHost();
        var label = host.Runtime.Scenes.Active.CreateObject("Counter").AddComponent<TextMesh>();
        label.SceneObject.AddComponent<randomnumber>();
        var seen = new int[10];
        var changes = 0;
        var last = "";
        const int Frames = 7000;
        for (var frame = 0; frame < Frames; frame++)
        {
            host.Step();
            Assert.Single(label.Text);
            // Safe to index because the text was just checked to be one character; ten slots also
            // catch the digits 7 to 9.
            seen[label.Text[0] - '0']++;
            changes += label.Text == last ? 0 : 1;
            last = label.Text;
        }

        // Seven equally likely digits over 7000 frames give about 1000 each, and about 6000
        // changes, since one draw in seven repeats the last.
        Assert.All(seen[..7], count => Assert.InRange(count, 850, 1150));
        Assert.Equal(0, seen[7] + seen[8] + seen[9]);
        Assert.InRange(changes, Frames * 5 / 7, Frames);
    }

    [Fact]
    public void WithoutA3DText_EveryFrameFaults_AndTheMatchsRandomIsUntouched()
    {
        var host = new HeadlessHost { FailOnFault = false };
        host.Runtime.Scenes.Active.CreateObject("Counter").AddComponent<randomnumber>();
        var untouched = new Engine.Core.RandomSource(host.Runtime.Options.Seed);

        host.Step(3);

        // One fault from Start plus one from each of three Update calls.
        Assert.Equal(4, host.Faults.Count);
        Assert.Contains("randomnumber.Start", host.Faults[0].Line, StringComparison.Ordinal);
        Assert.All(host.Faults.Skip(1), f => Assert.Contains("randomnumber.Update", f.Line, StringComparison.Ordinal));
        Assert.Equal(untouched.Range(1, 7), host.Runtime.Random.Range(1, 7));
    }
}
