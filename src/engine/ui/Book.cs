using System.Numerics;

namespace Quarrio.Engine.UI;

/// <summary>One leaf of a <see cref="Book"/>: the page seen before it is turned and the one seen after.</summary>
public sealed class Paper
{
    [Stored] public SceneObject? Front;
    [Stored] public SceneObject? Back;
}

/// <summary>
/// A book of papers on a double-page spread: the papers before the current one lie turned on the left, showing
/// their backs, the rest lie on the right showing their fronts. <see cref="AutoFlip"/> turns them one by one.
/// </summary>
public sealed class Book : Component
{
    [Stored] Paper[] papers = [];
    [Stored] int currentPaper;
    [Stored] int endFlippingPaper;
    [Stored] Image? shadow;
    [Stored] Image? leftPageShadow;
    [Stored] Image? rightPageShadow;
    [Stored] Image? shadowLtr;

    public Paper[] Papers { get => papers; set { papers = value ?? []; UpdatePages(); } }

    /// <summary>The first paper still on the right: 0 shows the first front, <see cref="Papers"/>' length the last back.</summary>
    public int CurrentPaper
    {
        get => currentPaper;
        set
        {
            currentPaper = Math.Clamp(value, 0, papers.Length);
            UpdatePages();
        }
    }

    /// <summary>The index of the last paper a turn towards the end goes to.</summary>
    public int EndFlippingPaper { get => endFlippingPaper; set => endFlippingPaper = value; }

    /// <summary>Shadow cast by a page turning from right to left.</summary>
    public Image? Shadow { get => shadow; set => shadow = value; }

    public Image? LeftPageShadow { get => leftPageShadow; set => leftPageShadow = value; }

    public Image? RightPageShadow { get => rightPageShadow; set => rightPageShadow = value; }

    /// <summary>Shadow cast by a page turning from left to right.</summary>
    public Image? ShadowLTR { get => shadowLtr; set => shadowLtr = value; }

    public RectTransform RectTransform => (RectTransform)Transform;

    protected override void OnStarted() => UpdatePages();

    /// <summary>Lays the pages out for the current paper: the last turned back on top at the left, the next front on top at the right.</summary>
    public void UpdatePages()
    {
        currentPaper = Math.Clamp(currentPaper, 0, papers.Length);
        for (var i = 0; i < papers.Length; i++)
        {
            var turned = i < currentPaper;
            Place(papers[i].Front, left: false, visible: !turned && i == currentPaper);
            Place(papers[i].Back, left: true, visible: turned && i == currentPaper - 1);
        }
        foreach (var s in new[] { shadow, leftPageShadow, rightPageShadow, shadowLtr })
        {
            if (s.IsAlive())
                s.SceneObject.SetActive(false);
        }
    }

    /// <summary>Puts a page on its half of the spread at full width.</summary>
    internal static void Place(SceneObject? page, bool left, bool visible)
    {
        if (!page.IsAlive())
            return;
        page.SetActive(visible);
        if (page.Transform is not RectTransform rect)
            return;
        rect.AnchorMin = new Vector2(left ? 0 : 0.5f, 0);
        rect.AnchorMax = new Vector2(left ? 0.5f : 1, 1);
        rect.Pivot = new Vector2(left ? 1 : 0, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        rect.LocalScale = Vector3.One;
        rect.SetAsLastSibling();
    }

    internal void ShowShadow(bool rightToLeft, float share)
    {
        var active = rightToLeft ? shadow : shadowLtr;
        if (!active.IsAlive())
            return;
        active.SceneObject.SetActive(share is > 0 and < 1);
        active.Color = active.Color with { A = 1 - MathF.Abs(share * 2 - 1) };
        active.Transform.SetAsLastSibling();
    }
}
