/*
 * Interpolates the item's local Euler angles from startValue to endValue as it moves away from the
 * first marker. Initialise measures the path once, so markers that move apart later leave the
 * divisor in Follow unchanged.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Presentation.UI;

/// <summary>Turns an item along a path between two points by how far it has travelled from the first.</summary>
public sealed class ScrollRotationItemHelper : ScrollItemEffect
{
    [Stored] public Transform? starPosition;
    [Stored] public Transform? endPosition;
    [Stored] public Vector3 startValue;
    [Stored] public Vector3 endValue;
    public ScrollRect? scrollRect;
    public float distance;

    protected override void Initialise(ScrollRect view)
    {
        scrollRect = view;
        if (starPosition.IsAlive() && endPosition.IsAlive())
            distance = PlaneDistance(starPosition.Position, endPosition.Position);
    }

    protected override void Follow(ScrollRect view)
    {
        // The distance stays 0 when a marker was missing at Initialise or both coincide, and must
        // not become a divisor.
        if (!starPosition.IsAlive() || distance <= 0)
            return;
        // With a path of 200 and the item 50 from the first marker, t is 0.25.
        SetRotation(Mathx.Clamp01(PlaneDistance(starPosition.Position, Transform.Position) / distance));
    }

    public void SetRotation(float t) => Transform.LocalEulerAngles = startValue + (endValue - startValue) * t;

    public void SetStatus(bool state) => Enabled = state;
}
