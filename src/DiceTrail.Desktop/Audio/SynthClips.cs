namespace DiceTrail.Desktop.Audio;

/// <summary>
/// Mono 16-bit PCM for the game's sounds, computed from scratch. Every clip starts and ends at
/// silence so playback never clicks.
/// </summary>
public static class SynthClips
{
    /// <summary>Sample rate every clip is made at.</summary>
    public const int SampleRate = 44100;

    /// <summary>Builds the samples for a sound.</summary>
    public static short[] Make(SynthSound sound, int sampleRate = SampleRate, int seed = 7)
    {
        return sound switch
        {
            SynthSound.DiceRoll => DiceRoll(sampleRate, seed),
            SynthSound.Click => Click(sampleRate),
            SynthSound.Chime => Chime(sampleRate),
            SynthSound.Buzz => Buzz(sampleRate),
            _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
        };
    }

    /// <summary>A die tumbling: knocks that come closer together and softer, then stop.</summary>
    public static short[] DiceRoll(int sampleRate, int seed)
    {
        var random = new Random(seed);
        var length = (int)(sampleRate * 0.75f);
        var buffer = new float[length];
        var time = 0.01f;
        var gap = 0.085f;
        var loudness = 1f;
        while (time < 0.62f)
        {
            // Each knock: a burst of filtered noise with a little wooden body resonance.
            var start = (int)(time * sampleRate);
            var knockLength = (int)(sampleRate * 0.028f);
            var body = 500f + (float)(random.NextDouble() * 900.0);
            var low = 0f;
            for (var i = 0; i < knockLength && start + i < length; i++)
            {
                var t = (float)i / sampleRate;
                var envelope = MathF.Exp(-t * 190f);
                var noise = (float)((random.NextDouble() * 2.0) - 1.0);
                low += 0.35f * (noise - low);
                var tone = MathF.Sin(2f * MathF.PI * body * t) * 0.6f;
                buffer[start + i] += loudness * envelope * ((low * 0.9f) + tone);
            }

            time += gap * (0.7f + (float)(random.NextDouble() * 0.6));
            gap *= 0.9f;
            loudness *= 0.86f;
        }

        return ToPcm(buffer, 0.8f);
    }

    /// <summary>A quick soft tick for buttons.</summary>
    public static short[] Click(int sampleRate)
    {
        var length = (int)(sampleRate * 0.045f);
        var buffer = new float[length];
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / sampleRate;
            var envelope = MathF.Exp(-t * 120f);
            var pitch = 1800f - (t * 9000f);
            buffer[i] = envelope * MathF.Sin(2f * MathF.PI * pitch * t);
        }

        return ToPcm(buffer, 0.5f);
    }

    /// <summary>A bell-like chime: a few inharmonic partials that ring out.</summary>
    public static short[] Chime(int sampleRate)
    {
        var length = (int)(sampleRate * 1.6f);
        var buffer = new float[length];
        ReadOnlySpan<float> ratios = [1f, 2.01f, 2.76f, 4.07f];
        ReadOnlySpan<float> gains = [1f, 0.45f, 0.3f, 0.15f];
        ReadOnlySpan<float> decays = [2.4f, 3.4f, 4.6f, 6.5f];
        const float fundamental = 880f;
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / sampleRate;
            var value = 0f;
            for (var p = 0; p < ratios.Length; p++)
            {
                value += gains[p] * MathF.Exp(-t * decays[p]) * MathF.Sin(2f * MathF.PI * fundamental * ratios[p] * t);
            }

            buffer[i] = value;
        }

        return ToPcm(buffer, 0.45f);
    }

    /// <summary>A phone's vibration motor: a low, slightly rough hum that swells in and dies away within a quarter second.</summary>
    public static short[] Buzz(int sampleRate)
    {
        var length = (int)(sampleRate * 0.26f);
        var buffer = new float[length];
        const float motor = 72f;
        for (var i = 0; i < length; i++)
        {
            var t = (float)i / sampleRate;
            var envelope = MathF.Min(1f, t / 0.02f) * MathF.Exp(-t * 7f);

            // A soft-clipped fundamental with a rattle an octave and a half above.
            var hum = MathF.Tanh(2.5f * MathF.Sin(2f * MathF.PI * motor * t));
            var rattle = 0.25f * MathF.Sin(2f * MathF.PI * motor * 2.5f * t);
            buffer[i] = envelope * (hum + rattle);
        }

        return ToPcm(buffer, 0.55f);
    }

    /// <summary>Normalises to a peak level, fades both ends over a few milliseconds and converts to 16-bit.</summary>
    private static short[] ToPcm(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var v in buffer)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        var gain = max > 0f ? peak / max : 0f;
        var fade = Math.Min(buffer.Length / 4, 128);
        var pcm = new short[buffer.Length];
        for (var i = 0; i < buffer.Length; i++)
        {
            var edge = 1f;
            if (i < fade)
            {
                edge = (float)i / fade;
            }
            else if (i >= buffer.Length - fade)
            {
                edge = (float)(buffer.Length - 1 - i) / fade;
            }

            pcm[i] = (short)Math.Clamp((int)MathF.Round(buffer[i] * gain * edge * short.MaxValue), short.MinValue, short.MaxValue);
        }

        return pcm;
    }
}
