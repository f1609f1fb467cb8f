namespace DiceTrail.Engine.Rendering;

/// <summary>Requests to recompute the ambient lighting derived from the sky; the host honours them.</summary>
public sealed class EnvironmentLighting
{
    /// <summary>Requests since the runtime started or the host last reset them.</summary>
    public int RecomputeRequests { get; private set; }

    public void RecomputeLighting() => RecomputeRequests++;

    /// <summary>The host calls this once it has recomputed the lighting.</summary>
    public void ResetRequests() => RecomputeRequests = 0;
}
