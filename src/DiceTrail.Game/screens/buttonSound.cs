#pragma warning disable CA1707, IDE1006 // Type and member names are the scene file's names and keep their case.
using DiceTrail.Engine.Audio;
using DiceTrail.Engine.Core;

namespace DiceTrail.Game.Screens;

/// <summary>Plays a chosen clip through a chosen source when a button's scene binding calls <see cref="playClip"/>.</summary>
public sealed class buttonSound : Component
{
    public AudioSource audioSource = null!;
    public AudioClip? audioClip;

    /// <summary>Assigns the clip again on every call, so a source another component retuned plays this clip.</summary>
    public void playClip()
    {
        audioSource.Clip = audioClip;
        audioSource.Play();
    }
}
