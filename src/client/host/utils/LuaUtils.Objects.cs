using System.Numerics;
using Quarrio.Client.Updater;
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

public static partial class LuaUtils
{
    /// <summary>True for a missing or destroyed object, without a word: scripts ask this of objects that may have gone.</summary>
    // Taken as any value, so that a destroyed object reaches the test instead of failing the call.
    [Script]
    public static bool IsNull(object? reference) => reference is null || (reference is EngineObject thing && !thing.IsAlive());

    /// <summary>Gives the materials below the target the run-time shader of their shader's name again.</summary>
    [Script]
    public static void ResetShader(SceneObject? target)
    {
        if (!target.IsAlive())
            return;
        ResetChildren(target.Transform);
    }

    static void ResetChildren(Transform parent)
    {
        foreach (var child in parent.Children)
        {
            foreach (var renderer in child.SceneObject.GetComponents<Renderer>())
            {
                if (renderer.SharedMaterial is { } material && material.IsAlive() && Shader.Find(material.Shader.Name) is { } shader)
                    material.Shader = shader;
            }
            if (child.ChildCount > 0)
                ResetChildren(child);
        }
    }

    /// <summary>Copies the own active flags of a hierarchy onto another of the same shape.</summary>
    [Script]
    public static void SetSyncChildActive(Transform? originChildChild, Transform? desChildChild)
    {
        if (!originChildChild.IsAlive() || !desChildChild.IsAlive())
            return;
        desChildChild.SceneObject.SetActive(originChildChild.SceneObject.ActiveSelf);
        for (var i = 0; i < originChildChild.ChildCount; i++)
        {
            if (i >= desChildChild.ChildCount)
                throw new ArgumentException($"\"{desChildChild.SceneObject.Name}\" has {desChildChild.ChildCount} children, fewer than \"{originChildChild.SceneObject.Name}\"'s {originChildChild.ChildCount}");
            SetSyncChildActive(originChildChild.GetChild(i), desChildChild.GetChild(i));
        }
    }

    /// <summary>Adds the comma-separated pieces, empty ones too, as options of the dropdown on the object.</summary>
    [Script]
    public static void DropdownAddOptions(Transform dropdown, string str)
    {
        var component = dropdown.SceneObject.GetComponent<Dropdown>()
            ?? throw new InvalidOperationException($"\"{dropdown.SceneObject.Name}\" has no dropdown");
        component.AddOptions([.. str.Split(',')]);
    }

    /// <summary>A constant emission rate over time for the particle system on the object.</summary>
    [Script]
    public static void SetRateOverTime(SceneObject obj, float hSliderValue)
    {
        var particles = obj.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"\"{obj.Name}\" has no particle system");
        particles.RateOverTime = hSliderValue;
    }

    /// <summary>The first interface object under the screen point tagged "Building", in the event system's order.</summary>
    [Script]
    public static SceneObject? GetUIItemUnderPosition(Vector2 screenPos)
    {
        var results = new List<RaycastResult>();
        EventSystem.RaycastAll(screenPos, results);
        return results.FirstOrDefault(r => r.SceneObject.IsAlive() && r.SceneObject.CompareTag("Building")).SceneObject;
    }

    [Script]
    public static string GetIslandMapJsonStr() => IslandFile("IslandMap");

    [Script]
    public static string GetIslandBuildingJsonStr() => IslandFile("IslandBuildingData");

    // The downloaded file when there is one, else the built-in resource.
    static string IslandFile(string name)
    {
        var file = Application.PersistentDataPath + "/" + BundleUtils.Platform + "/JsonData/" + name + ".json";
        if (File.Exists(file))
            return File.ReadAllText(file);
        return Resources.Load<RawAsset>("JsonData/" + name)?.Text
            ?? throw new FileNotFoundException($"neither {file} nor the built-in resource JsonData/{name} exists");
    }
}
