/*
 * Checks the local ad mediation by driving it like a game would: load, wait, show, then skip,
 * close or press buttons. The nested Fixture subscribes to the interstitial, rewarded and banner
 * events, turns each callback into a line of text and lets a test take the lines heard so far.
 * Answers don't come inside the call, so a test steps frames before it looks. The worker-thread
 * test polls with Eventually instead, because its callbacks don't run on the main thread.
 */
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Sdk.Ads;

namespace Quarrio.Sdk.Tests.Ads;

public class LocalMediationTests
{
    // An initialised SDK whose callbacks land in a list, with the thread each came on.
    sealed class Fixture
    {
        public readonly List<string> Heard = [];
        public readonly List<bool> OnMain = [];

        /// <summary>
        /// Subscribes before InitializeSdk, so no callback can be missed, and returns only once the
        /// SDK reports itself initialised.
        /// </summary>
        public Fixture(TestGame game, CallbackThread thread = CallbackThread.Main)
        {
            Game = game;
            Sdk = new LocalMediation(game.Clock, thread);
            foreach (var (name, events) in new (string, AdEvents)[] { ("inter", Sdk.Interstitial), ("rewarded", Sdk.Rewarded), ("banner", Sdk.Banner) })
            {
                events.Loaded += (unit, _) => Hear($"{name} loaded {unit}");
                events.LoadFailed += (unit, error) => Hear($"{name} failed {unit} {error.Code}");
                events.Displayed += (unit, _) => Hear($"{name} displayed");
                events.DisplayFailed += (unit, error, _) => Hear($"{name} display failed {error.Code}");
                events.Clicked += (unit, _) => Hear($"{name} clicked");
                events.RevenuePaid += (unit, info) => Hear($"{name} revenue {info.Revenue} {info.AdFormat}");
                events.Hidden += (unit, _) => Hear($"{name} hidden");
            }
            Sdk.Rewarded.ReceivedReward += (_, reward, _) => Hear($"rewarded reward {reward.Amount}");
            Sdk.Banner.Expanded += (_, _) => Hear("banner expanded");
            Sdk.Banner.Collapsed += (_, _) => Hear("banner collapsed");
            Sdk.SetSdkKey("key");
            Sdk.InitializeSdk();
            game.StepUntil(Sdk.IsInitialized);
        }

        public TestGame Game { get; }

        public LocalMediation Sdk { get; }

        public string[] Take()
        {
            // Callbacks may come on a worker thread, so Take and Hear share this lock. Taking also
            // empties the list: an assertion sees only what came since the previous one. OnMain is
            // kept for the whole test.
            lock (Heard)
            {
                string[] all = [.. Heard];
                Heard.Clear();
                return all;
            }
        }

        /// <summary>
        /// Counts 60 frames to the second and rounds up, so 0.1 s is 6 frames and 0.6 s is 36.
        /// </summary>
        public void Seconds(double seconds) => Game.Step((int)Math.Ceiling(seconds * 60));

        void Hear(string what)
        {
            lock (Heard)
            {
                Heard.Add(what);
                OnMain.Add(Runtime.IsMainThread);
            }
        }
    }

    [Fact]
    public void Loads_answer_later_as_scripted_and_fail_while_offline() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var f = new Fixture(game);
        // Scripted answers are used up in order, one per load of that format: the first
        // interstitial is refused, the second never answers. The rewarded loads below are not
        // affected.
        f.Sdk.ScriptLoads(AdFormat.Interstitial, SdkAnswer.Refuse, SdkAnswer.Silence);

        f.Sdk.LoadInterstitial("i1");
        Assert.Empty(f.Take());
        f.Seconds(0.6);
        Assert.Equal(["inter failed i1 204"], f.Take());

        f.Sdk.LoadInterstitial("i1");
        f.Seconds(30);
        Assert.Empty(f.Take());
        Assert.False(f.Sdk.IsInterstitialReady("i1"));

        var ready = false;
        // Asks from inside the callback, because a game may show the ad right there; it has to be
        // ready before Loaded is raised.
        f.Sdk.Rewarded.Loaded += (unit, _) => ready = f.Sdk.IsRewardedAdReady(unit);
        f.Sdk.LoadRewardedAd("r1");
        f.Seconds(0.6);
        Assert.Equal(["rewarded loaded r1"], f.Take());
        Assert.True(ready);

        Application.ReachabilityOverride = NetworkReachability.NotReachable;
        f.Sdk.LoadRewardedAd("r2");
        f.Seconds(0.6);
        Assert.Equal([$"rewarded failed r2 {MediationError.NoNetwork}"], f.Take());
    });

    [Fact]
    public void A_rewarded_video_rewards_only_when_watched_through() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var f = new Fixture(game);
        f.Sdk.RewardSeconds = 5;

        f.Sdk.LoadRewardedAd("r");
        f.Seconds(0.6);
        f.Sdk.ShowRewardedAd("r");
        // Showing uses up the loaded ad, so the second half has to load again.
        Assert.False(f.Sdk.IsRewardedAdReady("r"));
        f.Seconds(0.1);
        Assert.Equal(["rewarded loaded r", "rewarded displayed", "rewarded revenue 0.02 REWARDED"], f.Take());
        f.Seconds(3);
        // About 3.1 s have been watched of the 5 needed, so the ad closes without a reward.
        f.Sdk.Skip();
        f.Seconds(0.1);
        Assert.Equal(["rewarded hidden"], f.Take());

        f.Sdk.LoadRewardedAd("r");
        f.Seconds(0.6);
        f.Sdk.ShowRewardedAd("r");
        // 5.2 s is past the 5 s mark. The reward is heard before Hidden.
        f.Seconds(5.2);
        f.Sdk.Close();
        f.Seconds(0.1);
        Assert.Equal(["rewarded loaded r", "rewarded displayed", "rewarded revenue 0.02 REWARDED", "rewarded reward 1", "rewarded hidden"], f.Take());
    });

    [Fact]
    public void Shows_that_cannot_open_fail_before_or_after_opening() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var f = new Fixture(game);

        // Nothing was loaded, so this fails with NotReady, and as an event rather than an
        // exception.
        f.Sdk.ShowInterstitial("i");
        f.Seconds(0.1);
        Assert.Equal([$"inter display failed {MediationError.NotReady}"], f.Take());

        // Refuses just the next show. The one after it opens, and FailShowingAd then breaks it
        // after display and revenue were reported; such an ad gives no Hidden event.
        f.Sdk.ScriptShows(AdFormat.Interstitial, SdkAnswer.Refuse);
        f.Sdk.LoadInterstitial("i");
        f.Seconds(0.6);
        f.Sdk.ShowInterstitial("i");
        f.Seconds(0.1);
        Assert.Equal(["inter loaded i", $"inter display failed {MediationError.DisplayFailed}"], f.Take());

        f.Sdk.LoadInterstitial("i");
        f.Seconds(0.6);
        f.Sdk.ShowInterstitial("i");
        f.Seconds(0.1);
        f.Sdk.FailShowingAd();
        f.Seconds(0.1);
        Assert.Equal(["inter loaded i", "inter displayed", "inter revenue 0.0125 INTER", $"inter display failed {MediationError.DisplayFailed}"], f.Take());
        Assert.False(f.Sdk.IsShowingAd);
    });

    [Fact]
    public void On_a_worker_thread_callbacks_may_call_back_into_the_sdk() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var f = new Fixture(game, CallbackThread.Worker);
        // Loads again from within the callback, which would hang if the SDK waited on something
        // its own callback thread holds.
        f.Sdk.Interstitial.Hidden += (unit, _) => f.Sdk.LoadInterstitial(unit);

        f.Sdk.LoadInterstitial("i");
        game.Eventually(() => f.Sdk.IsInterstitialReady("i"));
        f.Sdk.ShowInterstitial("i");
        game.Eventually(() => f.Sdk.IsShowingAd);
        f.Sdk.Close();
        game.Eventually(() => f.Sdk.IsInterstitialReady("i"));
        // Readiness turns true before the Loaded callback is heard, so the fifth line has to be
        // waited for separately.
        game.Eventually(() => f.Heard.Count == 5);

        Assert.Equal(["inter loaded i", "inter displayed", "inter revenue 0.0125 INTER", "inter hidden", "inter loaded i"], f.Take());
        Assert.DoesNotContain(true, f.OnMain);
    });

    [Fact]
    public void The_window_shows_a_marked_test_ad_whose_buttons_drive_it() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var f = new Fixture(game);
        f.Sdk.LoadRewardedAd("r");
        f.Sdk.CreateBanner("b", 1);
        f.Seconds(0.6);
        f.Sdk.ShowBanner("b");
        f.Sdk.ShowRewardedAd("r");
        f.Seconds(1.5);

        var overlay = SceneObject.Find("TestAdOverlay")!;
        var texts = overlay.GetComponentsInChildren<Text>().Select(t => t.Value).ToArray();
        Assert.Contains("TEST AD · not a real advertisement", texts);
        Assert.Contains("TEST BANNER · not a real ad", texts);
        // RewardSeconds is left at its default here, so this text depends on that default as well
        // as on the 1.5 s stepped above.
        Assert.Contains("Reward in 4 s", texts);
        Assert.True(f.Sdk.IsShowingBanner);

        // Single fails if the overlay has no button of that name, or more than one.
        Button Named(string name) => overlay.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == name);
        Named("Visit").Press();
        Named("Skip").Press();
        f.Seconds(0.1);
        // Pressed after the rewarded ad has gone. One press gives three callbacks: clicked,
        // expanded and collapsed.
        Named("Banner").Press();
        f.Seconds(0.1);

        Assert.Equal(
            ["rewarded loaded r", "banner loaded b", "rewarded displayed", "rewarded revenue 0.02 REWARDED", "rewarded clicked", "rewarded hidden", "banner clicked", "banner expanded", "banner collapsed"],
            f.Take());
        // The overlay outlives the ad; only its panel is switched off.
        Assert.False(overlay.Transform.Find("Panel")!.SceneObject.ActiveSelf);
        Assert.Contains("CreateBanner b 1", f.Sdk.Calls);
    });
}
