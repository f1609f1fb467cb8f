namespace DiceTrail.Engine.Audio;

/// <summary>
/// One play of a source as it was at that moment; a null clip plays nothing. It holds no reference to
/// the source, so a play nobody drained never keeps an unloaded scene alive.
/// </summary>
public readonly record struct AudioPlay(AudioClip? Clip, float Volume, bool Mute);
