namespace DiceTrail.Engine.Ads;

/// <summary>How the advertising service behaves, and the publisher's key and ad units.</summary>
public sealed record AdSettings
{
    public static AdSettings Default { get; } = new();
}
