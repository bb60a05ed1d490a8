namespace Quarrio.Sdk.Ads;

public sealed partial class LocalMediation
{
    // The full-screen ad that is on screen or opening; null when none is.
    ShownAd? shown;

    sealed class ShownAd(AdFormat format, string unit)
    {
        public AdFormat Format { get; } = format;

        public string Unit { get; } = unit;

        public bool Opened { get; set; }

        public long OpenedAt { get; set; }

        public bool Rewarded { get; set; }
    }

    /// <summary>True while a full-screen test ad is open in the window.</summary>
    public bool IsShowingAd
    {
        get
        {
            lock (gate)
                return shown is { Opened: true };
        }
    }

    /// <summary>Seconds of the rewarded countdown left; 0 when none runs.</summary>
    public double RewardSecondsLeft
    {
        get
        {
            lock (gate)
            {
                if (shown is not { Format: AdFormat.Rewarded, Opened: true, Rewarded: false } ad)
                    return 0;
                return Math.Max(0, RewardSeconds - clock.GetElapsedTime(ad.OpenedAt).TotalSeconds);
            }
        }
    }

    public void ShowInterstitial(string adUnitId) => Show(AdFormat.Interstitial, adUnitId, "ShowInterstitial");

    public void ShowRewardedAd(string adUnitId) => Show(AdFormat.Rewarded, adUnitId, "ShowRewardedAd");

    /// <summary>The close button: an interstitial closes; a rewarded video closes, rewarding only if it was watched through.</summary>
    public void Close() => Hide("Close");

    /// <summary>The skip button: the ad closes at once and a rewarded video gives no reward.</summary>
    public void Skip() => Hide("Skip");

    /// <summary>A click on the ad on screen, or on the banner when no full-screen ad is open.</summary>
    public void ClickAd()
    {
        lock (gate)
        {
            Record("ClickAd");
            if (shown is { Opened: true } ad)
            {
                var events = EventsOf(ad.Format);
                var info = Info(ad.Format, ad.Unit);
                Later(0, onMain: false, () => events.RaiseClicked(ad.Unit, info));
                return;
            }
            ClickBanner();
        }
    }

    /// <summary>The ad on screen breaks: it closes with a display failure and no hidden callback.</summary>
    public void FailShowingAd()
    {
        lock (gate)
        {
            Record("FailShowingAd");
            TakeDown(static (events, unit, info) => events.RaiseDisplayFailed(unit, new MediationError(MediationError.DisplayFailed, "the ad stopped while on screen"), info));
        }
    }

    void Show(AdFormat format, string adUnitId, string call)
    {
        lock (gate)
        {
            Record(call, adUnitId);
            var events = EventsOf(format);
            var info = Info(format, adUnitId ?? "");
            if (string.IsNullOrEmpty(adUnitId) || StateOf(adUnitId) != AdState.Ready || shown is not null)
            {
                Later(0, onMain: false, () => events.RaiseDisplayFailed(adUnitId ?? "", new MediationError(MediationError.NotReady, "no ad is ready to show"), info));
                return;
            }
            var answer = Next(showAnswers, format);
            if (answer == SdkAnswer.Refuse)
            {
                units[adUnitId] = AdState.Idle;
                Later(0, onMain: false, () => events.RaiseDisplayFailed(adUnitId, new MediationError(MediationError.DisplayFailed, "the ad could not be displayed"), info));
                return;
            }
            units[adUnitId] = AdState.Showing;
            var ad = shown = new ShownAd(format, adUnitId);
            if (answer == SdkAnswer.Silence)
                return;
            Later(answer == SdkAnswer.Delay ? DelaySeconds : 0, onMain: true, () => Open(ad));
        }
    }

    // Main thread: the panel goes up in this frame's screen pass, the callbacks follow on their own thread.
    void Open(ShownAd ad)
    {
        lock (gate)
        {
            if (!ReferenceEquals(shown, ad))
                return;
            ad.Opened = true;
            ad.OpenedAt = clock.GetTimestamp();
            var events = EventsOf(ad.Format);
            var info = Info(ad.Format, ad.Unit);
            Later(0, onMain: false, () =>
            {
                events.RaiseDisplayed(ad.Unit, info);
                events.RaiseRevenuePaid(ad.Unit, info);
            });
        }
    }

    void Hide(string call)
    {
        lock (gate)
        {
            Record(call);
            TakeDown(static (events, unit, info) => events.RaiseHidden(unit, info));
        }
    }

    // Called under the lock: the open ad leaves the screen, its unit is free to load again, and one callback tells it.
    void TakeDown(Action<AdEvents, string, AdInfo> callback)
    {
        if (shown is not { Opened: true } ad)
            return;
        shown = null;
        units[ad.Unit] = AdState.Idle;
        var events = EventsOf(ad.Format);
        var info = Info(ad.Format, ad.Unit);
        Later(0, onMain: false, () => callback(events, ad.Unit, info));
    }

    // Each frame: a rewarded video watched for long enough rewards, once.
    void CheckReward()
    {
        lock (gate)
        {
            if (shown is not { Format: AdFormat.Rewarded, Opened: true, Rewarded: false } ad)
                return;
            if (clock.GetElapsedTime(ad.OpenedAt).TotalSeconds < RewardSeconds)
                return;
            Reward(ad);
        }
    }

    // Apart from the frame's check, so that its closure is made only when a reward falls due.
    void Reward(ShownAd ad)
    {
        ad.Rewarded = true;
        var info = Info(ad.Format, ad.Unit);
        Later(0, onMain: false, () => Rewarded.RaiseReceivedReward(ad.Unit, new AdReward("coins", 1), info));
    }
}
