/*
 * Subscribes to the rewarded-ad events on construction and notes each outcome with its unscaled
 * time, in order of arrival. RetryDelays then sets the failure times against the service's load
 * requests to measure how long each retry waited. Outcomes raised before the journal is built are
 * not in it.
 */
using DiceTrail.Engine.Ads;
using DiceTrail.Engine.Core;

namespace DiceTrail.Game.Tests.Support;

/// <summary>Records when the advertising service's rewarded-ad outcomes arrive, by unscaled time, beside the game's handlers.</summary>
internal sealed class AdJournal
{
    public AdJournal(Runtime runtime)
    {
        var ads = runtime.Ads;
        ads.RewardedAdLoaded += _ => Outcomes.Add(("loaded", runtime.Time.UnscaledPrecise));
        ads.RewardedAdLoadFailed += (_, _) => Outcomes.Add(("failed", runtime.Time.UnscaledPrecise));
        ads.RewardedAdDisplayFailed += (_, _) => Outcomes.Add(("display failed", runtime.Time.UnscaledPrecise));
        ads.RewardedAdHidden += _ => Outcomes.Add(("hidden", runtime.Time.UnscaledPrecise));
    }

    public List<(string Kind, double At)> Outcomes { get; } = [];

    public IEnumerable<string> Kinds => Outcomes.Select(o => o.Kind);

    /// <summary>
    /// Counts failed loads only; a failed display has a kind of its own.
    /// </summary>
    public double[] FailureTimes => [.. Outcomes.Where(o => o.Kind == "failed").Select(o => o.At)];

    /// <summary>Seconds from each failure to the first load requested after it.</summary>
    public static double[] RetryDelays(AdJournal journal, AdService ads)
    {
        var requests = ads.LoadRequests.Select(r => r.UnscaledTime).ToArray();
        var delays = new List<double>();
        foreach (var failed in journal.FailureTimes)
        {
            // The margin leaves out a request made at the moment of the failure itself. NaN marks
            // "no later request", since 0 could be a real time. With a failure at 3 and requests
            // at 1, 3 and 5, the next is 5 and the delay 2.
            var next = requests.FirstOrDefault(t => t > failed + 1e-9, double.NaN);
            if (!double.IsNaN(next))
            {
                // A failure without a later request adds no entry, so the result can be shorter
                // than FailureTimes. Rounding removes floating-point noise from the subtraction.
                delays.Add(Math.Round(next - failed, 6));
            }
        }

        return [.. delays];
    }
}
