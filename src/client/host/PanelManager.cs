using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>
/// Creates script-driven panels from content bundles under the interface root, the object tagged "GuiCamera",
/// and closes them by name. Panel N is the template "NPanel" of the bundle "n.bundle".
/// </summary>
[Script("Halvek.PanelManager")]
public sealed class PanelManager : Manager
{
    Transform? parent;
    readonly HashSet<SceneObject> closing = [];
    // Panels whose template is being loaded, each with the mark of its own request.
    readonly Dictionary<string, object> loading = new(StringComparer.Ordinal);

    protected override void OnCreated() => AddManager(ManagerName.Panel);

    /// <summary>The panel root: the transform of the object tagged "GuiCamera", found on first use.</summary>
    public Transform? Parent
    {
        get
        {
            if (!parent.IsAlive())
                parent = SceneObject.FindWithTag("GuiCamera")?.Transform;
            return parent;
        }
    }

    Transform Root => Parent ?? throw new InvalidOperationException("no object is tagged \"GuiCamera\" to hold the panels");

    /// <summary>Opens the panel unless it is open; <paramref name="func"/> hears the new panel object.</summary>
    [Script]
    public void CreatePanel(string name, LuaFunction? func)
    {
        var assetName = name + "Panel";
        var bundleName = name.ToLowerInvariant() + ".bundle";
        // A panel closed this frame is still a child until the frame ends; it does not count as open.
        closing.RemoveWhere(static panel => !panel.IsAlive());
        if (loading.ContainsKey(assetName) || Root.Children.Any(child => child.SceneObject.Name == assetName && !closing.Contains(child.SceneObject)))
            return;
        if (ResManager is not { } resources)
            return;
        // A second request while the first still loads would make a second copy.
        var request = new object();
        loading[assetName] = request;
        try
        {
            resources.LoadPrefab(bundleName, assetName, objects =>
            {
                Forget(assetName, request);
                if (objects.Length == 0 || objects[0] is not Template template || Parent is not { } root)
                    return;
                var panel = template.Instantiate();
                panel.Name = assetName;
                panel.Layer = Layers.NameToLayer("Default");
                panel.Transform.SetParent(root, false);
                panel.Transform.LocalScale = System.Numerics.Vector3.One;
                panel.Transform.LocalPosition = System.Numerics.Vector3.Zero;
                panel.AddComponent<LuaBehaviour>();
                func?.Call(panel);
                Log.Warning("CreatePanel::>> " + name + " " + template);
            });
        }
        catch
        {
            Forget(assetName, request);
            throw;
        }
        StartRoutine(ForgetWhenUnanswered(resources, name, bundleName, assetName, request));
    }

    bool Forget(string assetName, object request) =>
        loading.TryGetValue(assetName, out var current) && current == request && loading.Remove(assetName);

    // The resource manager drops the requests of a bundle that does not open without answering them; the panel
    // must not stay marked as loading for the rest of the run, or it could never be opened once the bundle is there.
    System.Collections.IEnumerator ForgetWhenUnanswered(Assets.ResourceManager resources, string name, string bundleName, string assetName, object request)
    {
        // The load was queued, so the name maps.
        var listed = resources.GetRealAssetPath(bundleName);
        while (listed is not null && resources.IsAlive() && resources.IsLoading(listed))
            yield return null;
        if (Forget(assetName, request))
            Log.Error($"CreatePanel {name}: the template {assetName} of the bundle {bundleName} did not load");
    }

    /// <summary>Closes the open panel of that name at the end of the frame; nothing when it is not open.</summary>
    [Script]
    public void ClosePanel(string name)
    {
        var assetName = name + "Panel";
        if (Root.Children.FirstOrDefault(child => child.SceneObject.Name == assetName && !closing.Contains(child.SceneObject)) is { } panel)
        {
            closing.Add(panel.SceneObject);
            Destroy(panel.SceneObject);
        }
    }
}
