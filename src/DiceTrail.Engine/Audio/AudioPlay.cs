namespace DiceTrail.Engine.Audio;

/// <summary>One play of a source; a null clip plays nothing.</summary>
public readonly record struct AudioPlay(AudioSource Source, AudioClip? Clip);
