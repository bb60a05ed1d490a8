/*
 * Checks that the different ways to describe a RectTransform's place and size agree after each one
 * is written. A child stretched along the bottom edge of its parent is changed step by step, and
 * every assertion builds on the values left by the steps before it.
 */
using System.Numerics;

namespace Quarrio.Engine.Tests.UI;

public class RectTransformTests
{
    [Fact]
    public void Anchors_offsets_size_and_position_stay_coupled() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var parent = (RectTransform)new SceneObject("parent").AddComponent(typeof(RectTransform));
        parent.SizeDelta = new Vector2(400, 200);
        var child = (RectTransform)new SceneObject("child").AddComponent(typeof(RectTransform));
        child.SetParent(parent, worldPositionStays: false);

        child.AnchorMin = new Vector2(0, 0);
        child.AnchorMax = new Vector2(1, 0);
        child.Pivot = new Vector2(0.5f, 0);
        child.SizeDelta = new Vector2(-20, 50);
        child.AnchoredPosition = new Vector2(0, 10);
        // Width is the anchor span plus the delta, 400 - 20 = 380; the vertical anchors coincide,
        // so the height is the delta alone, 50.
        Assert.Equal(new Vector2(380, 50), child.Size);
        // The parent's bottom edge is at y = -100 from its centre pivot, and the anchored position
        // adds 10.
        Assert.Equal(new Vector3(0, -90, 0), child.LocalPosition);
        Assert.Equal(new Vector2(10, 10), child.OffsetMin);
        Assert.Equal(new Vector2(-10, 60), child.OffsetMax);

        // Moving the top edge up by 20 grows the height from 50 to 70 and leaves the lower corner
        // alone.
        child.OffsetMax = new Vector2(-10, 80);
        Assert.Equal(new Vector2(380, 70), child.Size);
        Assert.Equal(new Vector2(10, 10), child.OffsetMin);

        // Only the stretched width follows the parent: 600 - 20 = 580.
        parent.SizeDelta = new Vector2(600, 200);
        Assert.Equal(580, child.Size.X);
        Assert.Equal(new Vector2(0, 10), child.AnchoredPosition);

        // The reverse of the earlier conversion: -80 - (-100) = 20.
        child.LocalPosition = new Vector3(5, -80, 0);
        Assert.Equal(new Vector2(5, 20), child.AnchoredPosition);
    });
}
