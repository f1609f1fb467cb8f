namespace DiceTrail.Engine.Ads;

/// <summary>A rewarded-ad load as the service received it, at unscaled time. Its text form leaves out the ad unit id.</summary>
public readonly record struct AdLoadRequest(double UnscaledTime, string AdUnitId)
{
    public override string ToString() => $"AdLoadRequest {{ UnscaledTime = {UnscaledTime}, AdUnitId = <hidden> }}";
}
