using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>
/// What the item effects share: they find their scroll view when first enabled, remove themselves without one,
/// and then follow the item's distance to a point each frame.
/// </summary>
public abstract class ScrollItemEffect : Component
{
    public Transform? trans;
    public bool isInited;

    /// <summary>The scroll view set in content, for the effects that take one.</summary>
    protected virtual ScrollRect? Configured => null;

    protected ScrollRect? View { get; private set; }

    protected override void OnEnabled()
    {
        if (isInited)
            return;
        isInited = true;
        trans = Transform;
        View = Configured.IsAlive() ? Configured : GetComponentInParent<ScrollRect>();
        if (View is null)
        {
            SceneObject.Destroy(this);
            return;
        }
        Initialise(View);
    }

    protected virtual void Initialise(ScrollRect view)
    {
    }

    protected override void OnFrame()
    {
        if (View.IsAlive())
            Follow(View);
    }

    protected abstract void Follow(ScrollRect view);

    /// <summary>The distance in the x-y plane between two world positions.</summary>
    protected static float PlaneDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
}
