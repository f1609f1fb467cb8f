using DiceTrail.Engine.Audio;

namespace DiceTrail.Engine.Core;

/// <summary>Named assets of a runtime, made on first use so one name is one asset.</summary>
public sealed class AssetStore
{
    private readonly Dictionary<string, AudioClip> clips = [];

    public AudioClip Clip(string name)
    {
        if (!clips.TryGetValue(name, out var clip))
        {
            clip = new AudioClip(name);
            clips[name] = clip;
        }

        return clip;
    }
}
