/*
 * Builds a canvas with a hidden full-screen panel and a hidden banner strip in the constructor,
 * then only updates them. Once it exists, TickScreen calls Present each frame with the SDK's
 * state, and Present touches the UI where that differs from what it last drew. Control returns
 * through the buttons, which call ClickAd, Close and Skip on the SDK; their effect on the screen
 * arrives with a later Present.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Sdk.Ads;

/// <summary>
/// What the local mediation SDK draws: a full-screen panel for an interstitial or a rewarded video, and a banner
/// strip, each marked as a test ad so that nobody takes it for a real one. Main thread only.
/// </summary>
sealed class MediationPlaceholder
{
    const string Mark = "TEST AD · not a real advertisement";
    static readonly Color Backdrop = new(0.08f, 0.09f, 0.12f, 0.985f);
    static readonly Color Accent = new(1f, 0.78f, 0.2f);
    static readonly Color ButtonColour = new(0.25f, 0.28f, 0.36f);

    readonly SceneObject root;
    readonly SceneObject panel;
    readonly Text kind;
    readonly Text unitText;
    readonly Text countdown;
    readonly Text closeLabel;
    readonly SceneObject banner;
    readonly RectTransform bannerRect;
    /// <summary>
    /// Key of the panel state last drawn, such as "interstitial", "rewarded:3" or "rewarded:done".
    /// Empty means no panel, which matches the panel the constructor leaves inactive, as null in
    /// shownBanner matches the hidden strip.
    /// </summary>
    string shownText = "";
    int? shownBanner;

    public MediationPlaceholder(LocalMediation sdk)
    {
        root = new SceneObject("TestAdOverlay");
        root.AddComponent(typeof(RectTransform));
        root.AddComponent<Canvas>().SortingOrder = short.MaxValue;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = ScaleMode.ScaleWithScreenSize;
        // Sizes below are in units of this reference: at 540 wide, the 480-wide strip leaves 30 on
        // each side when centred.
        scaler.ReferenceResolution = new Vector2(540, 960);
        scaler.MatchWidthOrHeight = 0.5f;
        // LocalMediation creates the placeholder once and keeps it, so its objects must outlive a
        // scene change.
        Scenes.KeepAcrossLoads(root);
        if (EventSystem.Current is null)
            Scenes.KeepAcrossLoads(new SceneObject("EventSystem", typeof(EventSystem)));

        // Anchors from zero to one with no extra size stretch the panel over the whole canvas. The
        // anchors of its children are fractions of the panel, with y counted from the bottom.
        panel = Element("Panel", root.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).SceneObject;
        panel.AddComponent<Image>().Color = Backdrop;
        Label(panel, "Mark", Mark, 24, Accent, new Vector2(0, 0.86f), new Vector2(1, 0.94f));
        kind = Label(panel, "Kind", "", 44, Color.White, new Vector2(0, 0.62f), new Vector2(1, 0.74f));
        unitText = Label(panel, "Unit", "", 20, Color.Grey, new Vector2(0, 0.56f), new Vector2(1, 0.62f));
        countdown = Label(panel, "Countdown", "", 30, Accent, new Vector2(0, 0.44f), new Vector2(1, 0.52f));
        ButtonAt(panel, "Visit", "Visit advertiser", new Vector2(0.2f, 0.28f), new Vector2(0.8f, 0.36f), sdk.ClickAd);
        // ButtonAt returns the label inside the button, so Present reaches the button itself
        // through the label's parent.
        closeLabel = ButtonAt(panel, "Close", "Close", new Vector2(0.2f, 0.16f), new Vector2(0.8f, 0.24f), sdk.Close);
        ButtonAt(panel, "Skip", "Skip", new Vector2(0.72f, 0.95f), new Vector2(0.98f, 0.99f), sdk.Skip);

        // Both anchors are the same point, so the strip has a fixed size of 480 by 70 instead of
        // stretching.
        var strip = Element("Banner", root.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(480, 70));
        bannerRect = strip;
        banner = strip.SceneObject;
        var image = banner.AddComponent<Image>();
        image.Color = new Color(0.16f, 0.2f, 0.3f, 0.97f);
        banner.AddComponent<Button>().OnClick.AddListener(sdk.ClickAd);
        Label(banner, "Mark", "TEST BANNER · not a real ad", 22, Accent, Vector2.Zero, Vector2.One);
        panel.SetActive(false);
        banner.SetActive(false);
    }

    /// <summary>Shows the full-screen ad of <paramref name="format"/> (none: no panel) and the banner at a position code (none: hidden).</summary>
    public void Present(AdFormat? format, string unit, int secondsLeft, bool rewarded, int? bannerPosition)
    {
        // Folds format, countdown and reward into one key, so that the labels are not rewritten
        // each frame: 4.2 seconds left arrives rounded up as 5 and gives "rewarded:5" until 4 is
        // reached.
        var text = format switch
        {
            null => "",
            AdFormat.Interstitial => "interstitial",
            _ => rewarded ? "rewarded:done" : "rewarded:" + secondsLeft,
        };
        if (text != shownText)
        {
            shownText = text;
            panel.SetActive(format is not null);
            kind.Value = format == AdFormat.Interstitial ? "Interstitial" : "Rewarded video";
            unitText.Value = "unit " + unit;
            countdown.Value = format switch
            {
                AdFormat.Rewarded when rewarded => "Reward earned",
                AdFormat.Rewarded => $"Reward in {secondsLeft} s",
                _ => "",
            };
            closeLabel.Value = format == AdFormat.Rewarded && rewarded ? "Close and collect" : "Close";
            // Close and Skip take turns: an interstitial or an earned reward shows Close, a
            // running countdown shows Skip.
            closeLabel.Transform.Parent!.SceneObject.SetActive(format == AdFormat.Interstitial || rewarded);
            // Found by the name given in the constructor; the two must stay the same, or Find has
            // nothing to return.
            panel.Transform.Find("Skip")!.SceneObject.SetActive(format == AdFormat.Rewarded && !rewarded);
        }
        // Tracked apart from the panel, so a countdown step does not place the strip again.
        if (bannerPosition != shownBanner)
        {
            shownBanner = bannerPosition;
            banner.SetActive(bannerPosition is not null);
            if (bannerPosition is { } code)
                PlaceBanner(code);
        }
    }

    // Position codes: 0 top left, 1 top centre, 2 top right, 3 centred, 4 centre left, 5 centre right, 6-8 bottom.
    void PlaceBanner(int code)
    {
        // x runs from 0 at the left to 1 at the right, y from 0 at the bottom to 1 at the top.
        // Code 7 takes the default, bottom centre.
        var (x, y) = code switch
        {
            0 => (0f, 1f),
            1 => (0.5f, 1f),
            2 => (1f, 1f),
            3 => (0.5f, 0.5f),
            4 => (0f, 0.5f),
            5 => (1f, 0.5f),
            6 => (0f, 0f),
            8 => (1f, 0f),
            _ => (0.5f, 0f),
        };
        // Using one point for anchors and pivot puts the strip's own corner on the same corner of
        // the screen: code 2 gives (1, 1), so its top right corner meets the screen's and no
        // offset is needed.
        bannerRect.AnchorMin = bannerRect.AnchorMax = bannerRect.Pivot = new Vector2(x, y);
        bannerRect.AnchoredPosition = Vector2.Zero;
    }

    static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var node = new SceneObject(name);
        var rect = (RectTransform)node.AddComponent(typeof(RectTransform));
        // The parent is set first, since the anchors that follow are relative to it.
        rect.SetParent(parent, worldPositionStays: false);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    static Text Label(SceneObject parent, string name, string value, float size, Color colour, Vector2 anchorMin, Vector2 anchorMax)
    {
        var text = Element(name, parent.Transform, anchorMin, anchorMax, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Alignment = TextAnchor.MiddleCenter;
        // The text takes no pointer hits, so a press on it reaches the button or strip underneath.
        text.RaycastTarget = false;
        return text;
    }

    static Text ButtonAt(SceneObject parent, string name, string label, Vector2 anchorMin, Vector2 anchorMax, Action pressed)
    {
        // The image gives the button an area to press and is also its target graphic; the label
        // fills it.
        var rect = Element(name, parent.Transform, anchorMin, anchorMax, Vector2.Zero, Vector2.Zero);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = ButtonColour;
        var button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(pressed);
        return Label(rect.SceneObject, "Label", label, 26, Color.White, Vector2.Zero, Vector2.One);
    }
}
