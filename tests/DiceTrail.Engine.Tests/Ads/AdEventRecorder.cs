/*
 * Turns the ad service's events into lines of text that tests can compare as a whole. The
 * constructor subscribes to the events, and each handler goes through Add, which appends one line
 * in order of arrival; events raised before construction are missing.
 */
using System.Globalization;
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Tests.Ads;

/// <summary>Subscribes to every event of the service and writes each as "time What", time in unscaled seconds.</summary>
public sealed class AdEventRecorder
{
    private readonly Runtime runtime;

    public AdEventRecorder(Runtime runtime, List<string>? journal = null, bool withTime = true)
    {
        this.runtime = runtime;
        // A list passed in is shared, so lines from other writers interleave with the events.
        Journal = journal ?? [];
        WithTime = withTime;
        var ads = runtime.Ads;
        ads.Initialized += _ => Add("Initialized");
        ads.RewardedAdLoaded += _ => Add("Loaded");
        ads.RewardedAdLoadFailed += (_, code) => Add("LoadFailed " + code);
        ads.RewardedAdDisplayFailed += (_, code) => Add("DisplayFailed " + code);
        ads.RewardedAdDisplayed += _ => Add("Displayed");
        ads.RewardedAdClicked += _ => Add("Clicked");
        ads.RewardedAdHidden += _ => Add("Hidden");
        ads.RewardedAdReceivedReward += (_, reward) => Add($"Reward {reward.Label} {reward.Amount}");
    }

    public List<string> Journal { get; }

    public bool WithTime { get; }

    /// <summary>
    /// The format drops trailing zeros and rounds to milliseconds: 0.5 gives "0.5 Loaded", 2.0
    /// gives "2 Loaded".
    /// </summary>
    private void Add(string what) =>
        Journal.Add(WithTime ? runtime.Time.UnscaledPrecise.ToString("0.###", CultureInfo.InvariantCulture) + " " + what : what);
}
