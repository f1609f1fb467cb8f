using Raylib_cs;

namespace DiceTrail.Desktop.Audio;

/// <summary>
/// Opens the audio device and turns the synthesized clips into raylib sounds. Without a device
/// it stays silent (<see cref="Enabled"/> false) after one log line; playing is then a no-op.
/// </summary>
public sealed class SoundSynth : IDisposable
{
    private readonly Sound[] sounds;
    private bool disposed;
    private float volume = 1f;

    private SoundSynth(Sound[] sounds, bool enabled, bool mute)
    {
        this.sounds = sounds;
        Enabled = enabled;
        Mute = mute;
    }

    /// <summary>False when no audio device could be opened.</summary>
    public bool Enabled { get; }

    /// <summary>When set, <see cref="Play(SynthSound)"/> does nothing.</summary>
    public bool Mute { get; set; }

    /// <summary>Loudness from 0 to 1 of everything played.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            var clamped = Math.Clamp(value, 0f, 1f);
            if (clamped != volume && Enabled && !disposed)
            {
                Raylib.SetMasterVolume(clamped);
            }

            volume = clamped;
        }
    }

    /// <summary>Opens the device and builds every clip. Call on the main thread.</summary>
    public static SoundSynth Start(Action<string> log, bool mute)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (mute)
        {
            // Muted for the whole run: no need for a device at all.
            return new SoundSynth([], enabled: false, mute);
        }

        if (AudioDeviceCheck.Probe() is { } reason)
        {
            log($"No audio device available ({reason}); sound is off.");
            return new SoundSynth([], enabled: false, mute);
        }

        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            // raylib only warns when the device fails; from here on the game is silent.
            log("No audio device available; sound is off.");
            return new SoundSynth([], enabled: false, mute);
        }

        var kinds = Enum.GetValues<SynthSound>();
        var sounds = new Sound[kinds.Length];
        foreach (var kind in kinds)
        {
            sounds[(int)kind] = Load(SynthClips.Make(kind));
        }

        return new SoundSynth(sounds, enabled: true, mute);
    }

    /// <summary>Plays a clip from the start, unless muted or disabled.</summary>
    public void Play(SynthSound sound)
    {
        if (!Enabled || Mute || disposed)
        {
            return;
        }

        Raylib.PlaySound(sounds[(int)sound]);
    }

    /// <summary>Plays a clip by the name an engine audio clip carries ("DiceRoll", "click"...); false for an unknown name.</summary>
    public bool Play(string clipName)
    {
        if (!Enum.TryParse<SynthSound>(clipName, ignoreCase: true, out var sound) || !Enum.IsDefined(sound))
        {
            return false;
        }

        Play(sound);
        return true;
    }

    /// <summary>Unloads the sounds and closes the device.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (!Enabled)
        {
            return;
        }

        foreach (var sound in sounds)
        {
            Raylib.UnloadSound(sound);
        }

        Raylib.CloseAudioDevice();
    }

    private static unsafe Sound Load(short[] samples)
    {
        fixed (short* data = samples)
        {
            // LoadSoundFromWave copies the samples, so the managed buffer may go afterwards.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = SynthClips.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
