namespace DiceTrail.Engine.Audio;

/// <summary>A named sound asset; the host turns the name into sound.</summary>
public sealed class AudioClip
{
    public AudioClip(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
