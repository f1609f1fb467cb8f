using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Ads;

/// <summary>Puts a full-screen advert up on a test runtime, as the game's ad manager would, so the runtime is suspended.</summary>
internal static class FullScreenAdvert
{
    /// <summary>The test settings with every load filled and every show displayed.</summary>
    public static AdSettings Settings { get; } = TestAdSettings.File with { FillRate = 1, DisplayFailureRate = 0 };

    public static RuntimeOptions Options(int seed = 0) => new() { Seed = seed, AdSettings = Settings };

    /// <summary>Initialises the service if need be, loads a rewarded ad and shows it; returns once it is up.</summary>
    public static void Show(HeadlessHost host)
    {
        var ads = host.Runtime.Ads;
        var unit = ads.Settings.RewardedAdUnitId;
        if (ads.InitializeCount == 0)
        {
            ads.SetSdkKey(ads.Settings.SdkKey);
            ads.Initialize();
        }

        ads.LoadRewardedAd(unit);
        Assert.True(host.RunUntil(() => ads.IsRewardedAdReady(unit), 30), "the test advert loads");
        ads.ShowRewardedAd(unit);
        host.Step();
        Assert.True(host.Runtime.IsSuspended, "the advert is up and the runtime suspended");
    }
}
