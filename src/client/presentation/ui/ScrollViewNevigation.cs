/*
 * Works out the normalized scroll position that brings an item's centre to the viewport's centre,
 * offset by the margins. OnStarted fills in missing references, NevigateWithMargin measures both
 * centres, and Axis solves each direction separately. The result is written at once or reached by
 * a tween, and func is called after either. If a needed object is missing, nothing moves and func
 * is not called.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Scrolls a scroll view until an item shows, leaving the given margins, at once or by a tween.</summary>
[Script("ScrollViewNevigation")]
public sealed class ScrollViewNevigation : Component
{
    const float DefaultTime = 0.8f;

    [Stored] public ScrollRect? scrollRect;
    [Stored] public RectTransform? viewport;
    [Stored] public RectTransform? content;

    protected override void OnStarted()
    {
        if (!scrollRect.IsAlive())
            scrollRect = GetComponent<ScrollRect>();
        // Assigned references win; the child names serve only as a fallback.
        if (!viewport.IsAlive())
            viewport = Transform.Find("Viewport") as RectTransform;
        if (!content.IsAlive())
            content = Transform.Find("Viewport/Content") as RectTransform;
    }

    [Script]
    public void Nevigate(RectTransform item, bool isNeedAni, float aniTime, LuaFunction? func) =>
        NevigateWithMargin(item, isNeedAni, aniTime, 0, 0, func);

    [Script]
    public void NevigateWithMargin(RectTransform item, bool isNeedAni, float aniTime, float marginX, float marginY, LuaFunction? func)
    {
        if (!scrollRect.IsAlive() || !viewport.IsAlive() || !content.IsAlive() || !item.IsAlive())
            return;
        // Both centres go into the scroll view's local space so that their difference is free of
        // its scale and rotation. Leaving out the translation does no harm, because it would
        // cancel in the subtraction.
        var toView = scrollRect.Transform.WorldToLocal;
        var i = InverseVector(toView, CentrePoint(item));
        var v = InverseVector(toView, CentrePoint(viewport));
        var current = scrollRect.NormalizedPosition;
        var contentSize = content.Rect.Size;
        var viewSize = viewport.Rect.Size;
        // An axis along which content and viewport are equally large cannot scroll: it keeps its position.
        var target = new Vector2(
            Axis(current.X, v.X, i.X, marginX, contentSize.X - viewSize.X),
            Axis(current.Y, v.Y, i.Y, marginY, contentSize.Y - viewSize.Y));
        if (!isNeedAni)
        {
            scrollRect.NormalizedPosition = target;
            func?.Call();
            return;
        }
        var view = scrollRect;
        // The lambdas hold the local view, so reassigning the scrollRect field does not redirect a
        // running tween.
        var move = Tweens.To(() => view.NormalizedPosition, p => view.NormalizedPosition = p, target, aniTime > 0 ? aniTime : DefaultTime, Tweens.Vector2s, view);
        move.SetEase(Ease.InQuart);
        move.OnComplete = () => func?.Call();
    }

    /// <summary>
    /// The hidden length is what a normalized step from 0 to 1 covers. With current 0.5, view 0,
    /// item 100, margin 20 and hidden 400, the result is 0.5 + 80 / 400 = 0.7.
    /// </summary>
    static float Axis(float current, float view, float item, float margin, float hidden) =>
        hidden == 0 ? current : Mathx.Clamp01(current - (view - (item - margin)) / hidden);

    // The centre of a rectangle as its parent places it.
    static Vector3 CentrePoint(RectTransform rect)
    {
        var size = rect.Rect.Size;
        // LocalPosition refers to the pivot: at pivot X 0 and width 100 the centre lies 50
        // further, at pivot 0.5 nothing is added.
        var local = rect.LocalPosition + new Vector3((0.5f - rect.Pivot.X) * size.X, (0.5f - rect.Pivot.Y) * size.Y, 0);
        return rect.Parent is { } parent ? parent.TransformPoint(local) : local;
    }

    // Direction and scale only, no translation.
    static Vector3 InverseVector(Matrix4x4 worldToLocal, Vector3 v) => Vector3.TransformNormal(v, worldToLocal);
}
