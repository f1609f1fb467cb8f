using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Ads;

/// <summary>The banner as the host draws it. Its text form leaves out the ad unit id.</summary>
public sealed record BannerState(string AdUnitId, BannerPosition Position, Color Background, bool IsVisible)
{
    public override string ToString() =>
        $"BannerState {{ AdUnitId = <hidden>, Position = {Position}, Background = {Background}, IsVisible = {IsVisible} }}";
}
