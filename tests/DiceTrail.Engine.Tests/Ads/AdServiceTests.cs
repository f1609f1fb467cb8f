/*
 * Checks the simulated ad service frame by frame: latencies, event order, failures, the
 * full-screen countdown, banners and faulty subscribers. Most tests build a host with Host, which
 * steps in frames of 0.25 s, give the key and initialize through Start, make requests, step, and
 * compare the journal of an AdEventRecorder. Requests only queue work; the events come out of a
 * later tick, so a test must step the host before it can see a result. Chance is removed by rates
 * of 0 or 1, or fixed by a seed.
 */
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Testing;

namespace DiceTrail.Engine.Tests.Ads;

public sealed class AdServiceTests
{
    /// <summary>
    /// With these rates each load fills and each loaded ad displays. The latencies are whole
    /// multiples of the 0.25 s frame, so results fall due exactly on a frame.
    /// </summary>
    private static readonly AdSettings Sure = TestAdSettings.File with
    {
        FillRate = 1,
        DisplayFailureRate = 0,
        InitializeLatencySeconds = 0.5,
        LoadLatencySeconds = 1.5,
        AdLengthSeconds = 5,
    };

    private static string Unit => TestAdSettings.File.RewardedAdUnitId;

    [Fact]
    public void Load_RaisesLoaded_OneLatencyAfterTheSdkIsUp_InUnscaledTime()
    {
        var host = Host(Sure);
        // A stopped game clock must not hold up the ads; the last assertion confirms that scaled
        // time stayed at 0.
        host.Runtime.Time.Scale = 0f;
        var recorder = new AdEventRecorder(host.Runtime);
        var ads = host.Runtime.Ads;
        ads.SetSdkKey(Sure.SdkKey);
        ads.Initialize();
        ads.LoadRewardedAd(Unit);

        // The load was asked for at 0, but its 1.5 s start only when the SDK is up at 0.5, so it
        // is due at 2.0, the eighth frame. After seven frames the time is 1.75.
        host.Step(7);
        Assert.False(ads.IsRewardedAdReady(Unit));
        host.Step();
        Assert.True(ads.IsRewardedAdReady(Unit));
        host.Step(4);
        ads.LoadRewardedAd(Unit);
        // The second request is made at 3.0 with the SDK already up, so it needs just the load
        // latency: 3.0 + 1.5 = 4.5, six frames on. It raises Loaded although an ad was ready
        // already.
        host.Step(6);

        Assert.Equal(["0.5 Initialized", "2 Loaded", "4.5 Loaded"], recorder.Journal);
        Assert.Equal([0.0, 3.0], ads.LoadRequests.Select(r => r.UnscaledTime));
        Assert.Equal(0.0, host.Runtime.Time.ScaledPrecise);
    }

    [Fact]
    public void FillRateZero_MakesEveryLoadFail_WithNoFill()
    {
        var host = Host(Sure with { FillRate = 0 });
        var recorder = new AdEventRecorder(host.Runtime, withTime: false);
        var ads = host.Runtime.Ads;
        Start(ads);
        for (var i = 0; i < 20; i++)
        {
            ads.LoadRewardedAd(Unit);
        }

        // Ten frames are 2.5 s, past the 2.0 s at which the loads fall due; each of the 20
        // requests gets its own failure.
        host.Step(10);

        Assert.Equal(["Initialized", .. Enumerable.Repeat("LoadFailed " + AdService.NoFillErrorCode, 20)], recorder.Journal);
        Assert.False(ads.IsRewardedAdReady(Unit));
    }

    [Fact]
    public void Load_BeforeInitialize_FailsAsNotInitialized()
    {
        var host = Host(Sure);
        var recorder = new AdEventRecorder(host.Runtime);
        host.Runtime.Ads.LoadRewardedAd(Unit);

        // With no initialization to wait for, the failure comes after the load latency alone, at
        // 1.5 s.
        host.Step(8);

        Assert.Equal(["1.5 LoadFailed " + AdService.NotInitializedErrorCode], recorder.Journal);
    }

    [Fact]
    public void Initialize_WithoutSdkKey_IsRefused()
    {
        var host = Host(Sure);

        var error = Assert.Throws<InvalidOperationException>(host.Runtime.Ads.Initialize);

        Assert.Contains("SDK key", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, host.Runtime.Ads.InitializeCount);
    }

    [Fact]
    public void InitializeAgain_OnceUp_RaisesInitializedAtTheNextTick()
    {
        var host = Host(Sure);
        var recorder = new AdEventRecorder(host.Runtime);
        Start(host.Runtime.Ads);
        host.Step(4);

        // The time is 1.0 and the SDK is up, so the 0.5 s latency is not served again: the event
        // comes one frame later, at 1.25.
        host.Runtime.Ads.Initialize();
        host.Step();

        Assert.Equal(["0.5 Initialized", "1.25 Initialized"], recorder.Journal);
        Assert.Equal(2, host.Runtime.Ads.InitializeCount);
    }

    [Fact]
    public void Events_ArriveOnlyInsideTick_AfterUpdates_BeforeLateUpdates_InDueOrder()
    {
        var host = Host(Sure with { InitializeLatencySeconds = 0, LoadLatencySeconds = 1 });
        var journal = new List<string>();
        _ = new AdEventRecorder(host.Runtime, journal, withTime: false);
        host.Runtime.Scenes.Active.CreateObject("frame").AddComponent<FrameMarks>().Journal = journal;
        var ads = host.Runtime.Ads;
        Start(ads);
        ads.LoadRewardedAd(Unit);
        // Even an initialization without latency raises nothing inside the call itself.
        Assert.Empty(journal);
        host.Step(4);
        Assert.True(ads.IsRewardedAdReady(Unit));
        journal.Clear();

        ads.LoadRewardedAd(Unit);
        ads.ShowRewardedAd(Unit);
        Assert.Empty(journal);
        // The load falls due one second from now and the show at the next tick. One frame of 2 s
        // covers both, so "Displayed" before "Loaded" shows that due time decides the order, not
        // the order of the requests.
        host.FrameSeconds = 2;
        host.Step();

        Assert.Equal(["Update", "Displayed", "Loaded", "LateUpdate"], journal);
    }

    [Fact]
    public void ShownAd_CountsDownInUnscaledTime_CloseGivesRewardThenHidden()
    {
        var host = Host(Sure);
        host.Runtime.Time.Scale = 0f;
        var recorder = new AdEventRecorder(host.Runtime, withTime: false);
        var ads = host.Runtime.Ads;
        Start(ads);
        ads.LoadRewardedAd(Unit);
        host.Step(8);
        ads.ShowRewardedAd(Unit);
        Assert.False(ads.IsFullScreenShowing);

        host.Step();
        Assert.True(ads.IsFullScreenShowing);
        Assert.False(ads.IsRewardedAdReady(Unit));
        // The countdown is full in the frame where the ad appears; it starts with the next one.
        Assert.Equal(5.0, ads.FullScreenSecondsLeft, 9);
        host.ClickAd();
        // The 5 s ad needs twenty frames of 0.25 s. These 18 leave it just short, and the single
        // step below brings it to zero; the count includes the frame that ClickAd takes.
        host.Step(18);
        Assert.False(ads.CanClose);
        Assert.Throws<InvalidOperationException>(ads.CloseFullScreen);
        host.Step();
        Assert.True(ads.CanClose);
        Assert.Equal(0.0, ads.FullScreenSecondsLeft);

        // The screen is gone at once, but the reward and the hidden event wait for the next tick,
        // the reward first.
        ads.CloseFullScreen();
        Assert.False(ads.IsFullScreenShowing);
        Assert.Equal(["Initialized", "Loaded", "Displayed", "Clicked"], recorder.Journal);
        host.Step();

        Assert.Equal(["Initialized", "Loaded", "Displayed", "Clicked", "Reward coins 10", "Hidden"], recorder.Journal);
        Assert.False(ads.IsRewardedAdReady(Unit));
    }

    [Fact]
    public void RequestsMadeByHandlers_WaitForTheNextTick_EvenWithNoLatency()
    {
        var host = Host(Sure with { FillRate = 0, InitializeLatencySeconds = 0, LoadLatencySeconds = 0 });
        var ads = host.Runtime.Ads;
        var failedInFrames = new List<long>();
        ads.RewardedAdLoadFailed += (unit, _) =>
        {
            failedInFrames.Add(host.Runtime.Time.Frame);
            // A service that answered such requests within the same tick would never leave it. The
            // limit of 50 turns that endless loop into a failed comparison.
            if (failedInFrames.Count < 50)
            {
                ads.LoadRewardedAd(unit);
            }
        };
        Start(ads);
        ads.LoadRewardedAd(Unit);

        host.Step(3);

        // One failure per frame: each retry made in a handler is answered a frame later.
        Assert.Equal([1L, 2L, 3L], failedInFrames);
    }

    /// <summary>
    /// The first case loads an ad whose display is bound to fail; the second shows without having
    /// loaded anything. They must report different codes.
    /// </summary>
    [Theory]
    [InlineData(1.0, true, AdService.DisplayErrorCode)]
    [InlineData(0.0, false, AdService.NotReadyErrorCode)]
    public void Show_ThatCannotDisplay_RaisesDisplayFailed_AndNoFullScreen(double displayFailureRate, bool loadFirst, int expectedCode)
    {
        var host = Host(Sure with { DisplayFailureRate = displayFailureRate });
        var recorder = new AdEventRecorder(host.Runtime, withTime: false);
        var ads = host.Runtime.Ads;
        Start(ads);
        if (loadFirst)
        {
            ads.LoadRewardedAd(Unit);
        }

        host.Step(8);
        ads.ShowRewardedAd(Unit);
        host.Step(2);

        Assert.Equal("DisplayFailed " + expectedCode, recorder.Journal[^1]);
        Assert.DoesNotContain("Displayed", recorder.Journal);
        Assert.False(ads.IsFullScreenShowing);
        // In the first case an ad was ready, so this shows that a failed display uses it up.
        Assert.False(ads.IsRewardedAdReady(Unit));
        Assert.Equal(1, ads.ShowRequests);
    }

    [Fact]
    public void SameSeed_GivesTheSameEventSequence_AnotherSeedAnother()
    {
        var first = PlayAdsFor(seed: 7);
        var again = PlayAdsFor(seed: 7);
        var other = PlayAdsFor(seed: 8);

        // Guards the comparisons below: two empty or very short journals would be equal without
        // proving anything.
        Assert.True(first.Count > 20);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Banner_IsCreatedHidden_ThenColouredAndShown()
    {
        var host = Host(Sure);
        var ads = host.Runtime.Ads;
        var banner = Sure.BannerAdUnitId;

        ads.CreateBanner(banner, BannerPosition.TopCenter);
        // A new banner is transparent and hidden. No key or initialization is needed for banner
        // calls.
        Assert.Equal(new BannerState(banner, BannerPosition.TopCenter, Color.Clear, false), ads.Banner);
        ads.SetBannerBackgroundColor(banner, Color.White);
        ads.ShowBanner(banner);

        Assert.Equal(new BannerState(banner, BannerPosition.TopCenter, Color.White, true), ads.Banner);
        Assert.Equal(1, ads.BannerCreateCount);
        // The rewarded unit's id is well formed but no banner was created for it.
        Assert.Throws<InvalidOperationException>(() => ads.ShowBanner(Unit));
    }

    [Fact]
    public void ThrowingHandler_IsLogged_AndLaterSubscribersStillGetTheEvent()
    {
        var host = new HeadlessHost(new RuntimeOptions { AdSettings = Sure }, frameSeconds: 0.25) { FailOnFault = false };
        var ads = host.Runtime.Ads;
        var faulty = host.Runtime.Scenes.Active.CreateObject("ads").AddComponent<FaultyHandler>();
        // Subscribed before the recorder, so the throw comes first and the recorder's "Loaded"
        // line proves that the later subscriber was still called.
        ads.RewardedAdLoaded += faulty.OnLoaded;
        var recorder = new AdEventRecorder(host.Runtime, withTime: false);
        Start(ads);
        ads.LoadRewardedAd(Unit);

        host.Step(8);

        Assert.Equal(["Initialized", "Loaded"], recorder.Journal);
        var line = Assert.Single(host.LogLines);
        // The log line names the component, its method, the event and the scene object, so a fault
        // can be traced to its owner.
        Assert.Equal("InvalidOperationException: handler broke (in FaultyHandler.OnLoaded (RewardedAdLoaded handler) on \"ads\")", line);
    }

    [Fact]
    public void Unsubscribed_Handler_GetsNoMoreEvents()
    {
        var host = Host(Sure);
        var ads = host.Runtime.Ads;
        var calls = 0;
        void Count(string unit) => calls++;
        ads.RewardedAdLoaded += Count;
        Start(ads);
        ads.LoadRewardedAd(Unit);
        host.Step(8);
        ads.RewardedAdLoaded -= Count;

        ads.LoadRewardedAd(Unit);
        host.Step(8);

        // The second load also succeeds, so a count of 1 means that the removed handler was left
        // out, not that no event came.
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// 0.25 is exact in binary, so adding up frames gives exact times that tests may compare
    /// without tolerance.
    /// </summary>
    private static HeadlessHost Host(AdSettings settings) =>
        new(new RuntimeOptions { AdSettings = settings }, frameSeconds: 0.25);

    private static void Start(AdService ads)
    {
        ads.SetSdkKey(TestAdSettings.File.SdkKey);
        ads.Initialize();
    }

    /// <summary>A game-like loop: keep one ad loaded, show it when ready, close it when allowed, for two minutes.</summary>
    private static List<string> PlayAdsFor(int seed)
    {
        // Middling rates make fills and display failures depend on random draws, which is what
        // lets the seed show in the journal.
        var host = Host(Sure with { Seed = seed, FillRate = 0.5, DisplayFailureRate = 0.3, AdLengthSeconds = 2 });
        var recorder = new AdEventRecorder(host.Runtime);
        var ads = host.Runtime.Ads;
        // The handlers keep the loop going: a loaded ad is shown, and a failed load, a failed
        // display or a hidden ad leads to the next load.
        ads.RewardedAdLoaded += _ => ads.ShowRewardedAd(Unit);
        ads.RewardedAdLoadFailed += (_, _) => ads.LoadRewardedAd(Unit);
        ads.RewardedAdDisplayFailed += (_, _) => ads.LoadRewardedAd(Unit);
        ads.RewardedAdHidden += _ => ads.LoadRewardedAd(Unit);
        Start(ads);
        ads.LoadRewardedAd(Unit);
        // 480 frames of 0.25 s make the two minutes.
        for (var frame = 0; frame < 480; frame++)
        {
            host.Step();
            if (ads.CanClose)
            {
                ads.CloseFullScreen();
            }
        }

        return recorder.Journal;
    }

    private sealed class FrameMarks : Component
    {
        /// <summary>
        /// The ordering test replaces this list with the recorder's, so frame marks and ad events
        /// share one sequence.
        /// </summary>
        public List<string> Journal { get; set; } = [];

        protected internal override void Update() => Journal.Add("Update");

        protected internal override void LateUpdate() => Journal.Add("LateUpdate");
    }

    private sealed class FaultyHandler : Component
    {
        public void OnLoaded(string adUnitId) => throw new InvalidOperationException("handler broke");
    }
}
