/*
 * Tests how the game's ad manager drives the ad service: start-up, retries after failed loads,
 * showing, and loading again after a dismissal or failed display. Each test builds a GameWorld
 * with chosen fill and failure rates, advances simulated time, and compares the service's request
 * counters with an AdJournal of outcomes. Timing matters throughout, because the game itself tries
 * to show an advert 25 s in. The last test repeats the checks after scene reloads, where reactions
 * left over from an earlier scene would show up as extra loads.
 */
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Maths;
using DiceTrail.Game.Tests.Support;

namespace DiceTrail.Game.Tests.Ads;

public sealed class AdManagerTests
{
    /// <summary>
    /// Fixed latencies and no frequency cap let the tests work out times by hand: 0.5 s to
    /// initialise, then 1.5 s for each load's outcome.
    /// </summary>
    private static AdSettings Settings(double fill, double displayFailure = 0, int seed = 0) =>
        GameWorld.AdSettingsFile() with { FillRate = fill, DisplayFailureRate = displayFailure, Seed = seed, LoadLatencySeconds = 1.5, InitializeLatencySeconds = 0.5, FrequencyCapSeconds = 0 };

    [Fact]
    public void Activation_SetsKeyInitialises_LoadsOneRewardedAd_AndShowsAWhiteBannerAtTheTopCentre_BeforeAnyFrame()
    {
        var settings = GameWorld.AdSettingsFile() with
        {
            SdkKey = new string('k', 40) + new string('Q', 46),
            RewardedAdUnitId = "00aa11bb22cc33dd",
            BannerAdUnitId = "ffee998877665544",
        };
        var world = new GameWorld(ads: settings);
        world.Step();
        var ads = world.Ads;

        Assert.Equal(1, ads.SdkKeySetCount);
        Assert.Equal(1, ads.InitializeCount);
        Assert.False(ads.IsInitialized);
        var request = Assert.Single(ads.LoadRequests);
        Assert.Equal(settings.RewardedAdUnitId, request.AdUnitId);
        Assert.Equal(1, ads.BannerCreateCount);
        Assert.Equal(new BannerState(settings.BannerAdUnitId, BannerPosition.TopCenter, new Color(1f, 1f, 1f, 1f), IsVisible: true), ads.Banner);

        world.RunFor(100);
        Assert.DoesNotContain(world.Host.LogLines, l => l.Contains(settings.SdkKey, StringComparison.Ordinal)
            || l.Contains(settings.RewardedAdUnitId, StringComparison.Ordinal) || l.Contains(settings.BannerAdUnitId, StringComparison.Ordinal));
    }

    [Fact]
    public void FailedLoads_AreRetriedAfter2_4_8_16_32_64_ThenEvery64Seconds()
    {
        var world = new GameWorld(ads: Settings(fill: 0));
        var journal = new AdJournal(world.Runtime);
        world.Step();
        // The eight waits add up to 254 s and nine loads take 13.5 s; the last second leaves room
        // for the 0.5 s initialisation. The run of 268.5 s therefore ends after the ninth failure
        // but well before its 64 s retry.
        world.RunFor(2 + 4 + 8 + 16 + 32 + 64 + 64 + 64 + (9 * 1.5) + 1);

        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64, 64], AdJournal.RetryDelays(journal, world.Ads));
        // The attempt count keeps rising past the sixth failure; only the delay stops growing, at
        // 64 s.
        Assert.Equal(9, world.AdManager.RetryAttempt);
    }

    [Fact]
    public void SuccessfulLoad_ResetsTheRetryDelayToTwoSeconds()
    {
        // With this service seed the outcomes run: three failures, a fill, then (after the ad fails
        // to display at 25 s) a failure again.
        var world = new GameWorld(ads: Settings(fill: 0.5, displayFailure: 1, seed: SeedForFailFailFailFill));
        // Waits of 2, 4 and 8 s plus four loads of 1.5 s put the fill at about 20.5 s, ahead of
        // the display attempt at 25 s. The load that follows fails near 26.5 s, and its 2 s retry
        // still falls within the 40 s run.
        var journal = new AdJournal(world.Runtime);
        world.Step();
        world.RunFor(40);

        Assert.Equal(["failed", "failed", "failed", "loaded", "display failed", "failed"], journal.Kinds.Take(6));
        Assert.Equal([2.0, 4, 8, 2], AdJournal.RetryDelays(journal, world.Ads).Take(4));
    }

    [Fact]
    public void ShowAds_WithNothingReady_OnlyAsksWhetherOneIsReady()
    {
        var world = new GameWorld(ads: Settings(fill: 0));
        world.Step();
        world.RunFor(24.5);
        var ads = world.Ads;
        // Read just before the call, with no frame run afterwards, so the differences below are
        // the work of showADS alone.
        var (queries, loads) = (ads.ReadyQueries, ads.LoadRequestCount);

        world.AdManager.showADS();

        Assert.Equal(queries + 1, ads.ReadyQueries);
        Assert.Equal(0, ads.ShowRequests);
        Assert.Equal(loads, ads.LoadRequestCount);
    }

    [Fact]
    public void ShowAds_WithAnAdReady_ShowsIt_ClosingItLoadsTheNextAtOnce_RewardDisplayedClickedChangeNothing()
    {
        // With closeAdverts off the advert stays up until the test closes it, which lets the click
        // and the dismissal be checked separately.
        var world = new GameWorld(ads: Settings(fill: 1), closeAdverts: false);
        var journal = new AdJournal(world.Runtime);
        world.Step();
        world.RunFor(25);
        var ads = world.Ads;
        // Nothing here has called showADS; this request is the game's own, made 25 s in.
        Assert.Equal(1, ads.ShowRequests);
        var loads = ads.LoadRequestCount;

        world.Step();
        Assert.True(ads.IsFullScreenShowing);
        world.Host.ClickAd();
        Assert.Equal(loads, ads.LoadRequestCount);
        world.Host.CloseAd();

        var hidden = journal.Outcomes.Single(o => o.Kind == "hidden").At;
        Assert.Equal(loads + 1, ads.LoadRequestCount);
        // Equal times prove that the load is requested as the advert is hidden, not in a later
        // frame.
        Assert.Equal(hidden, ads.LoadRequests[^1].UnscaledTime);
        Assert.Equal(0, world.AdManager.RetryAttempt);
    }

    [Fact]
    public void DisplayFailure_LoadsTheNextAdAtOnce_WithoutTouchingTheRetryCount()
    {
        var world = new GameWorld(ads: Settings(fill: 1, displayFailure: 1));
        var journal = new AdJournal(world.Runtime);
        world.Step();
        world.RunFor(25.5);

        var failedAt = journal.Outcomes.Single(o => o.Kind == "display failed").At;
        // Half a second after the failure the replacement load, which takes 1.5 s, is still
        // pending, so there are just two requests: the first and its replacement.
        Assert.Equal(2, world.Ads.LoadRequestCount);
        Assert.Equal(failedAt, world.Ads.LoadRequests[^1].UnscaledTime);
        Assert.Equal(0, world.AdManager.RetryAttempt);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AfterSceneReloads_OneFailureSchedulesOneRetry_OneDismissalRequestsOneLoad(int reloads)
    {
        var failing = ReloadedWorld(Settings(fill: 0), reloads);
        var journal = new AdJournal(failing.Runtime);
        failing.RunUntil(() => journal.FailureTimes.Length > 0, 5, "a failed load");
        var before = failing.Ads.LoadRequestCount;
        // Long enough for the 2 s retry but not for that retry's own 1.5 s load to fail too, so
        // the attempt count must still be 1. If managers from before the reloads also reacted,
        // more than one load would be added.
        failing.RunFor(2.5);
        Assert.Equal(before + 1, failing.Ads.LoadRequestCount);
        Assert.Equal(1, failing.AdManager.RetryAttempt);

        var filling = ReloadedWorld(Settings(fill: 1), reloads);
        filling.RunUntil(() => filling.Ads.IsRewardedAdReady(filling.Ads.Settings.RewardedAdUnitId), 5, "a loaded ad");
        filling.AdManager.showADS();
        filling.Step();
        // Counted once the advert is up, so the difference after closing holds only loads caused
        // by the dismissal.
        var loads = filling.Ads.LoadRequestCount;
        filling.Host.CloseAd();
        Assert.Equal(loads + 1, filling.Ads.LoadRequestCount);
    }

    /// <summary>
    /// With a fill rate of 0.5 this seed must also give a failure as the fifth load outcome, which
    /// the name leaves out. A change in how the service draws its random numbers calls for a new
    /// value.
    /// </summary>
    private const int SeedForFailFailFailFill = 13;

    /// <summary>
    /// The game scene after its menu button has reloaded it the given number of times, three seconds
    /// apart, so each instance's first load has had its outcome before the next reload.
    /// </summary>
    private static GameWorld ReloadedWorld(AdSettings settings, int reloads)
    {
        var world = new GameWorld(ads: settings, closeAdverts: false);
        world.StartMatch();
        for (var i = 0; i < reloads; i++)
        {
            world.RunFor(3);
            // A reload replaces the active scene object, so the old reference has to be taken
            // before the clicks for the wait below to notice the change.
            var scene = world.Runtime.Scenes.Active;
            world.Manager.PLAY();
            world.Click("Canvas/GameStart/Pause");
            world.Click("Canvas/pauseUI/Menu");
            world.Click(GameWorld.LeaveButtonPath);
            world.RunUntil(() => world.Runtime.Scenes.Active != scene, 1, "the reload");
            world.Step();
        }

        return world;
    }
}
