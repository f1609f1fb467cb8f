namespace DiceTrail.Engine.Ads;

/// <summary>What a watched rewarded ad grants, as the ad network describes it.</summary>
public sealed record Reward(string Label, int Amount);
