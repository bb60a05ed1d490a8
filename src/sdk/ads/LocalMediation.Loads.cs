/*
 * Loads ads of the three formats through one path, Load, which marks the unit Loading and queues
 * the outcome with Later. When Tick releases that outcome in a later frame, the unit becomes Ready
 * or Idle first and the event is raised after. States live in units, keyed by unit id and guarded
 * by gate.
 */
using Quarrio.Engine;

namespace Quarrio.Sdk.Ads;

public sealed partial class LocalMediation
{
    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId, "LoadInterstitial");

    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId, "LoadRewardedAd");

    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId);

    /// <summary>The revenue the local network reports for one ad of a format, in US dollars.</summary>
    public static double RevenueOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => 0.0125,
        AdFormat.Rewarded => 0.02,
        _ => 0.0008,
    };

    static string FormatName(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        _ => "BANNER",
    };

    static AdInfo Info(AdFormat format, string unit) => new(unit, FormatName(format), NetworkName, RevenueOf(format));

    AdEvents EventsOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => Banner,
    };

    bool IsReady(string adUnitId)
    {
        lock (gate)
            return adUnitId is not null && units.TryGetValue(adUnitId, out var state) && state == AdState.Ready;
    }

    /// <summary>
    /// Callers hold gate and pass a non-null unit, since a null key makes TryGetValue throw.
    /// </summary>
    AdState StateOf(string unit) => units.TryGetValue(unit, out var state) ? state : AdState.Idle;

    // Called with or without the lock held by the caller; the lock is re-entrant.
    void Load(AdFormat format, string adUnitId, string call)
    {
        lock (gate)
        {
            Record(call, adUnitId);
            if (string.IsNullOrEmpty(adUnitId) || StateOf(adUnitId) is AdState.Loading or AdState.Ready or AdState.Showing)
                return;
            var events = EventsOf(format);
            // The unit stays Idle here, so it can be loaded again once the SDK is initialised.
            if (!initialized)
            {
                Later(0, onMain: false, () => events.RaiseLoadFailed(adUnitId, new MediationError(MediationError.NotInitialized, "the SDK is not initialised")));
                return;
            }
            units[adUnitId] = AdState.Loading;
            // Checked before Next, so an offline load uses up no scripted answer: a queued Refuse
            // waits for the next load made online.
            if (Application.Reachability == NetworkReachability.NotReachable)
            {
                Later(LoadSeconds, onMain: false, () => Fail(events, adUnitId, new MediationError(MediationError.NoNetwork, "no network")));
                return;
            }
            switch (Next(loadAnswers, format))
            {
                case SdkAnswer.Refuse:
                    Later(LoadSeconds, onMain: false, () => Fail(events, adUnitId, new MediationError(MediationError.NoFill, "no fill")));
                    break;
                // With no outcome queued the unit stays Loading, and later loads of it return
                // early without a callback.
                case SdkAnswer.Silence:
                    break;
                // Succeed and Delay both end in a loaded ad, by default after 0.5 and 8 seconds.
                case var answer:
                    Later(answer == SdkAnswer.Delay ? DelaySeconds : LoadSeconds, onMain: false, () =>
                    {
                        // Ready before the callback, so that a readiness check inside it answers true.
                        lock (gate)
                            units[adUnitId] = AdState.Ready;
                        events.RaiseLoaded(adUnitId, Info(format, adUnitId));
                    });
                    break;
            }
        }
    }

    /// <summary>
    /// Idle is set before the event, so a handler can load the unit again from inside it; the event
    /// is raised after gate is released.
    /// </summary>
    void Fail(AdEvents events, string unit, MediationError error)
    {
        lock (gate)
            units[unit] = AdState.Idle;
        events.RaiseLoadFailed(unit, error);
    }
}
