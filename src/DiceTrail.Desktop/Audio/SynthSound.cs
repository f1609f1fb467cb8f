namespace DiceTrail.Desktop.Audio;

/// <summary>The clips <see cref="SoundSynth"/> makes at start.</summary>
public enum SynthSound
{
    /// <summary>Dice rattling and settling.</summary>
    DiceRoll,

    /// <summary>A short UI button tick.</summary>
    Click,

    /// <summary>A soft bell for fireworks and wins.</summary>
    Chime,

    /// <summary>A short low buzz: the phone vibrating.</summary>
    Buzz,
}
