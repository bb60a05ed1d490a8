/*
 * Lets game code subscribe to ad events before any implementation exists. The static events mirror
 * those of VEXORAbstractAd and store their handlers in Handlers under the same AdEvent keys;
 * nothing is raised from this table. VEXSAdManager.Initialize merges it into the Events table of
 * the implementation, and from then on the implementation's switch methods reach the handlers.
 * Subscribing therefore belongs before Initialize.
 */
namespace Quarrio.Client.Ads;

public sealed partial class VEXSAdManager
{
    // The handlers registered on the dispatcher, passed to the implementation when it is initialised.
    static readonly AdEventTable Handlers = new();

    /// <summary>
    /// Being static, it needs neither Instance nor an implementation, so subscribing never meets
    /// the exception that the forwarded ad operations throw before Initialize.
    /// </summary>
    public static event Action? VEXSAdManagerAdInterstitialOnAdLoaded
    {
        // Writes to Handlers only. A handler added after Initialize is not passed on at that
        // moment; it goes along with the next Initialize, whose merge skips those already present.
        add => Handlers.Add(AdEvent.InterstitialOnAdLoaded, value);
        // Works on Handlers alone and does not reach into the Events table of an implementation,
        // so it decides what a later Initialize passes on.
        remove => Handlers.Remove(AdEvent.InterstitialOnAdLoaded, value);
    }

    public static event Action? VEXSAdManagerAdInterstitialOnAdFailedToLoad
    {
        add => Handlers.Add(AdEvent.InterstitialOnAdFailedToLoad, value);
        remove => Handlers.Remove(AdEvent.InterstitialOnAdFailedToLoad, value);
    }

    public static event Action? VEXSAdManagerAdInterstitialOnAdOpening
    {
        add => Handlers.Add(AdEvent.InterstitialOnAdOpening, value);
        remove => Handlers.Remove(AdEvent.InterstitialOnAdOpening, value);
    }

    public static event Action? VEXSAdManagerAdInterstitialOnAdClosed
    {
        add => Handlers.Add(AdEvent.InterstitialOnAdClosed, value);
        remove => Handlers.Remove(AdEvent.InterstitialOnAdClosed, value);
    }

    public static event Action? VEXSAdManagerAdInterstitialOnAdClick
    {
        add => Handlers.Add(AdEvent.InterstitialOnAdClick, value);
        remove => Handlers.Remove(AdEvent.InterstitialOnAdClick, value);
    }

    public static event Action? VEXSAdManagerAdInterstitialShowFailed
    {
        add => Handlers.Add(AdEvent.InterstitialShowFailed, value);
        remove => Handlers.Remove(AdEvent.InterstitialShowFailed, value);
    }

    public static event Action? VEXSAdManagerAdRewardVideoOnAdLoaded
    {
        add => Handlers.Add(AdEvent.RewardVideoOnAdLoaded, value);
        remove => Handlers.Remove(AdEvent.RewardVideoOnAdLoaded, value);
    }

    /// <summary>
    /// The name ends in FailedToLoaded, unlike its counterpart on VEXORAbstractAd, but the key is
    /// the same. The key alone connects the two, so the difference in spelling has no effect on
    /// delivery.
    /// </summary>
    public static event Action? VEXSAdManagerAdRewardVideoOnAdFailedToLoaded
    {
        add => Handlers.Add(AdEvent.RewardVideoOnAdFailedToLoad, value);
        remove => Handlers.Remove(AdEvent.RewardVideoOnAdFailedToLoad, value);
    }

    public static event Action? VEXSAdManagerAdRewardVideoOnAdOpening
    {
        add => Handlers.Add(AdEvent.RewardVideoOnAdOpening, value);
        remove => Handlers.Remove(AdEvent.RewardVideoOnAdOpening, value);
    }

    public static event Action? VEXSAdManagerAdRewardVideoOnAdClosed
    {
        add => Handlers.Add(AdEvent.RewardVideoOnAdClosed, value);
        remove => Handlers.Remove(AdEvent.RewardVideoOnAdClosed, value);
    }

    /// <summary>
    /// Has to keep the delegate type of the event with this key on VEXORAbstractAd, since the
    /// merged handlers are fetched there as Action&lt;bool&gt;. A type changed on one side only
    /// would still compile, because the two events meet only through the table.
    /// </summary>
    public static event Action<bool>? VEXSAdManagerAdRewardVideoOnAdRewarded
    {
        add => Handlers.Add(AdEvent.RewardVideoOnAdRewarded, value);
        remove => Handlers.Remove(AdEvent.RewardVideoOnAdRewarded, value);
    }

    public static event Action? VEXSAdManagerAdRewardVideoOnAdClick
    {
        add => Handlers.Add(AdEvent.RewardVideoOnAdClick, value);
        remove => Handlers.Remove(AdEvent.RewardVideoOnAdClick, value);
    }

    public static event Action? VEXSAdManagerAdRewardVideoShowFailed
    {
        add => Handlers.Add(AdEvent.RewardVideoShowFailed, value);
        remove => Handlers.Remove(AdEvent.RewardVideoShowFailed, value);
    }

    /// <summary>
    /// Separate from RewardVideoShowFailed and from the load failure; a handler for one of the
    /// three is not run for the others.
    /// </summary>
    public static event Action? VEXSAdManagerAdRewardVideoCanNotShow
    {
        add => Handlers.Add(AdEvent.RewardVideoCanNotShow, value);
        remove => Handlers.Remove(AdEvent.RewardVideoCanNotShow, value);
    }

    public static event Action? VEXSAdManagerAdBannerOnAdLoaded
    {
        add => Handlers.Add(AdEvent.BannerOnAdLoaded, value);
        remove => Handlers.Remove(AdEvent.BannerOnAdLoaded, value);
    }

    public static event Action? VEXSAdManagerAdBannerOnAdFailedToLoad
    {
        add => Handlers.Add(AdEvent.BannerOnAdFailedToLoad, value);
        remove => Handlers.Remove(AdEvent.BannerOnAdFailedToLoad, value);
    }

    public static event Action? VEXSAdManagerAdBannerOnAdClick
    {
        add => Handlers.Add(AdEvent.BannerOnAdClick, value);
        remove => Handlers.Remove(AdEvent.BannerOnAdClick, value);
    }

    public static event Action? VEXSAdManagerAdBannerOnAdOpening
    {
        add => Handlers.Add(AdEvent.BannerOnAdOpening, value);
        remove => Handlers.Remove(AdEvent.BannerOnAdOpening, value);
    }

    public static event Action? VEXSAdManagerAdBannerOnAdClosed
    {
        add => Handlers.Add(AdEvent.BannerOnAdClosed, value);
        remove => Handlers.Remove(AdEvent.BannerOnAdClosed, value);
    }

    public static event Action? VEXSAdManagerAdBannerOnAdLeavingApplication
    {
        add => Handlers.Add(AdEvent.BannerOnAdLeavingApplication, value);
        remove => Handlers.Remove(AdEvent.BannerOnAdLeavingApplication, value);
    }

    /// <summary>
    /// Carries the VEXORAbstractAd prefix, yet it is a static event of the dispatcher. The instance
    /// event of the same name on VEXORAbstractAd writes to that object's Events, while this one
    /// writes to Handlers and waits for Initialize like the rest. Check which class a subscription
    /// names before moving it.
    /// </summary>
    public static event Action<string, Dictionary<string, object>>? VEXORAbstractAdAdRevenuePaid
    {
        add => Handlers.Add(AdEvent.AdRevenuePaid, value);
        remove => Handlers.Remove(AdEvent.AdRevenuePaid, value);
    }
}
