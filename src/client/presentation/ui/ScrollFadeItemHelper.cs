/*
 * Sets an item's opacity from its distance to the scroll view. The base class finds the view,
 * calls Initialise once and then Follow each frame.
 */
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Fades an item by its distance to the scroll view: <see cref="endValue"/> at the view, <see cref="startValue"/> at <see cref="distanceToEndValue"/> and beyond.</summary>
public sealed class ScrollFadeItemHelper : ScrollItemEffect
{
    [Stored] public ScrollRect? scrollRect;
    [Stored] public float startValue;
    [Stored] public float endValue;
    [Stored] public float distanceToEndValue = 1;
    public CanvasGroup? canvasGroup;
    public Transform? scrollParent;

    protected override ScrollRect? Configured => scrollRect;

    protected override void Initialise(ScrollRect view)
    {
        scrollParent = view.Transform;
        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup is null)
        {
            // Only a group added here stops blocking ray casts; one already on the object keeps
            // its setting.
            canvasGroup = SceneObject.AddComponent<CanvasGroup>();
            canvasGroup.BlocksRaycasts = false;
        }
    }

    protected override void Follow(ScrollRect view)
    {
        if (!canvasGroup.IsAlive())
            return;
        // At distance 50 with distanceToEndValue 200 the share is 0.75; going from 0.2 to 1 that
        // gives an alpha of 0.8.
        var a = Mathx.Clamp01(1 - PlaneDistance(Transform.Position, view.Transform.Position) / distanceToEndValue);
        canvasGroup.Alpha = startValue + (endValue - startValue) * a;
    }
}
