using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.World;

/// <summary>A building or plot of the island map: its cell, its plot state, its depth order and a breathing highlight.</summary>
[Script]
public sealed class IslandBuildingConfig : IslandGridObject
{
    const int PlotsOffset = -10000;

    [Script] public int plotState = -1;
    [Script] public Color breathColor = new(1, 235 / 255f, 4 / 255f, 1);
    [Script] public float duration = 1;
    [Script] public SpriteRenderer? sr;
    Color originalColor;
    Tween? breathing;

    protected override void OnCreated()
    {
        sr = FindIcon();
        if (sr.IsAlive())
            originalColor = sr.Color;
    }

    protected override void OnDestroyed() => breathing?.Kill();

    [Script]
    public void SetPlotState(int state) => plotState = state;

    [Script]
    public int GetPlotState() => plotState;

    [Script]
    public void SetOrder(int order)
    {
        if (sr.IsAlive())
            sr.SortingOrder = order;
    }

    [Script]
    public void RefreshSortingOrder(bool isPlots)
    {
        if (sr.IsAlive())
            sr.SortingOrder = DepthOrder(gridPosX, gridPosY, Transform.Position.Y) + (isPlots ? PlotsOffset : 0) + gridPosY;
    }

    /// <summary>Starts the highlight again from the present colour: to <see cref="breathColor"/> and back, endlessly.</summary>
    [Script]
    public void PlayBreathe()
    {
        breathing?.Kill();
        if (!sr.IsAlive())
            return;
        var icon = sr;
        var tween = Tweens.To(() => icon.Color, c => icon.Color = c, breathColor, duration, Tweens.Colors, icon);
        tween.SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        tween.OnKill = () =>
        {
            if (breathing == tween)
                breathing = null;
        };
        breathing = tween;
    }

    /// <summary>Ends the highlight where it stands.</summary>
    [Script]
    public void StopBreathing() => breathing?.Kill();

    [Script]
    public void ResetColor()
    {
        StopBreathing();
        if (sr.IsAlive())
            sr.Color = originalColor;
    }

    internal bool IsBreathing => breathing is { IsActive: true };
}
