/*
 * Applies the paddings of SafeAreaController to the scene through separate components for
 * canvases, rectangles and cameras. Paddings may change after a component is created, because the
 * notch library answers later, so canvases and rectangles act on what is known at creation and can
 * run again on SafeAreaInitDoneEvent. Their handlers unsubscribe as they start, which makes that a
 * single repeat. The rectangle also follows the answer from NotchScreenManager, while the camera
 * decides once, at creation.
 */
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;

namespace Quarrio.Client.Host;

/// <summary>
/// Keeps a canvas's content clear of a cut-out: on a phone with one, its children move into a "SafeArea" child inset
/// by the paddings; on a tall phone without one, the scaler's reference resolution grows instead.
/// </summary>
public sealed class SafeAreaCanvas : Component
{
    Canvas? canvas;
    RectTransform? canvasTransform;
    CanvasScaler? canvasScaler;
    /// <summary>
    /// The resolution read at creation. Resize adds to this value and not to the current one, so a
    /// second run does not add the paddings twice.
    /// </summary>
    Vector2 referenceResolution;
    RectTransform? safeAreaRect;

    protected override void OnCreated()
    {
        canvas = GetComponent<Canvas>();
        if (!canvas.IsAlive())
        {
            // Nothing is subscribed yet at this point, and Refresh never runs without a canvas,
            // which is why Resize may take canvasTransform as not null.
            Destroy(this);
            return;
        }
        canvasTransform = canvas.RectTransform;
        canvasScaler = GetComponent<CanvasScaler>();
        if (canvasScaler.IsAlive())
            referenceResolution = canvasScaler.ReferenceResolution;
        // Runs before the subscription because Refresh removes its own handler; in the other order
        // the later event would be missed.
        Refresh();
        SafeAreaController.SafeAreaInitDoneEvent += Refresh;
    }

    protected override void OnDestroyed() => SafeAreaController.SafeAreaInitDoneEvent -= Refresh;

    void Refresh()
    {
        SafeAreaController.SafeAreaInitDoneEvent -= Refresh;
        var controller = SafeAreaController.Instance;
        // Horizontal holds left in X and right in Y; vertical holds top in X and bottom in Y.
        var horizontal = controller.iPhoneXHorizontalPadding;
        var vertical = controller.iPhoneXVerticalPadding;
        if (controller.IsPhoneWithEars)
            Resize(horizontal.X, horizontal.Y, vertical.X, vertical.Y, inset: true);
        else if (controller.IsWideDevice)
            Resize(horizontal.X, horizontal.Y, vertical.X, vertical.Y, inset: false);
    }

    void Resize(float left, float right, float top, float bottom, bool inset)
    {
        // With the default vertical padding of 80 and 80 and a multiplier of 1, the height grows
        // by 2 * 160 = 320, so a 1080 × 1920 reference becomes 1080 × 2240.
        var m = SafeAreaController.Instance.DownScaleMultiplier;
        if (canvasScaler.IsAlive())
            canvasScaler.ReferenceResolution = referenceResolution + new Vector2(2 * (left + right) * m, 2 * (top + bottom) * m);
        if (!inset)
            return;
        if (!safeAreaRect.IsAlive())
        {
            // Copied before the new area joins the canvas, so the area is not among its own future
            // children and the moves below do not disturb the loop. Children added to the canvas
            // afterwards stay outside the area.
            var children = canvasTransform!.Children.ToArray();
            var area = new SceneObject("SafeArea");
            safeAreaRect = (RectTransform)area.AddComponent(typeof(RectTransform));
            safeAreaRect.SetParent(canvasTransform, false);
            safeAreaRect.LocalScale = Vector3.One;
            safeAreaRect.LocalPosition = Vector3.Zero;
            safeAreaRect.AnchorMin = Vector2.Zero;
            safeAreaRect.AnchorMax = Vector2.One;
            safeAreaRect.OffsetMin = Vector2.Zero;
            safeAreaRect.OffsetMax = Vector2.Zero;
            foreach (var child in children)
                child.SetParent(safeAreaRect, false);
        }
        // The anchors span the whole canvas, so offsets are distances from its edges, and the
        // upper right ones must be negative to point inwards: 80 and 80 give (0, 80) and (0, -80).
        safeAreaRect.OffsetMin = new Vector2(left, bottom);
        safeAreaRect.OffsetMax = new Vector2(-right, -top);
    }
}

/// <summary>Stretches a rectangle under the top padding on a phone with a cut-out; elsewhere it removes itself.</summary>
public sealed class SafeAreaStretch : Component
{
    protected override void OnCreated()
    {
        var notch = NotchScreenManager.Instance;
        notch.onGetNotchInfoResultAction += OnGetNotchInfoResultAction;
        if (SafeAreaController.Instance.IsPhoneWithEars)
        {
            Stretch();
            SafeAreaController.SafeAreaInitDoneEvent += Stretch;
        }
        else if (notch.HadCallback)
        {
            // Without an answer yet the component stays and lets OnGetNotchInfoResultAction
            // decide.
            Destroy(this);
        }
    }

    protected override void OnDestroyed()
    {
        NotchScreenManager.Instance.onGetNotchInfoResultAction -= OnGetNotchInfoResultAction;
        SafeAreaController.SafeAreaInitDoneEvent -= Stretch;
    }

    /// <summary>
    /// When called from the notch answer, the manager has already refreshed the controller, so the
    /// padding read here is current.
    /// </summary>
    void Stretch()
    {
        SafeAreaController.SafeAreaInitDoneEvent -= Stretch;
        var controller = SafeAreaController.Instance;
        if (!controller.IsPhoneWithEars || Transform is not RectTransform rect)
            return;
        Log.Info("NotchScreen StretchArea IsPhoneWithEars");
        var horizontal = controller.iPhoneXHorizontalPadding;
        var top = controller.iPhoneXVerticalPadding.X;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        // The signs push the sides outwards by the horizontal padding, while the top edge drops by
        // the top padding and the bottom stays on the parent's edge.
        rect.OffsetMax = new Vector2(horizontal.Y, -top);
        rect.OffsetMin = new Vector2(-horizontal.X, 0);
    }

    void OnGetNotchInfoResultAction(bool isNotchScreen, string notchRectsInfo)
    {
        Log.Info("NotchScreen OnGetNotchInfoResultAction: " + (isNotchScreen ? "True" : "False") + " notchRectsInfo:" + notchRectsInfo);
        if (isNotchScreen)
            Stretch();
        else
            Destroy(this);
    }
}

/// <summary>Widens the camera's field of view on a phone with a cut-out; elsewhere it removes itself.</summary>
public sealed class SafeAreaCameraHelper : Component
{
    public float fieldOfView = 90;

    /// <summary>
    /// A camera and a cut-out must both be known now; an answer arriving later finds the component
    /// already gone.
    /// </summary>
    protected override void OnCreated()
    {
        if (GetComponent<Camera>() is { } camera && SafeAreaController.Instance.IsPhoneWithEars)
            camera.FieldOfView = fieldOfView;
        else
            Destroy(this);
    }
}
