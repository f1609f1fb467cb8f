using DiceTrail.Engine.Maths;

namespace DiceTrail.Engine.Ads;

/// <summary>The banner as the host draws it. Its text form leaves out the ad unit id.</summary>
public sealed record BannerState(string AdUnitId, BannerPosition Position, Color Background, bool IsVisible)
{
    /// <summary>
    /// Height of the banner's band across the canvas, in canvas units: a 320 × 50 phone banner scaled
    /// by three to the canvas width, with a margin. A scene keeps its controls out of this band.
    /// </summary>
    public const float BandHeight = 170f;

    public override string ToString() =>
        $"BannerState {{ AdUnitId = <hidden>, Position = {Position}, Background = {Background}, IsVisible = {IsVisible} }}";
}
