/*
 * Checks how ad events reach C# handlers and the Lua AdsManager module, and how network state and
 * focus affect loads. AdStack builds the game, the scripted SDK and the Lua host, and its game
 * time moves when a test calls Seconds. Heard and Reports empty their lists when read, so an
 * assertion covers what came since the last read. The channel test needs no AdStack: it sends
 * messages straight to the implementation's scene object.
 */
using Quarrio.Client.Ads;
using Quarrio.Engine;
using Quarrio.Sdk;
using Quarrio.Sdk.Ads;

namespace Quarrio.Client.Tests.Ads;

public class AdDispatcherTests
{
    [Fact]
    public void Handlers_added_after_Init_hear_nothing_and_the_dispatcher_starts_no_rewarded_load() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        ads.Run("AdsManager.Instance:Init(true, 'key', 'inter', '', '', 7)");
        var late = 0;
        // Subscribed after Init on purpose: the load event does reach the scripts, yet this
        // counter stays 0, so a listener has to be in place before Init.
        VEXSAdManager.VEXSAdManagerAdInterstitialOnAdLoaded += () => late++;
        ads.Seconds(4);
        Assert.Equal(["InterstitialOnAdLoaded"], ads.Heard());
        Assert.Equal(0, late);

        var loads = ads.Sdk.Calls.Count;
        VEXSAdManager.Instance.RequestRewardedVideoAd(false);
        Assert.Equal(loads, ads.Sdk.Calls.Count);
    });

    [Fact]
    public void The_channel_implementation_raises_its_events_from_messages_and_rewards_only_for_1_or_0() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var heard = new List<string>();
        var impl = LocalPlatformAdImpl.Instance;
        impl.VEXORAbstractAdRewardVideoOnAdRewarded += flag => heard.Add("rewarded " + flag);
        impl.VEXORAbstractAdInterstitialOnAdClosed += () => heard.Add("closed");
        // Four messages give two events: "1" raises True, "0" raises False, while "2" and the
        // empty text raise nothing.
        foreach (var message in new[] { "1", "0", "2", "" })
            impl.SceneObject.SendMessage("HandleCNChannelAdImplRewardVideoOnAdRewarded", message);
        impl.SceneObject.SendMessage("HandleCNChannelAdImplInterstitialOnAdClosed", "anything");

        Assert.Equal(["rewarded True", "rewarded False", "closed"], heard);
        Assert.Equal(LocalPlatformAdImpl.ObjectName, impl.SceneObject.Name);
        Assert.False(impl.ShowRewardedVideoAd(1, 0, 0, 0));
    });

    [Fact]
    public void Loads_fail_as_offline_and_come_back_with_the_network_and_with_focus() => Isolated.Run(static () =>
    {
        using var ads = new AdStack();
        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        ads.Run("AdsManager.Instance:Init(true, 'key', 'inter', 'video', '', 7)");
        ads.Seconds(4);
        Assert.Equal(["RewardVideoOnAdFailedToLoaded", "InterstitialOnAdFailedToLoad"], ads.Heard());
        Assert.Contains("5 104 2 1 0", ads.Reports());

        // Back online: the watcher tells the adapter within a second, before the 2 s back-off.
        Application.ReachabilityOverride = NetworkReachability.ViaLocalAreaNetwork;
        ads.Seconds(1.6);
        Assert.Equal(["InterstitialOnAdLoaded", "RewardVideoOnAdLoaded"], ads.Heard());

        ads.Sdk.ScriptShows(AdFormat.Interstitial, SdkAnswer.Refuse);
        ads.Run("AdsManager.Instance:ShowInterstitialAd(1)");
        // Scripted before any frame runs, so that a load following the refused show stays
        // unanswered. Regaining focus below must then add no second LoadInterstitial call.
        ads.Sdk.ScriptLoads(AdFormat.Interstitial, SdkAnswer.Silence);
        ads.Seconds(1);
        var before = ads.Sdk.Calls.Count(c => c == "LoadInterstitial inter");
        Runtime.SetFocus(false);
        Runtime.SetFocus(true);
        Assert.Equal(before, ads.Sdk.Calls.Count(c => c == "LoadInterstitial inter"));
        Assert.Contains("1 106 0 0 0", ads.Reports());
    });
}
