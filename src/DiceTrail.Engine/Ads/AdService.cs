using DiceTrail.Engine.Core;
using DiceTrail.Engine.Input;
using DiceTrail.Engine.Maths;
using DiceTrail.Engine.Timing;
using DiceTrail.Engine.UI;

namespace DiceTrail.Engine.Ads;

/// <summary>
/// The in-process advertising service, standing in for a mobile ad SDK. Requests return at once; their
/// outcomes arrive as events on the main thread inside Tick, in due order by unscaled time, since the
/// SDK knows nothing of the game's time scale. It belongs to the runtime, so it and its subscribers
/// outlive scenes. It never writes the SDK key or an ad unit id anywhere.
/// </summary>
public sealed class AdService
{
    /// <summary>A load found no ad to fill the request.</summary>
    public const int NoFillErrorCode = 204;

    /// <summary>A load was asked for before <see cref="Initialize"/>.</summary>
    public const int NotInitializedErrorCode = -5;

    /// <summary>A show was asked for while no ad was ready, or while another was up.</summary>
    public const int NotReadyErrorCode = -24;

    /// <summary>A ready ad could not be shown.</summary>
    public const int DisplayErrorCode = -23;

    /// <summary>How many of the latest load requests <see cref="LoadRequests"/> keeps.</summary>
    public const int LoadRequestHistory = 1024;

    private readonly Runtime runtime;
    private readonly Random random;
    private readonly List<PendingEvent> events = [];
    // Sized at start-up, so the first ad that loads in a match does not grow it.
    private readonly Dictionary<string, bool> loaded = new(1, StringComparer.Ordinal);
    private readonly List<AdLoadRequest> loadRequests = [];
    private long nextSequence;
    private bool hasKey;
    private double? upAt;
    private FullScreen fullScreen;
    private string fullScreenUnit = "";
    private double fullScreenShownAt;
    private double? lastShownAt;
    private readonly AdSettings? settings;
    private readonly FullScreenAdInput input;

    /// <param name="settings">Null for a runtime without advertising: the service then refuses every request.</param>
    internal AdService(AdSettings? settings, Runtime runtime)
    {
        settings?.Validate();
        this.settings = settings;
        this.runtime = runtime;
        random = new Random(settings?.Seed ?? 0);
        input = new FullScreenAdInput(this);
    }

    public event Action<SdkConfiguration>? Initialized;

    public event Action<string>? RewardedAdLoaded;

    /// <summary>Ad unit id and error code.</summary>
    public event Action<string, int>? RewardedAdLoadFailed;

    /// <summary>Ad unit id and error code.</summary>
    public event Action<string, int>? RewardedAdDisplayFailed;

    public event Action<string>? RewardedAdDisplayed;

    public event Action<string>? RewardedAdClicked;

    public event Action<string>? RewardedAdHidden;

    public event Action<string, Reward>? RewardedAdReceivedReward;

    /// <summary>The settings the service was made with; throws when the runtime was given none.</summary>
    public AdSettings Settings => settings
        ?? throw new InvalidOperationException("This runtime has no advertising settings: set RuntimeOptions.AdSettings (the game reads them from assets/ads.json).");

    /// <summary>What a watched rewarded ad grants.</summary>
    public Reward Reward { get; } = new("coins", 10);

    /// <summary>True once the initialised event has been delivered.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The banner the host draws, or null before one is created.</summary>
    public BannerState? Banner { get; private set; }

    /// <summary>A rewarded ad is up full screen; the host draws it and routes input to it.</summary>
    public bool IsFullScreenShowing => fullScreen == FullScreen.Showing;

    /// <summary>Unscaled seconds until the full-screen ad's close button appears; 0 when it shows or no ad is up.</summary>
    public double FullScreenSecondsLeft =>
        fullScreen == FullScreen.Showing ? Math.Max(0, fullScreenShownAt + Settings.AdLengthSeconds - runtime.Time.UnscaledPrecise) : 0;

    /// <summary>The full-screen ad's countdown has ended, so <see cref="CloseFullScreen"/> is allowed.</summary>
    public bool CanClose =>
        fullScreen == FullScreen.Showing && runtime.Time.UnscaledPrecise + RoutineRunner.DueSlack >= fullScreenShownAt + Settings.AdLengthSeconds;

    /// <summary>The advert's control that the player's held press began on, for drawing it pressed.</summary>
    public FullScreenAdControl PressedControl => input.Pressed;

    /// <summary>How many times the player has tapped the full-screen advert's "learn more".</summary>
    public int FullScreenClickCount { get; private set; }

    /// <summary>The latest rewarded-ad load requests (up to <see cref="LoadRequestHistory"/>), oldest first.</summary>
    public IReadOnlyList<AdLoadRequest> LoadRequests => loadRequests;

    public int LoadRequestCount { get; private set; }

    public int ReadyQueries { get; private set; }

    public int ShowRequests { get; private set; }

    public int SdkKeySetCount { get; private set; }

    public int InitializeCount { get; private set; }

    public int BannerCreateCount { get; private set; }

    /// <summary>Between a successful show request and the displayed event.</summary>
    internal bool IsFullScreenOpening => fullScreen == FullScreen.Opening;

    /// <summary>Unscaled time the full-screen ad appeared.</summary>
    internal double FullScreenShownAt => fullScreenShownAt;

    /// <summary>Sets the publisher's key; it must come before <see cref="Initialize"/>.</summary>
    public void SetSdkKey(string sdkKey)
    {
        var problem = AdIdentifiers.SdkKeyProblem(sdkKey);
        if (problem is not null)
        {
            throw new ArgumentException($"The SDK key {problem}.", nameof(sdkKey));
        }

        hasKey = true;
        SdkKeySetCount++;
    }

    /// <summary>Starts the SDK and returns at once; <see cref="Initialized"/> follows after the initialise latency
    /// (at the next delivery, when it is already up). Requests made meanwhile are accepted.</summary>
    public void Initialize()
    {
        if (!hasKey)
        {
            throw new InvalidOperationException("Set the SDK key before initialising the advertising service.");
        }

        InitializeCount++;
        var now = runtime.Time.UnscaledPrecise;
        upAt ??= now + Settings.InitializeLatencySeconds;
        Schedule(Math.Max(now, upAt.Value), EventKind.Initialized, "", 0);
    }

    /// <summary>Asks for a rewarded ad and returns at once; <see cref="RewardedAdLoaded"/> or
    /// <see cref="RewardedAdLoadFailed"/> follows after the load latency, counted from when the SDK is up.</summary>
    public void LoadRewardedAd(string adUnitId)
    {
        CheckUnit(adUnitId);
        var now = runtime.Time.UnscaledPrecise;
        if (loadRequests.Count == LoadRequestHistory)
        {
            loadRequests.RemoveAt(0);
        }

        loadRequests.Add(new AdLoadRequest(now, adUnitId));
        LoadRequestCount++;
        if (upAt is null)
        {
            Schedule(now + Settings.LoadLatencySeconds, EventKind.LoadFailed, adUnitId, NotInitializedErrorCode);
            return;
        }

        // While the frequency cap holds, the network has nothing to fill with.
        var filled = !IsCapped(now) && random.NextDouble() < Settings.FillRate;
        Schedule(
            Math.Max(now, upAt.Value) + Settings.LoadLatencySeconds,
            filled ? EventKind.Loaded : EventKind.LoadFailed,
            adUnitId,
            filled ? 0 : NoFillErrorCode);
    }

    /// <summary>True exactly when a loaded rewarded ad of this unit can be shown now.</summary>
    public bool IsRewardedAdReady(string adUnitId)
    {
        CheckUnit(adUnitId);
        ReadyQueries++;
        return fullScreen == FullScreen.None && loaded.TryGetValue(adUnitId, out var ready) && ready;
    }

    /// <summary>Shows the loaded ad full screen. At the next delivery comes <see cref="RewardedAdDisplayed"/>
    /// and the countdown starts, or <see cref="RewardedAdDisplayFailed"/> when it fails or nothing was ready.</summary>
    public void ShowRewardedAd(string adUnitId)
    {
        CheckUnit(adUnitId);
        ShowRequests++;
        var now = runtime.Time.UnscaledPrecise;
        if (fullScreen != FullScreen.None || !loaded.TryGetValue(adUnitId, out var ready) || !ready)
        {
            Schedule(now, EventKind.DisplayFailed, adUnitId, NotReadyErrorCode);
            return;
        }

        loaded[adUnitId] = false;
        if (random.NextDouble() < Settings.DisplayFailureRate)
        {
            Schedule(now, EventKind.DisplayFailed, adUnitId, DisplayErrorCode);
            return;
        }

        fullScreen = FullScreen.Opening;
        fullScreenUnit = adUnitId;
        Schedule(now, EventKind.Displayed, adUnitId, 0);
    }

    /// <summary>The host's close button, shown once the countdown ends: the ad goes away now, and
    /// <see cref="RewardedAdReceivedReward"/> then <see cref="RewardedAdHidden"/> arrive at the next delivery.</summary>
    public void CloseFullScreen()
    {
        RequireFullScreen();
        if (!CanClose)
        {
            throw new InvalidOperationException($"The full-screen ad can be closed once its countdown ends, {FullScreenSecondsLeft:0.00} s from now.");
        }

        fullScreen = FullScreen.None;
        var now = runtime.Time.UnscaledPrecise;
        Schedule(now, EventKind.ReceivedReward, fullScreenUnit, 0);
        Schedule(now, EventKind.Hidden, fullScreenUnit, 0);
    }

    /// <summary>Closes the full-screen ad if its countdown has ended, as a player who closes it the moment
    /// they may (the simulator, a replay catching up, tests); true when it closed.</summary>
    public bool CloseFullScreenWhenAllowed()
    {
        if (!CanClose)
        {
            return false;
        }

        CloseFullScreen();
        return true;
    }

    /// <summary>The player tapped the full-screen ad; <see cref="RewardedAdClicked"/> arrives at the next delivery.</summary>
    public void ClickFullScreen()
    {
        RequireFullScreen();
        FullScreenClickCount++;
        Schedule(runtime.Time.UnscaledPrecise, EventKind.Clicked, fullScreenUnit, 0);
    }

    /// <summary>Creates the banner of this unit at a position, hidden and with no background; it replaces any earlier banner.</summary>
    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        CheckUnit(adUnitId);
        if (!Enum.IsDefined(position))
        {
            throw new ArgumentOutOfRangeException(nameof(position), position, "Not a banner position.");
        }

        BannerCreateCount++;
        Banner = new BannerState(adUnitId, position, Color.Clear, IsVisible: false);
    }

    /// <summary>The colour that fills the area behind the banner.</summary>
    public void SetBannerBackgroundColor(string adUnitId, Color color) => Banner = BannerOf(adUnitId) with { Background = color };

    public void ShowBanner(string adUnitId) => Banner = BannerOf(adUnitId) with { IsVisible = true };

    /// <summary>A suspended frame's input: the player's taps and close keys reach the full-screen advert.</summary>
    internal void TakeInput(InputState pending, CanvasFit fit) => input.Take(pending, fit, runtime.Time.UnscaledPrecise);

    /// <summary>Step 6 of the frame: raises the events that are due, earliest first. Events that handlers
    /// cause wait for the next delivery, so a handler cannot keep one delivery going.</summary>
    internal void Deliver()
    {
        if (events.Count == 0)
        {
            return;
        }

        var now = runtime.Time.UnscaledPrecise + RoutineRunner.DueSlack;
        var before = nextSequence;
        while (TakeDue(now, before, out var due))
        {
            Raise(due);
        }
    }

    private bool TakeDue(double now, long before, out PendingEvent due)
    {
        for (var i = 0; i < events.Count && events[i].Due <= now; i++)
        {
            if (events[i].Sequence < before)
            {
                due = events[i];
                events.RemoveAt(i);
                return true;
            }
        }

        due = default;
        return false;
    }

    private void Raise(PendingEvent due)
    {
        var unit = due.AdUnitId;
        switch (due.Kind)
        {
            case EventKind.Initialized:
                IsInitialized = true;
                Invoke(Initialized, new SdkConfiguration("ZZ", IsTestMode: true), nameof(Initialized));
                break;
            case EventKind.Loaded:
                loaded[unit] = true;
                Invoke(RewardedAdLoaded, unit, nameof(RewardedAdLoaded));
                break;
            case EventKind.LoadFailed:
                Invoke(RewardedAdLoadFailed, unit, due.ErrorCode, nameof(RewardedAdLoadFailed));
                break;
            case EventKind.DisplayFailed:
                Invoke(RewardedAdDisplayFailed, unit, due.ErrorCode, nameof(RewardedAdDisplayFailed));
                break;
            case EventKind.Displayed:
                fullScreen = FullScreen.Showing;
                fullScreenShownAt = runtime.Time.UnscaledPrecise;
                lastShownAt = fullScreenShownAt;
                input.Reset();
                Invoke(RewardedAdDisplayed, unit, nameof(RewardedAdDisplayed));
                break;
            case EventKind.Clicked:
                Invoke(RewardedAdClicked, unit, nameof(RewardedAdClicked));
                break;
            case EventKind.ReceivedReward:
                Invoke(RewardedAdReceivedReward, unit, Reward, nameof(RewardedAdReceivedReward));
                break;
            case EventKind.Hidden:
                Invoke(RewardedAdHidden, unit, nameof(RewardedAdHidden));
                break;
            default:
                break;
        }
    }

    // Each subscriber runs by the fault rule, so one that throws does not keep the event from the rest.
    private void Invoke<T>(Action<T>? handlers, T argument, string eventName)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(argument);
            }
            catch (Exception fault)
            {
                Fault(fault, handler, eventName);
            }
        }
    }

    private void Invoke<T1, T2>(Action<T1, T2>? handlers, T1 first, T2 second, string eventName)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(first, second);
            }
            catch (Exception fault)
            {
                Fault(fault, handler, eventName);
            }
        }
    }

    private void Fault(Exception fault, Delegate handler, string eventName)
    {
        if (handler.Target is Component component)
        {
            runtime.ReportFault(fault, component, $"{handler.Method.Name} ({eventName} handler)");
        }
        else
        {
            runtime.Log.Write($"{fault.GetType().Name}: {fault.Message.ReplaceLineEndings(" ")} (in a {eventName} handler of the advertising service)");
        }
    }

    private void Schedule(double due, EventKind kind, string adUnitId, int errorCode)
    {
        var pending = new PendingEvent(due, nextSequence++, kind, adUnitId, errorCode);
        var at = events.Count;
        while (at > 0 && events[at - 1].Due > due)
        {
            at--;
        }

        events.Insert(at, pending);
    }

    /// <summary>Within the frequency cap of the last full-screen ad, so a load finds no fill.</summary>
    private bool IsCapped(double now) =>
        Settings.FrequencyCapSeconds > 0 && lastShownAt is { } shown && now < shown + Settings.FrequencyCapSeconds;

    private BannerState BannerOf(string adUnitId)
    {
        CheckUnit(adUnitId);
        return Banner is { } banner && banner.AdUnitId == adUnitId
            ? banner
            : throw new InvalidOperationException("No banner has been created for this ad unit; call CreateBanner first.");
    }

    private void RequireFullScreen()
    {
        if (fullScreen != FullScreen.Showing)
        {
            throw new InvalidOperationException("No full-screen ad is showing.");
        }
    }

    private static void CheckUnit(string adUnitId)
    {
        var problem = AdIdentifiers.AdUnitIdProblem(adUnitId);
        if (problem is not null)
        {
            throw new ArgumentException($"The ad unit id {problem}.", nameof(adUnitId));
        }
    }

    private enum EventKind
    {
        Initialized,
        Loaded,
        LoadFailed,
        DisplayFailed,
        Displayed,
        Clicked,
        ReceivedReward,
        Hidden,
    }

    private enum FullScreen
    {
        None,
        Opening,
        Showing,
    }

    private readonly record struct PendingEvent(double Due, long Sequence, EventKind Kind, string AdUnitId, int ErrorCode);
}
