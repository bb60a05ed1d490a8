using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Presentation.Render;

/// <summary>
/// Tags its object "Outline", so the depth-normal pass draws it, and gives its renderer one private copy of the
/// built-in outline material in every slot, which draws the edge. Settings reach the material when created.
/// </summary>
[Script]
public sealed class ObjectEdgeOutline : Component
{
    public static string outlineResourcePath = "Outline";

    [Script][Stored] public Color edgeColor = new(87 / 255f, 1, 0, 1);
    [Script][Stored] public float sampleDistance = 150;
    [Script][Stored] public float normalSensitivity = 1;
    [Script][Stored] public float depthSensitivity = 1;
    public Material? instanceMaterial;

    protected override void OnCreated() => SetupMaterial();

    void SetupMaterial()
    {
        SceneObject.Tag = "Outline";
        var renderer = GetComponent<Renderer>();
        if (renderer is null)
            return;
        if (instanceMaterial is null)
        {
            var resource = BuiltinMaterials.Find(outlineResourcePath);
            if (resource is null)
            {
                Log.Error("找不到 Outline 材质，请确保路径是 Resources/Outline.mat");
                return;
            }
            instanceMaterial = new Material(resource) { Name = resource.Name + " (Instance)" };
            renderer.SharedMaterials = [.. Enumerable.Repeat<Material?>(instanceMaterial, renderer.SharedMaterials.Length)];
        }
        UpdateMaterialProperties();
    }

    void UpdateMaterialProperties()
    {
        if (instanceMaterial is null)
            return;
        instanceMaterial.SetColor("_EdgeColor", edgeColor);
        instanceMaterial.SetFloat("_SampleDistance", sampleDistance);
        instanceMaterial.SetFloat("_NormalSensitivity", normalSensitivity);
        instanceMaterial.SetFloat("_DepthSensitivity", depthSensitivity);
    }
}
