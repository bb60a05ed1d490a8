/*
 * Tests the static helpers in Utils and PMUtils for walking scene trees, setting layers and camera
 * masks, converting between anchored and local positions, and reading platform paths and screen
 * sizes. Each test builds the few scene objects it needs inside a TestGame and compares the
 * results with values that can be worked out by hand. Several cases pass null or an object without
 * a parent, for which the helpers return a neutral result.
 */
using System.Globalization;
using System.Numerics;
using Quarrio.Client.Core;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Tests.Core;

public class SceneHelperTests
{
    [Fact]
    public void Trees_are_searched_depth_first_with_the_root_first_and_later_names_win() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var root = new SceneObject("Door");
        var hall = new SceneObject("Hall");
        var inner = new SceneObject("Door");
        Utils.SetTransformParent(hall.Transform, root.Transform);
        Utils.SetSceneObjectParent(inner, hall);
        Assert.Same(root, Utils.FindSceneObject(root, "Door"));
        Assert.Same(hall, Utils.FindSceneObject(root, "Hall"));
        Assert.Null(Utils.FindSceneObject(null, "Door"));
        var all = Utils.CollectAllSceneObjects(root);
        // Three objects give two entries because the result is keyed by name. The inner "Door" is
        // visited after the root and takes its place, while the single search above stops at the
        // root.
        Assert.Equal(2, all.Count);
        Assert.Same(inner, all["Door"]);

        // The inner door is itself active, but it lies under the inactive hall, so the first layer
        // call does not reach it.
        hall.SetActive(false);
        Utils.SetLayerDeep(root, 5, includeInactive: false);
        Assert.Equal(5, root.Layer);
        Assert.Equal(0, inner.Layer);
        Utils.SetLayerDeep(root, 6, includeInactive: true);
        Assert.Equal(6, inner.Layer);

        Utils.RemoveChildren(root.Transform);
        // The removed children are checked after a frame has passed, when their destruction has
        // taken effect.
        game.Step();
        Assert.False(hall.IsAlive());
    });

    [Fact]
    public void Camera_layers_use_the_low_five_bits() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        // A mask of -1 has all 32 bits set, so hiding one layer clears exactly one bit.
        camera.CullingMask = -1;
        // Only the low five bits of the layer count: 37 is 32 + 5, so bit 5 is cleared.
        Utils.SetCameraHideLayer(camera, 37);
        Assert.Equal(~(1 << 5), camera.CullingMask);
        Utils.SetCameraShowLayer(camera, 5);
        Assert.Equal(-1, camera.CullingMask);
        Utils.SetCameraHideLayer(null, 1);
    });

    [Fact]
    public void Anchored_and_local_positions_convert_both_ways_and_rotations_ignore_the_culture() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        // German uses a decimal comma, so a conversion that goes through text in the current
        // culture would misread 10.5.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        var parent = new SceneObject("Panel", typeof(RectTransform));
        var child = new SceneObject("Item", typeof(RectTransform));
        var parentRect = (RectTransform)parent.Transform;
        parentRect.SizeDelta = new Vector2(200, 100);
        child.Transform.SetParent(parent.Transform, false);
        var rect = (RectTransform)child.Transform;
        rect.AnchorMin = new Vector2(0.25f, 0);
        rect.AnchorMax = new Vector2(0.75f, 1);
        rect.Pivot = new Vector2(0.5f, 0.2f);
        var local = new Vector2(13, -7);
        var anchored = Utils.LocalToAnchoredPosition(rect, local);
        // The anchor reference point is the child's pivot applied between its anchors. In x that
        // is the middle of the parent, offset 0; in y it is 0.2 * 100 = 20 from the bottom, 30
        // below the centre. The result is (13, 23).
        Assert.Equal(new Vector2(13, -7) - new Vector2(0, -30), anchored);
        Assert.Equal(local, Utils.AnchoredToLocalPosition(rect, anchored));
        // The panel has no parent rectangle to measure against, so the answer is zero.
        Assert.Equal(Vector2.Zero, Utils.LocalToAnchoredPosition(parentRect, local));

        child.Transform.LocalEulerAngles = new Vector3(10.5f, 20.25f, 30);
        var angles = Utils.GetInspectorRotationValueMethod(child.Transform);
        Assert.Equal(10.5f, angles.X, 3);
        Assert.Equal(20.25f, angles.Y, 3);
        Assert.Equal(30f, angles.Z, 3);
    });

    [Fact]
    public void Platform_paths_and_screen_fractions() => Isolated.Run(static () =>
    {
        using var game = new TestGame();
        Assert.Equal(Application.PersistentDataPath, PMUtils.PersistentDataPath);
        Assert.Equal("/", PMUtils.DirSeparator);
        Assert.Equal(Screen.Width / 2, PMUtils.GetPixelWidth(0.5f));
        // The product is cut down to a whole pixel, not rounded.
        Assert.Equal((int)(Screen.Height * 0.3333f), PMUtils.GetPixelHeight(0.3333f));
        var random = PMUtils.RandomString(8);
        Assert.Equal(8, random.Length);
        Assert.All(random, c => Assert.True(char.IsAsciiLetterOrDigit(c)));
        Assert.Equal("", PMUtils.RandomString(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => PMUtils.RandomString(-1));
    });
}
