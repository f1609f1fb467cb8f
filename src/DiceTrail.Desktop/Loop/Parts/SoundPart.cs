using DiceTrail.Desktop.Audio;
using DiceTrail.Game.Players;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>Plays the sounds the engine's frame started at the player's volume; silent under the full-screen advert or with sound off.</summary>
public sealed class SoundPart : LoopPart
{
    private readonly EngineAudio audio;
    private readonly SoundSynth synth;

    /// <summary>Creates the part over the sound player.</summary>
    public SoundPart(EngineAudio audio, SoundSynth synth)
    {
        this.audio = audio ?? throw new ArgumentNullException(nameof(audio));
        this.synth = synth ?? throw new ArgumentNullException(nameof(synth));
    }

    /// <inheritdoc/>
    public override void LateUpdate(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var runtime = frame.Runtime;

        // The player's sound settings; --mute keeps the device closed whatever they say.
        var settings = GameData.Of(runtime).Settings;
        synth.Mute = !settings.SoundOn;
        synth.Volume = settings.Volume;
        audio.Play(runtime.Audio, silent: runtime.IsSuspended);
    }
}
