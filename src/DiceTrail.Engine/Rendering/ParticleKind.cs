namespace DiceTrail.Engine.Rendering;

/// <summary>The particle looks the host knows how to draw.</summary>
public enum ParticleKind
{
    Smoke,
    Fireworks,
}
