using DiceTrail.Engine.Audio;

namespace DiceTrail.Desktop.Audio;

/// <summary>Plays what the engine's audio sources asked for this frame through the synthesized clips.</summary>
public sealed class EngineAudio
{
    private readonly SoundSynth synth;
    private readonly Dictionary<string, SynthSound> byClipName = new(StringComparer.OrdinalIgnoreCase)
    {
        ["roll"] = SynthSound.DiceRoll,
        ["diceroll"] = SynthSound.DiceRoll,
        ["click"] = SynthSound.Click,
        ["chime"] = SynthSound.Chime,
    };

    private readonly HashSet<string> unknownReported = new(StringComparer.Ordinal);
    private readonly Action<string> log;

    /// <summary>Creates the bridge; unknown clip names are logged once each.</summary>
    public EngineAudio(SoundSynth synth, Action<string> log)
    {
        this.synth = synth ?? throw new ArgumentNullException(nameof(synth));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Plays every queued play, or only drops them while <paramref name="silent"/>.</summary>
    public void Play(AudioOutput output, bool silent)
    {
        ArgumentNullException.ThrowIfNull(output);
        while (output.TryDequeue(out var play))
        {
            if (silent || play.Clip is null || play.Mute)
            {
                continue;
            }

            if (byClipName.TryGetValue(play.Clip.Name, out var sound))
            {
                synth.Play(sound);
            }
            else if (unknownReported.Add(play.Clip.Name))
            {
                log($"No sound for the clip \"{play.Clip.Name}\"; it plays silent.");
            }
        }
    }
}
