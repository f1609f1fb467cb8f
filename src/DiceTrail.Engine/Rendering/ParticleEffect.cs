using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Rendering;

/// <summary>A particle effect that plays while its object is active; the game shows and hides the object.</summary>
[Tracked]
[Presentation]
public sealed class ParticleEffect : Component
{
    public ParticleKind kind = ParticleKind.Smoke;
    public Color color = Color.White;

    /// <summary>Particles emitted per second.</summary>
    public float rate = 20f;

    private double activeSince;

    public bool IsPlaying => IsActiveAndEnabled;

    /// <summary>Scaled time, in seconds, at which the effect last became active.</summary>
    public double ActiveSince
    {
        get
        {
            ThrowIfDestroyed();
            return activeSince;
        }
    }

    /// <summary>Scaled seconds the effect has been playing; the host's animation phase.</summary>
    public float Age
    {
        get
        {
            ThrowIfDestroyed();
            return (float)(Time.ScaledPrecise - activeSince);
        }
    }

    protected internal override void OnEnable() => activeSince = Time.ScaledPrecise;
}
