/*
 * Lets a person drive VEXSAdManager by hand and watch the answers in the log. OnStarted first
 * subscribes to the dispatcher's static events and then builds the panel. A tap runs the button's
 * listener, which calls Press with the label; Press finds the entry in Buttons and runs its action
 * on VEXSAdManager.Instance, which forwards to the current implementation. Nothing here calls
 * VEXSAdManager.Initialize, so other code has to do that before any button but the first can work.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Ads;

/// <summary>
/// A test panel that a scene may carry: eleven buttons, one below the other, that drive the ad dispatcher, and a
/// log line for each ad event it hears. It hears events only when it starts before the dispatcher is initialised.
/// </summary>
public sealed class VEXORAdNetworkTest : Component
{
    /// <summary>
    /// The label serves as caption, object name and lookup key for Press, so labels must stay
    /// distinct. The order is the order on screen. Results of the isReady and show calls are
    /// discarded; the log shows only that the button was pressed.
    /// </summary>
    static readonly (string Label, Action Press)[] Buttons =
    [
        ("Init ad sdk", static () => { }),
        ("banner load", static () => VEXSAdManager.Instance.RequestBanner()),
        ("banner show", static () => VEXSAdManager.Instance.ShowBannerView()),
        ("banner hide", static () => VEXSAdManager.Instance.HiddenBannerView()),
        ("interstitial load", static () => VEXSAdManager.Instance.RequestInterstitialAd(false)),
        ("interstitial isReady", static () => VEXSAdManager.Instance.IsInterstitialReady()),
        ("interstitial show", static () => VEXSAdManager.Instance.ShowInterstitialAd(0, 0, 0, 0)),
        ("video isReady", static () => VEXSAdManager.Instance.IsRewardedVideoReady()),
        ("video show", static () => VEXSAdManager.Instance.ShowRewardedVideoAd(0, 0, 0, 0)),
        ("ValidateIntegration", static () => VEXSAdManager.Instance.ValidateIntegration()),
        ("SetAdaptersDebug", static () => VEXSAdManager.Instance.SetAdaptersDebug()),
    ];

    protected override void OnCreated() => Log.Info("Init ad sdk");

    protected override void OnStarted()
    {
        Log.Info("Init Start");
        // Each call returns a new delegate that remembers its name: Heard("BannerOnAdClosed")
        // later logs "CP:BannerOnAdClosed". It fits only events without arguments.
        static Action Heard(string name) => () => Log.Info("CP:" + name);
        VEXSAdManager.VEXSAdManagerAdBannerOnAdLoaded += Heard("BannerOnAdLoaded");
        VEXSAdManager.VEXSAdManagerAdBannerOnAdFailedToLoad += Heard("BannerOnAdFailedToLoad");
        VEXSAdManager.VEXSAdManagerAdBannerOnAdOpening += Heard("BannerOnAdOpening");
        VEXSAdManager.VEXSAdManagerAdBannerOnAdClosed += Heard("BannerOnAdClosed");
        VEXSAdManager.VEXSAdManagerAdBannerOnAdClick += Heard("BannerOnAdClick");
        VEXSAdManager.VEXSAdManagerAdBannerOnAdLeavingApplication += Heard("BannerOnAdLeavingApplication");
        VEXSAdManager.VEXSAdManagerAdInterstitialOnAdLoaded += Heard("InterstitialOnAdLoaded");
        VEXSAdManager.VEXSAdManagerAdInterstitialOnAdFailedToLoad += Heard("InterstitialOnAdFailedToLoad");
        VEXSAdManager.VEXSAdManagerAdInterstitialOnAdOpening += Heard("InterstitialOnAdOpening");
        VEXSAdManager.VEXSAdManagerAdInterstitialOnAdClosed += Heard("InterstitialOnAdClosed");
        VEXSAdManager.VEXSAdManagerAdInterstitialOnAdClick += Heard("InterstitialOnAdClick");
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdLoaded += Heard("RewardVideoOnAdLoaded");
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdClosed += Heard("RewardVideoOnAdClosed");
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdOpening += Heard("RewardVideoOnAdOpening");
        // Needs its own lambda because this event carries a bool. The value follows the name
        // without a space, giving "CP:RewardVideoOnAdRewardedTrue" for true.
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdRewarded += static rewarded => Log.Info("CP:RewardVideoOnAdRewarded" + (rewarded ? "True" : "False"));
        VEXSAdManager.VEXSAdManagerAdRewardVideoOnAdClick += Heard("RewardVideoOnAdClick");
        BuildPanel();
    }

    /// <summary>
    /// Forwards to the implementation, and so throws InvalidOperationException when none has been
    /// selected yet.
    /// </summary>
    public void OnApplicationDestroy() => VEXSAdManager.Instance.Destroy();

    /// <summary>Presses the button of that label, as a tap on it would.</summary>
    public void Press(string label)
    {
        // Goes through the whole table without stopping at a match; a label that is not in it does
        // nothing.
        foreach (var (name, press) in Buttons)
        {
            if (name != label)
                continue;
            // Logged before the action, so the press is on record even when the action throws, as
            // it does before the dispatcher is initialised.
            Log.Info(name);
            press();
        }
    }

    void BuildPanel()
    {
        var canvas = new SceneObject("AdTestPanel");
        canvas.AddComponent(typeof(RectTransform));
        // Gives 32766, one below the largest short, which leaves one higher value free.
        canvas.AddComponent<Canvas>().SortingOrder = short.MaxValue - 1;
        ((RectTransform)canvas.Transform).SetParent(Transform, worldPositionStays: false);
        for (var i = 0; i < Buttons.Length; i++)
        {
            // A local of the loop body, so each listener keeps its own label. Reading Buttons[i]
            // inside the listener would use the shared i, which is 11 once the loop has ended.
            var label = Buttons[i].Label;
            var node = new SceneObject(label);
            var rect = (RectTransform)node.AddComponent(typeof(RectTransform));
            rect.SetParent(canvas.Transform, worldPositionStays: false);
            // Anchors and pivot share the parent's top left corner, so the position below is
            // measured from there, with y falling downwards.
            rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
            rect.SizeDelta = new Vector2(400, 200);
            // The step equals the button height, so the rows touch: the first sits at y 0, the
            // second at -200 and the eleventh at -2000, ending at -2200.
            rect.AnchoredPosition = new Vector2(0, -200 * i);
            var image = node.AddComponent<Image>();
            image.Color = new Color(0.2f, 0.22f, 0.3f);
            var button = node.AddComponent<Button>();
            button.TargetGraphic = image;
            button.OnClick.AddListener(() => Press(label));
            var text = new SceneObject("Label");
            var textRect = (RectTransform)text.AddComponent(typeof(RectTransform));
            textRect.SetParent(rect, worldPositionStays: false);
            textRect.Stretch();
            var value = text.AddComponent<Text>();
            value.Value = label;
            value.FontSize = 32;
            value.Alignment = TextAnchor.MiddleCenter;
            // The label is stretched over the button, so it is taken out of hit testing and leaves
            // taps to the image below it.
            value.RaycastTarget = false;
        }
    }
}
