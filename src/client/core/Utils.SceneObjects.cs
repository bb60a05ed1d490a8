using System.Numerics;
using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

// Helpers on scene objects, layers, cameras and interface rectangles, for the scripts.
public static partial class Utils
{
    [Script]
    public static void SetSceneObjectParent(SceneObject target, SceneObject parent) => SetTransformParent(target.Transform, parent.Transform);

    /// <summary>Re-parents and resets the local placement.</summary>
    [Script]
    public static void SetTransformParent(Transform target, Transform parent)
    {
        target.SetParent(parent, worldPositionStays: false);
        target.LocalPosition = Vector3.Zero;
        target.LocalRotation = Quaternion.Identity;
        target.LocalScale = Vector3.One;
    }

    [Script]
    public static void RemoveChildren(Transform parent)
    {
        var children = parent.Children.Select(c => c.SceneObject).ToArray();
        foreach (var child in children)
            EngineObject.Destroy(child);
    }

    /// <summary>The first object of the tree with that name, depth first with the parent itself first.</summary>
    [Script]
    public static SceneObject? FindSceneObject(SceneObject? parent, string childName) =>
        parent.IsAlive() ? parent!.Transform.SelfAndDescendants().Select(t => t.SceneObject).FirstOrDefault(o => o.Name == childName) : null;

    /// <summary>Every object of the tree by name; of two with one name the later in depth-first order wins.</summary>
    [Script]
    public static Dictionary<string, SceneObject> CollectAllSceneObjects(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var map = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var transform in root.Transform.SelfAndDescendants())
            map[transform.SceneObject.Name] = transform.SceneObject;
        return map;
    }

    [Script]
    public static void SetLayerDeep(SceneObject? root, int layer, bool includeInactive)
    {
        if (!root.IsAlive())
            return;
        root!.Layer = layer;
        foreach (var transform in root.Transform.SelfAndDescendants())
        {
            if (includeInactive || transform.SceneObject.ActiveInHierarchy)
                transform.SceneObject.Layer = layer;
        }
    }

    /// <summary>By layer name; a name that is no layer gives -1, which the engine refuses.</summary>
    [Script]
    public static void SetLayerDeep(SceneObject? root, string layer, bool includeInactive) => SetLayerDeep(root, Layers.NameToLayer(layer), includeInactive);

    [Script]
    public static void SetSortingLayerName(SceneObject? root, string sortingLayerName)
    {
        if (!root.IsAlive())
            return;
        foreach (var renderer in root!.GetComponentsInChildren<Renderer>(includeInactive: true))
            renderer.SortingLayerName = sortingLayerName;
    }

    /// <summary>Changes the shared materials, so every other object using them changes too.</summary>
    [Script]
    public static void SetRenderQueue(SceneObject? root, int renderQueue)
    {
        if (!root.IsAlive())
            return;
        foreach (var renderer in root!.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            foreach (var material in renderer.SharedMaterials)
            {
                if (material is not null)
                    material.RenderQueue = renderQueue;
            }
        }
    }

    [Script]
    public static void SetCameraHideLayer(Camera? camera, int hidelayer)
    {
        if (camera.IsAlive())
            camera!.CullingMask &= ~(1 << (hidelayer & 31));
    }

    [Script]
    public static void SetCameraShowLayer(Camera? camera, int showLayer)
    {
        if (camera.IsAlive())
            camera!.CullingMask |= 1 << (showLayer & 31);
    }

    /// <summary>The native size, scaled down to the height limit with its proportions kept.</summary>
    [Script]
    public static void setImageSize(Image? img, float heightValue)
    {
        if (!img.IsAlive())
            return;
        img!.SetNativeSize();
        if (img.Transform is not RectTransform rect)
            return;
        var size = rect.SizeDelta;
        if (size.Y > heightValue)
            rect.SizeDelta = new Vector2(size.X * heightValue / size.Y, heightValue);
    }

    /// <summary>Draws an underline of "_" below the text, on a copy of its object named "Underline".</summary>
    [Script]
    public static void AddTextLine(Text? text, float yDelta)
    {
        if (!text.IsAlive())
            return;
        var clone = SceneObject.Instantiate(text!.SceneObject);
        clone.Name = "Underline";
        clone.Transform.SetParent(text.Transform, worldPositionStays: false);
        clone.Transform.LocalScale = Vector3.One;
        if (clone.Transform is RectTransform rect)
        {
            rect.AnchoredPosition3D = Vector3.Zero;
            rect.OffsetMin = Vector2.Zero;
            rect.OffsetMax = Vector2.Zero;
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.AnchoredPosition = new Vector2(0, yDelta);
        }
        var line = clone.GetComponent<Text>()!;
        line.Value = "_";
        var one = line.PreferredWidth;
        // A zero width would make the count saturate to 2^31 underscores.
        if (!(one > 0))
            return;
        var n = Math.Round(text.PreferredWidth / one, MidpointRounding.ToEven);
        if (n >= 1)
            line.Value = new string('_', (int)n + 1);
    }

    [Script]
    public static Vector2 LocalToAnchoredPosition(RectTransform? transform, Vector2 localPosition2D) =>
        ReferencePoint(transform) is { } point ? localPosition2D - point : Vector2.Zero;

    [Script]
    public static Vector2 AnchoredToLocalPosition(RectTransform? transform, Vector2 anchoredPosition) =>
        ReferencePoint(transform) is { } point ? anchoredPosition + point : Vector2.Zero;

    static Vector2? ReferencePoint(RectTransform? transform)
    {
        if (!transform.IsAlive() || transform!.Parent is not RectTransform parent)
            return null;
        var area = parent.Rect;
        var a = new Vector2(area.X + transform.AnchorMin.X * area.Width, area.Y + transform.AnchorMin.Y * area.Height);
        var b = new Vector2(area.X + transform.AnchorMax.X * area.Width, area.Y + transform.AnchorMax.Y * area.Height);
        return a + transform.Pivot * (b - a);
    }

    /// <summary>The local rotation as Euler angles in degrees, read directly and so independent of the culture.</summary>
    [Script]
    public static Vector3 GetInspectorRotationValueMethod(Transform transform) => transform.LocalEulerAngles;
}
