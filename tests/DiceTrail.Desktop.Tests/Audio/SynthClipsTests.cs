using DiceTrail.Desktop.Audio;

namespace DiceTrail.Desktop.Tests.Audio;

public sealed class SynthClipsTests
{
    [Fact]
    public void Buzz_IsAShortLowHum_StartingAndEndingInSilence()
    {
        var samples = SynthClips.Make(SynthSound.Buzz);
        var seconds = samples.Length / (double)SynthClips.SampleRate;
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            crossings += (samples[i - 1] < 0) != (samples[i] < 0) ? 1 : 0;
        }

        Assert.InRange(seconds, 0.15, 0.35);
        Assert.Equal((short)0, samples[0]);
        Assert.Equal((short)0, samples[^1]);
        Assert.True(samples.Max(s => Math.Abs((int)s)) > short.MaxValue / 3, "the buzz is too quiet to hear");

        // A hum of about 70 Hz crosses zero some 140 times a second; the rattle adds a few more.
        Assert.InRange(crossings / seconds, 100.0, 400.0);
    }
}
