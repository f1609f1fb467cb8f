using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Ads;

/// <summary>The in-process advertising service; its events arrive on the main thread inside Tick.</summary>
public sealed class AdService
{
    private readonly Runtime runtime;

    internal AdService(AdSettings settings, Runtime runtime)
    {
        Settings = settings;
        this.runtime = runtime;
    }

    public AdSettings Settings { get; }

    internal void Deliver()
    {
        _ = runtime;
    }
}
