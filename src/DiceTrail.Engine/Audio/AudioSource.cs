using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Audio;

/// <summary>Plays a clip; the host turns the play into sound, a headless run only records it.</summary>
[Tracked]
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool mute;

    private int playCount;
    private AudioClip? lastPlayed;

    public AudioClip? Clip
    {
        get
        {
            ThrowIfDestroyed();
            return clip;
        }

        set
        {
            ThrowIfDestroyed();
            clip = value;
        }
    }

    /// <summary>Loudness from 0 to 1; values outside are clamped.</summary>
    public float Volume
    {
        get
        {
            ThrowIfDestroyed();
            return volume;
        }

        set
        {
            ThrowIfDestroyed();
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        }
    }

    public bool Mute
    {
        get
        {
            ThrowIfDestroyed();
            return mute;
        }

        set
        {
            ThrowIfDestroyed();
            mute = value;
        }
    }

    public int PlayCount
    {
        get
        {
            ThrowIfDestroyed();
            return playCount;
        }
    }

    /// <summary>The clip of the last play; null before any play or when the last play had no clip.</summary>
    public AudioClip? LastPlayed
    {
        get
        {
            ThrowIfDestroyed();
            return lastPlayed;
        }
    }

    /// <summary>Plays the current clip from the start; with no clip the play is recorded and nothing sounds.</summary>
    public void Play()
    {
        ThrowIfDestroyed();
        playCount++;
        lastPlayed = clip;
        Runtime.Audio.Enqueue(new AudioPlay(clip, volume, mute));
    }
}
