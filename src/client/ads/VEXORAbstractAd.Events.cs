/*
 * Gives an ad implementation its twenty-one events: six for interstitials, eight for reward
 * videos, six for banners and one for revenue. The accessors of each event store the handler in
 * the shared Events table under an AdEvent key, and the switch method for that key looks the
 * handler up again and invokes it. Handlers arrive by two ways: direct subscription here, or
 * VEXSAdManager.Initialize, which merges the dispatcher's table into Events before it initialises
 * the implementation. For each key, the delegate type of the event and the type asked for in its
 * switch method must agree.
 */
namespace Quarrio.Client.Ads;

public abstract partial class VEXORAbstractAd
{
    /// <summary>
    /// Created with the object, so it can take handlers before Initialize runs. It is internal
    /// because VEXSAdManager.Initialize calls AddMissing on it directly; the dispatcher's handlers
    /// and those subscribed on this object therefore end up in one table and are raised by the same
    /// switch methods.
    /// </summary>
    internal readonly AdEventTable Events = new();

    /// <summary>
    /// With explicit accessors there is no delegate field behind the event, so C# does not let even
    /// this class or a subclass invoke it by name. Raising it goes through the switch method that
    /// reads the same key. An accessor edited to use another key would leave its handlers waiting
    /// for the wrong signal.
    /// </summary>
    public event Action? VEXORAbstractAdInterstitialOnAdLoaded
    {
        add => Events.Add(AdEvent.InterstitialOnAdLoaded, value);
        remove => Events.Remove(AdEvent.InterstitialOnAdLoaded, value);
    }

    /// <summary>
    /// The delegate has no parameters, so a handler learns that a load failed but gets no reason or
    /// ad id.
    /// </summary>
    public event Action? VEXORAbstractAdInterstitialOnAdFailedToLoad
    {
        add => Events.Add(AdEvent.InterstitialOnAdFailedToLoad, value);
        remove => Events.Remove(AdEvent.InterstitialOnAdFailedToLoad, value);
    }

    public event Action? VEXORAbstractAdInterstitialOnAdOpening
    {
        add => Events.Add(AdEvent.InterstitialOnAdOpening, value);
        remove => Events.Remove(AdEvent.InterstitialOnAdOpening, value);
    }

    public event Action? VEXORAbstractAdInterstitialOnAdClosed
    {
        add => Events.Add(AdEvent.InterstitialOnAdClosed, value);
        remove => Events.Remove(AdEvent.InterstitialOnAdClosed, value);
    }

    public event Action? VEXORAbstractAdInterstitialOnAdClick
    {
        add => Events.Add(AdEvent.InterstitialOnAdClick, value);
        remove => Events.Remove(AdEvent.InterstitialOnAdClick, value);
    }

    /// <summary>
    /// Has its own key beside InterstitialOnAdFailedToLoad: raising one does not run the handlers
    /// of the other, so code that reacts to both kinds of failure subscribes twice.
    /// </summary>
    public event Action? VEXORAbstractAdInterstitialShowFailed
    {
        add => Events.Add(AdEvent.InterstitialShowFailed, value);
        remove => Events.Remove(AdEvent.InterstitialShowFailed, value);
    }

    public event Action? VEXORAbstractAdRewardVideoOnAdLoaded
    {
        add => Events.Add(AdEvent.RewardVideoOnAdLoaded, value);
        remove => Events.Remove(AdEvent.RewardVideoOnAdLoaded, value);
    }

    public event Action? VEXORAbstractAdRewardVideoOnAdFailedToLoad
    {
        add => Events.Add(AdEvent.RewardVideoOnAdFailedToLoad, value);
        remove => Events.Remove(AdEvent.RewardVideoOnAdFailedToLoad, value);
    }

    public event Action? VEXORAbstractAdRewardVideoOnAdOpening
    {
        add => Events.Add(AdEvent.RewardVideoOnAdOpening, value);
        remove => Events.Remove(AdEvent.RewardVideoOnAdOpening, value);
    }

    public event Action? VEXORAbstractAdRewardVideoOnAdClosed
    {
        add => Events.Add(AdEvent.RewardVideoOnAdClosed, value);
        remove => Events.Remove(AdEvent.RewardVideoOnAdClosed, value);
    }

    /// <summary>
    /// Differs from the other reward video events by its bool argument. Changing that type means
    /// changing the switch method here and the static event on VEXSAdManager as well, because both
    /// tables use the same key for it.
    /// </summary>
    public event Action<bool>? VEXORAbstractAdRewardVideoOnAdRewarded
    {
        add => Events.Add(AdEvent.RewardVideoOnAdRewarded, value);
        remove => Events.Remove(AdEvent.RewardVideoOnAdRewarded, value);
    }

    public event Action? VEXORAbstractAdRewardVideoOnAdClick
    {
        add => Events.Add(AdEvent.RewardVideoOnAdClick, value);
        remove => Events.Remove(AdEvent.RewardVideoOnAdClick, value);
    }

    public event Action? VEXORAbstractAdRewardVideoShowFailed
    {
        add => Events.Add(AdEvent.RewardVideoShowFailed, value);
        remove => Events.Remove(AdEvent.RewardVideoShowFailed, value);
    }

    /// <summary>
    /// Reward videos have three separate failure keys (load, show and this one) where interstitials
    /// have two, so a list of handlers cannot be copied one for one between the two kinds.
    /// </summary>
    public event Action? VEXORAbstractAdRewardVideoCanNotShow
    {
        add => Events.Add(AdEvent.RewardVideoCanNotShow, value);
        remove => Events.Remove(AdEvent.RewardVideoCanNotShow, value);
    }

    public event Action? VEXORAbstractAdBannerOnAdLoaded
    {
        add => Events.Add(AdEvent.BannerOnAdLoaded, value);
        remove => Events.Remove(AdEvent.BannerOnAdLoaded, value);
    }

    public event Action? VEXORAbstractAdBannerOnAdFailedToLoad
    {
        add => Events.Add(AdEvent.BannerOnAdFailedToLoad, value);
        remove => Events.Remove(AdEvent.BannerOnAdFailedToLoad, value);
    }

    public event Action? VEXORAbstractAdBannerOnAdClick
    {
        add => Events.Add(AdEvent.BannerOnAdClick, value);
        remove => Events.Remove(AdEvent.BannerOnAdClick, value);
    }

    public event Action? VEXORAbstractAdBannerOnAdOpening
    {
        add => Events.Add(AdEvent.BannerOnAdOpening, value);
        remove => Events.Remove(AdEvent.BannerOnAdOpening, value);
    }

    public event Action? VEXORAbstractAdBannerOnAdClosed
    {
        add => Events.Add(AdEvent.BannerOnAdClosed, value);
        remove => Events.Remove(AdEvent.BannerOnAdClosed, value);
    }

    public event Action? VEXORAbstractAdBannerOnAdLeavingApplication
    {
        add => Events.Add(AdEvent.BannerOnAdLeavingApplication, value);
        remove => Events.Remove(AdEvent.BannerOnAdLeavingApplication, value);
    }

    /// <summary>
    /// Covers no single ad kind: one key serves them all, and the ad unit id and the dictionary are
    /// the only details a handler receives.
    /// </summary>
    public event Action<string, Dictionary<string, object>>? VEXORAbstractAdAdRevenuePaid
    {
        add => Events.Add(AdEvent.AdRevenuePaid, value);
        remove => Events.Remove(AdEvent.AdRevenuePaid, value);
    }

    /// <summary>
    /// Looks the key up on each call, so handlers added since the last call are included. A null
    /// result makes the call do nothing. Otherwise the handlers run on the calling thread before
    /// this method returns, and an exception that escapes one reaches the caller. The other switch
    /// methods work the same way.
    /// </summary>
    public void switchVEXORAbstractAdInterstitialOnAdLoaded() => Events.Get<Action>(AdEvent.InterstitialOnAdLoaded)?.Invoke();

    public void switchVEXORAbstractAdInterstitialOnAdFailedToLoad() => Events.Get<Action>(AdEvent.InterstitialOnAdFailedToLoad)?.Invoke();

    public void switchVEXORAbstractAdInterstitialOnAdOpening() => Events.Get<Action>(AdEvent.InterstitialOnAdOpening)?.Invoke();

    public void switchVEXORAbstractAdInterstitialOnAdClosed() => Events.Get<Action>(AdEvent.InterstitialOnAdClosed)?.Invoke();

    public void switchVEXORAbstractAdInterstitialOnAdClick() => Events.Get<Action>(AdEvent.InterstitialOnAdClick)?.Invoke();

    public void switchVEXORAbstractAdInterstitialShowFailed() => Events.Get<Action>(AdEvent.InterstitialShowFailed)?.Invoke();

    public void switchVEXORAbstractAdRewardVideoOnAdLoaded() => Events.Get<Action>(AdEvent.RewardVideoOnAdLoaded)?.Invoke();

    public void switchVEXORAbstractAdRewardVideoOnAdFailedToLoad() => Events.Get<Action>(AdEvent.RewardVideoOnAdFailedToLoad)?.Invoke();

    public void switchVEXORAbstractAdRewardVideoOnAdOpening() => Events.Get<Action>(AdEvent.RewardVideoOnAdOpening)?.Invoke();

    /// <summary>
    /// Nothing here links closing to the reward report or sets their order; both simply follow the
    /// order in which the switch methods are called.
    /// </summary>
    public void switchVEXORAbstractAdRewardVideoOnAdClosed() => Events.Get<Action>(AdEvent.RewardVideoOnAdClosed)?.Invoke();

    /// <summary>
    /// Must ask for Action&lt;bool&gt;, the type the event stores. The argument is passed on
    /// unchanged, so handlers also run for false and have to test it before they grant anything.
    /// </summary>
    public void switchVEXORAbstractAdRewardVideoOnAdRewarded(bool isHaveVideoReward) => Events.Get<Action<bool>>(AdEvent.RewardVideoOnAdRewarded)?.Invoke(isHaveVideoReward);

    public void switchVEXORAbstractAdRewardVideoOnAdClick() => Events.Get<Action>(AdEvent.RewardVideoOnAdClick)?.Invoke();

    public void switchVEXORAbstractAdRewardVideoShowFailed() => Events.Get<Action>(AdEvent.RewardVideoShowFailed)?.Invoke();

    public void switchVEXORAbstractAdRewardVideoCanNotShow() => Events.Get<Action>(AdEvent.RewardVideoCanNotShow)?.Invoke();

    public void switchVEXORAbstractAdBannerOnAdLoaded() => Events.Get<Action>(AdEvent.BannerOnAdLoaded)?.Invoke();

    public void switchVEXORAbstractAdBannerOnAdFailedToLoad() => Events.Get<Action>(AdEvent.BannerOnAdFailedToLoad)?.Invoke();

    public void switchVEXORAbstractAdBannerOnAdClick() => Events.Get<Action>(AdEvent.BannerOnAdClick)?.Invoke();

    public void switchVEXORAbstractAdBannerOnAdOpening() => Events.Get<Action>(AdEvent.BannerOnAdOpening)?.Invoke();

    public void switchVEXORAbstractAdBannerOnAdClosed() => Events.Get<Action>(AdEvent.BannerOnAdClosed)?.Invoke();

    public void switchVEXORAbstractAdBannerOnAdLeavingApplication() => Events.Get<Action>(AdEvent.BannerOnAdLeavingApplication)?.Invoke();

    /// <summary>
    /// Passes the caller's dictionary itself, not a copy, so a change made by one handler is seen
    /// by later handlers and by the caller.
    /// </summary>
    public void switchVEXORAbstractAdRevenuePaid(string adUnitId, Dictionary<string, object> adInfo) => Events.Get<Action<string, Dictionary<string, object>>>(AdEvent.AdRevenuePaid)?.Invoke(adUnitId, adInfo);
}
