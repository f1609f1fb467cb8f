namespace DiceTrail.Engine.Core;

/// <summary>Counts changes to the transforms of one scene, so a kept world pose knows whether a parent moved since.</summary>
internal sealed class TransformClock
{
    public long Now { get; set; }
}
