namespace DiceTrail.Engine.Audio;

/// <summary>Where audio sources send their plays; the host drains them into real sound.</summary>
public sealed class AudioOutput
{
}
