using System.Globalization;
using System.Numerics;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

public static partial class LuaUtils
{
    static readonly string[] NotMeasured = ["hole", "glass", "modelsize"];

    static bool IsMeasured(MeshFilter filter) => !NotMeasured.Contains(filter.SceneObject.Name.ToLowerInvariant());

    /// <summary>The size of the merged mesh bounds of the root and its active descendants, in the meshes' own coordinates.</summary>
    [Script]
    public static Vector3 GetModelSize(Transform root)
    {
        Bounds? box = null;
        foreach (var filter in root.SceneObject.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.SharedMesh is not { } mesh || !mesh.IsAlive() || !IsMeasured(filter))
                continue;
            if (box is { } merged)
            {
                merged.Encapsulate(mesh.Bounds);
                box = merged;
            }
            else
            {
                box = mesh.Bounds;
            }
        }
        return box?.Size ?? Vector3.Zero;
    }

    /// <summary>"x,y,z|px,py,pz": the model's size by the parts named "Model" (or an "EffectBox" child), and the root's position.</summary>
    [Script]
    public static string GetModelBounds(Transform root)
    {
        Vector3 size;
        if (root.Children.FirstOrDefault(c => c.SceneObject.Name == "EffectBox") is { } effectBox)
        {
            size = effectBox.LocalScale;
        }
        else
        {
            var filters = root.SceneObject.GetComponentsInChildren<MeshFilter>();
            if (filters.Length == 0)
                return "0,0,0|0,0,0";
            var measured = filters.Where(IsMeasured).ToList();
            var models = measured.Where(f => f.SceneObject.Name == "Model").ToList();
            var others = measured.Where(f => f.SceneObject.Name != "Model").ToList();
            if (models.Count == 1)
            {
                size = MeshBounds(models[0]).Size;
            }
            else if (models.Count > 1)
            {
                Vector3 min = Vector3.Zero, max = Vector3.Zero;
                foreach (var model in models)
                {
                    var s = MeshBounds(model).Size;
                    var c = model.Transform.Parent?.LocalPosition ?? Vector3.Zero;
                    min = Vector3.Min(min, c - s / 2);
                    max = Vector3.Max(max, c + s / 2);
                }
                size = max - min;
            }
            else
            {
                size = MeshBounds(others.Count == 0 ? filters[0] : others[0]).Size;
            }
        }
        var p = root.Position;
        return $"{G7(size.X)},{G7(size.Y)},{G7(size.Z)}|{G7(p.X)},{G7(p.Y)},{G7(p.Z)}";
    }

    static Bounds MeshBounds(MeshFilter filter) => filter.SharedMesh is { } mesh && mesh.IsAlive() ? mesh.Bounds : default;

    // Seven significant digits, invariant, and never "-0".
    static string G7(float value) => (value == 0 ? 0f : value).ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>The scale at which the root's world box fills 95 % of the camera's view.</summary>
    [Script]
    public static float GetCalculateRequiredScale(Transform root, Camera camera)
    {
        var renderers = root.SceneObject.GetComponentsInChildren<Renderer>();
        if (renderers.Length == 0)
            return 1;
        var box = renderers[0].Bounds;
        foreach (var renderer in renderers)
            box.Encapsulate(renderer.Bounds);
        var distance = Vector3.Distance(camera.Transform.Position, box.Center);
        var t = MathF.Tan(camera.FieldOfView * 0.5f * 0.017453292f);
        var heightScale = distance * 2 * t / box.Size.Y;
        var widthScale = distance * 2 * t * camera.Aspect / box.Size.X;
        return MathF.Min(heightScale, widthScale) * 0.95f;
    }

    /// <summary>The box in world space: its centre mapped through the transform, its whole size scaled by the transform's.</summary>
    public static Bounds TransformBounds(Bounds bounds, Transform transform) =>
        new(transform.TransformPoint(bounds.Center), bounds.Size * transform.LossyScale);

    /// <summary>The shared materials of the mesh renderers below and at <paramref name="trs"/>, each renderer once, depth first.</summary>
    public static List<Material> FindChildMaterials(Transform trs)
    {
        var found = new List<Material>();
        Find(trs, found);
        return found;
    }

    static void Find(Transform trs, List<Material> found)
    {
        if (trs.SceneObject.GetComponent<MeshRenderer>() is { } renderer)
            found.AddRange(renderer.SharedMaterials.OfType<Material>());
        foreach (var child in trs.Children)
            Find(child, found);
    }
}
