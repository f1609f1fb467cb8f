/*
 * Checks when the ad service fills a load again after a full-screen ad has appeared. Both tests
 * run a headless host, show and close one ad, wait for a time counted from FullScreenShownAt in
 * unscaled seconds, then load again and look at the outcome.
 */
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Ads;

/// <summary>The network shows at most one full-screen ad per frequency cap: a load meanwhile finds no fill.</summary>
public sealed class AdFrequencyCapTests
{
    [Theory]
    [InlineData(180, 10, false)]
    [InlineData(180, 179, false)]
    [InlineData(180, 181, true)]
    [InlineData(60, 59, false)]
    [InlineData(60, 61, true)]
    [InlineData(0, 6, true)]
    public void ALoad_SomeSecondsAfterAnAdAppeared_FillsOnlyOnceTheCapIsOver(double capSeconds, double secondsAfter, bool fills)
    {
        var settings = FullScreenAdvert.Settings with { FrequencyCapSeconds = capSeconds, AdLengthSeconds = 5, LoadLatencySeconds = 0.5 };
        var host = new HeadlessHost(new RuntimeOptions { AdSettings = settings });
        FullScreenAdvert.Show(host);
        var ads = host.Runtime.Ads;
        var shownAt = ads.FullScreenShownAt;
        host.CloseAd();
        var outcomes = new List<int>();
        ads.RewardedAdLoaded += _ => outcomes.Add(0);
        ads.RewardedAdLoadFailed += (_, code) => outcomes.Add(code);

        // The answer to the new load comes 0.5 s after the request. At 59 s into a 60 s cap that
        // is about 59.5, still too early, while 61 is past the cap whichever moment counts.
        Assert.True(host.RunUntil(() => host.Runtime.Time.UnscaledPrecise >= shownAt + secondsAfter, secondsAfter + 1));
        ads.LoadRewardedAd(settings.RewardedAdUnitId);
        host.RunFor(1);

        // 0 marks a fill; comparing the whole list also proves that exactly one outcome came.
        Assert.Equal([fills ? 0 : AdService.NoFillErrorCode], outcomes);
        Assert.Equal(fills, ads.IsRewardedAdReady(settings.RewardedAdUnitId));
    }

    [Fact]
    public void TheCap_IsCountedFromTheLatestAdThatAppeared_NotFromItsLoad()
    {
        var settings = FullScreenAdvert.Settings with { FrequencyCapSeconds = 30, LoadLatencySeconds = 0.5 };
        var host = new HeadlessHost(new RuntimeOptions { AdSettings = settings });
        var ads = host.Runtime.Ads;
        var unit = settings.RewardedAdUnitId;
        ads.SetSdkKey(settings.SdkKey);
        ads.Initialize();
        ads.LoadRewardedAd(unit);
        Assert.True(host.RunUntil(() => ads.IsRewardedAdReady(unit), 5));

        // Loaded long before it is shown: the cap starts when it appears.
        host.RunFor(40);
        ads.ShowRewardedAd(unit);
        host.Step();
        var shownAt = ads.FullScreenShownAt;
        host.CloseAd();
        // By now more than 60 s have passed since the load but only 20 since the ad appeared, so a
        // 30 s cap counted from the load would be over and the next request would fill.
        Assert.True(host.RunUntil(() => host.Runtime.Time.UnscaledPrecise >= shownAt + 20, 25));
        ads.LoadRewardedAd(unit);
        host.RunFor(1);

        Assert.False(ads.IsRewardedAdReady(unit));
    }
}
