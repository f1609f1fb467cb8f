using DiceTrail.Desktop.Audio;

namespace DiceTrail.Desktop.Loop.Parts;

/// <summary>Plays the sounds the engine's frame started; silent under the full-screen advert.</summary>
public sealed class SoundPart : LoopPart
{
    private readonly EngineAudio audio;

    /// <summary>Creates the part over the sound player.</summary>
    public SoundPart(EngineAudio audio)
    {
        this.audio = audio ?? throw new ArgumentNullException(nameof(audio));
    }

    /// <inheritdoc/>
    public override void LateUpdate(LoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var runtime = frame.Runtime;
        audio.Play(runtime.Audio, silent: runtime.Ads.IsFullScreenShowing);
    }
}
