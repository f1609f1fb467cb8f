/*
 * Drives a ShakeDetector through ShakeRig, which sets an accelerometer reading and steps one frame
 * to an exact real time. The tests then read the effects of a shake: the vibration count, the
 * animator's rotating flag, the label's digit and the recorded faults. Together they pin down the
 * threshold, the interval between shakes, the order of the reaction and which random stream it
 * uses. Each test or data row builds its own rig, so times and counts start afresh.
 */
using System.Numerics;
using DiceTrail.Engine.Core;
using DiceTrail.Game.DiceProps;

namespace DiceTrail.Game.Tests.DiceProps;

public sealed class ShakeDetectorTests
{
    /// <summary>
    /// With threshold 5 the limit is 25. The reading (3, 4, 0) gives 9 + 16 = 25 and counts, so the
    /// limit itself is included; 3.9999998 in place of 4 falls just below it. Negative axes count
    /// the same because they are squared.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0f, true)]
    [InlineData(-3f, 0f, -4f, true)]
    [InlineData(0f, 5.5f, 0f, true)]
    [InlineData(3f, 3.9999998f, 0f, false)]
    [InlineData(0f, 0f, -1f, false)]
    public void Reading_IsAShake_WhenItsSquaredLengthReachesTheSquaredThreshold(float x, float y, float z, bool shake)
    {
        var rig = new ShakeRig(threshold: 5f, interval: 2f, startText: "1");

        rig.FrameAt(10.0, new Vector3(x, y, z));

        Assert.Equal(shake ? 1 : 0, rig.Vibrations);
        Assert.Equal(shake, rig.Rotating);
        Assert.Equal(0, rig.Faults);
    }

    [Fact]
    public void Threshold_IsSquaredOnceAtActivation_ALaterChangeHasNoEffect()
    {
        var rig = new ShakeRig(threshold: 5f, interval: 0f);
        // The first frame activates the detector, which fixes the limit at 25. With the new
        // setting the limit would be 10000, and the reading of length 5 below would not count.
        rig.FrameAt(1.0, Vector3.Zero);

        rig.Detector.ShakeDetectionThreshold = 100f;
        rig.FrameAt(2.0, new Vector3(5f, 0f, 0f));

        Assert.Equal(1, rig.Vibrations);
    }

    [Fact]
    public void AfterAHandledShake_TheDetectorIsClosedForTheInterval_StrongReadingsMeanwhileAreDroppedNotQueued()
    {
        // The interval runs from the last handled shake, not from the last strong reading: 11.9 is
        // dropped, yet 12.0, exactly two seconds after 10.0, is accepted. The weak frame at 14.0
        // finds the detector open again and still adds nothing, so no dropped reading was kept for
        // later.
        var rig = new ShakeRig(threshold: 2f, interval: 2f);
        (double Time, bool Strong, int Vibrations)[] frames =
        [
            (10.0, true, 1),
            (10.5, true, 1),
            (11.9, true, 1),
            (11.95, false, 1),
            (12.0, true, 2),
            (12.5, false, 2),
            (14.0, false, 2),
            (14.5, true, 3),
        ];

        foreach (var (time, strong, vibrations) in frames)
        {
            rig.FrameAt(time, strong ? ShakeRig.Strong : Vector3.Zero);
            Assert.True(vibrations == rig.Vibrations, $"at {time} s: {rig.Vibrations} vibrations, expected {vibrations}");
        }
    }

    [Fact]
    public void StrongReadings_InTheFirstIntervalAfterStart_AreIgnored_TheFirstShakeComesWhenItHasPassed()
    {
        var rig = new ShakeRig(threshold: 2f, interval: 2f, startText: "-");
        // Frames 1 to 119 end at 119/60, about 1.983 s, just inside the first interval of two
        // seconds.
        for (var frame = 1; frame < 120; frame++)
        {
            rig.FrameAt(frame / 60.0, ShakeRig.Strong);
        }

        Assert.Equal((0, false, "-"), (rig.Vibrations, rig.Rotating, rig.Label!.Text));

        rig.FrameAt(2.0, ShakeRig.Strong);

        Assert.Equal((1, true), (rig.Vibrations, rig.Rotating));
        Assert.Matches("^[1-6]$", rig.Label.Text);
    }

    [Fact]
    public void BothSettingsZero_EveryFrameIsAShake_VibratingAndWritingAFreshFaceFrom1To6()
    {
        // A zero reading reaches a zero threshold because the comparison includes equality, and a
        // zero interval never closes the detector.
        var rig = new ShakeRig(threshold: 0f, interval: 0f);
        var seen = new int[8];
        const int Frames = 600;
        for (var frame = 1; frame <= Frames; frame++)
        {
            rig.FrameAt(frame / 60.0, Vector3.Zero);
            Assert.Equal(frame, rig.Vibrations);
            Assert.Single(rig.Label!.Text);
            seen[rig.Label.Text[0] - '0']++;
        }

        Assert.Equal(0, seen[0]);
        Assert.Equal(0, seen[7]);
        // 600 draws over six faces give about 100 each; slots 0 and 7 are there to catch a draw
        // just outside the range.
        Assert.All(seen[1..7], count => Assert.InRange(count, 60, 140));
        // The flag is set to true again on each shake, even while it is already true.
        Assert.Equal(Frames, rig.Animator!.TimesSetTrue(PhysicsController.RotatingParameter));
    }

    [Fact]
    public void Shake_DrawsFromThePropStream_SoTheMatchsRollsAreUntouched()
    {
        var rig = new ShakeRig(threshold: 0f, interval: 0f);
        // A fresh source with the match's seed gives the match's first roll. Had either shake
        // drawn from the match's source, the two sequences would be out of step.
        var untouched = new RandomSource(rig.Host.Runtime.Options.Seed);

        rig.FrameAt(1.0, Vector3.Zero);
        rig.FrameAt(2.0, Vector3.Zero);

        Assert.Equal(untouched.Range(1, 7), rig.Host.Runtime.Random.Range(1, 7));
    }

    /// <summary>
    /// The rows show the order of the reaction: find the dice, set the animator flag, vibrate, then
    /// write the label. Without a label the first three steps have already happened, hence rotation
    /// and vibration in the last two rows.
    /// </summary>
    [Theory]
    [InlineData("no dice set", false, true, true, true, false, false)]
    [InlineData("a die without an animator", true, false, true, true, false, false)]
    [InlineData("a die without a child \"dicetxt\"", true, true, false, false, true, true)]
    [InlineData("a \"dicetxt\" without a 3D text", true, true, true, false, true, true)]
    public void MissingReference_EndsTheReactionAtThatStep_AndLeavesTheIntervalClosedToNothing(
        string what, bool diceSet, bool animator, bool labelChild, bool labelText, bool rotates, bool vibrates)
    {
        var rig = new ShakeRig(threshold: 2f, interval: 2f, animator: animator, labelChild: labelChild, labelText: labelText, diceSet: diceSet, startText: "-");

        rig.FrameAt(10.0, ShakeRig.Strong);
        // Only 0.1 s after the first, this reading faults again: a reaction that breaks off does
        // not start the two-second interval. The zero reading that follows adds no third fault.
        rig.FrameAt(10.1, ShakeRig.Strong);
        rig.FrameAt(10.2, Vector3.Zero);

        Assert.True(rig.Faults == 2, $"{what}: {rig.Faults} faults");
        Assert.All(rig.Host.Faults, f => Assert.IsType<MissingReferenceException>(f.Exception));
        Assert.All(rig.Host.Faults, f => Assert.Contains("ShakeDetector.Update", f.Line, StringComparison.Ordinal));
        Assert.Equal(rotates, rig.Rotating);
        Assert.Equal(vibrates ? 2 : 0, rig.Vibrations);
        if (rig.Label is { } label)
        {
            Assert.Equal("-", label.Text);
        }
    }

    [Fact]
    public void Detector_BringsItsPhysicsControllerAlong()
    {
        var host = new Engine.Testing.HeadlessHost();
        var die = host.Runtime.Scenes.Active.CreateObject("Die");

        die.AddComponent<ShakeDetector>();

        // ShakeRig depends on this: it fetches the controller from the die without adding one
        // itself.
        Assert.Single(die.Components, c => c is PhysicsController);
    }
}
