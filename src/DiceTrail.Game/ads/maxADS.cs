#pragma warning disable CA1707, IDE1006 // Type and member names are the scene file's names and keep their case.
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;

namespace DiceTrail.Game.Ads;

/// <summary>
/// Starts the advertising service, keeps one rewarded ad loaded (retrying failed loads after 2, 4,
/// 8 … 64 seconds), shows it when asked, and shows a banner at the top centre. The key and ad units
/// are the build's advertising settings.
/// </summary>
public sealed class maxADS : Component
{
    private string adUnitId = string.Empty;
    private int retryAttempt;
    private string bannerAdUnitId = string.Empty;

    /// <summary>Failed loads since the last successful one.</summary>
    internal int RetryAttempt => retryAttempt;

    /// <summary>Shows the rewarded ad if one is ready; otherwise nothing, and nothing is remembered.</summary>
    public void showADS()
    {
        if (Ads.IsRewardedAdReady(adUnitId))
        {
            Ads.ShowRewardedAd(adUnitId);
        }
    }

    public void InitializeRewardedAds()
    {
        Ads.RewardedAdLoaded += OnRewardedAdLoadedEvent;
        Ads.RewardedAdLoadFailed += OnRewardedAdFailedEvent;
        Ads.RewardedAdDisplayFailed += OnRewardedAdFailedToDisplayEvent;
        Ads.RewardedAdDisplayed += OnRewardedAdDisplayedEvent;
        Ads.RewardedAdClicked += OnRewardedAdClickedEvent;
        Ads.RewardedAdHidden += OnRewardedAdDismissedEvent;
        Ads.RewardedAdReceivedReward += OnRewardedAdReceivedRewardEvent;
        LoadRewardedAd();
    }

    public void InitializeBannerAds()
    {
        Ads.CreateBanner(bannerAdUnitId, BannerPosition.TopCenter);
        Ads.SetBannerBackgroundColor(bannerAdUnitId, new Color(1f, 1f, 1f, 1f));
    }

    protected override void Awake()
    {
        adUnitId = Ads.Settings.RewardedAdUnitId;
        bannerAdUnitId = Ads.Settings.BannerAdUnitId;
    }

    protected override void Start()
    {
        Ads.Initialized += OnSdkInitializedEvent;
        Ads.SetSdkKey(Ads.Settings.SdkKey);
        Ads.Initialize();
        InitializeRewardedAds();
        InitializeBannerAds();
        Ads.ShowBanner(bannerAdUnitId);
    }

    /// <summary>The service outlives the scene; a reloaded scene's new instance takes over, so this one lets go.</summary>
    protected override void OnDestroy()
    {
        Ads.Initialized -= OnSdkInitializedEvent;
        Ads.RewardedAdLoaded -= OnRewardedAdLoadedEvent;
        Ads.RewardedAdLoadFailed -= OnRewardedAdFailedEvent;
        Ads.RewardedAdDisplayFailed -= OnRewardedAdFailedToDisplayEvent;
        Ads.RewardedAdDisplayed -= OnRewardedAdDisplayedEvent;
        Ads.RewardedAdClicked -= OnRewardedAdClickedEvent;
        Ads.RewardedAdHidden -= OnRewardedAdDismissedEvent;
        Ads.RewardedAdReceivedReward -= OnRewardedAdReceivedRewardEvent;
    }

    private void LoadRewardedAd() => Ads.LoadRewardedAd(adUnitId);

    private void OnSdkInitializedEvent(SdkConfiguration configuration)
    {
    }

    private void OnRewardedAdLoadedEvent(string adUnitId) => retryAttempt = 0;

    private void OnRewardedAdFailedEvent(string adUnitId, int errorCode)
    {
        retryAttempt++;
        var retryDelay = Math.Pow(2, Math.Min(6, retryAttempt));
        Invoke(nameof(LoadRewardedAd), (float)retryDelay);
    }

    private void OnRewardedAdFailedToDisplayEvent(string adUnitId, int errorCode) => LoadRewardedAd();

    private void OnRewardedAdDisplayedEvent(string adUnitId)
    {
    }

    private void OnRewardedAdClickedEvent(string adUnitId)
    {
    }

    private void OnRewardedAdDismissedEvent(string adUnitId) => LoadRewardedAd();

    private void OnRewardedAdReceivedRewardEvent(string adUnitId, Reward reward)
    {
    }
}
