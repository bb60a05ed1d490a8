using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>
/// Checks the application version, and makes the first scene's persistent objects once per process: the foremost
/// ones active, the others inactive until <see cref="SetDontDestory"/> switches them on.
/// </summary>
public sealed class SingletonInstanceController : Component
{
    static readonly List<SceneObject?> cloneObjects = [];

    public Template?[] initForemost = [];
    public Template?[] InitObjects = [];

    public static bool IsInitForemost { get; set; }

    public static bool IsInitObjects { get; set; }

    protected override void OnCreated()
    {
        Utils.CheckAppVersion();
        if (IsInitForemost)
            return;
        foreach (var template in initForemost)
        {
            if (template.IsAlive())
                Scenes.KeepAcrossLoads(template.Instantiate());
        }
        IsInitForemost = true;
    }

    protected override void OnEnabled()
    {
        if (IsInitObjects)
            return;
        foreach (var template in InitObjects)
        {
            if (!template.IsAlive())
                continue;
            template.Root.SetActive(false);
            var copy = template.Instantiate();
            cloneObjects.Add(copy);
            Scenes.KeepAcrossLoads(copy);
        }
        IsInitObjects = true;
    }

    /// <summary>Destroys the persistent copies at once, last first, so that the next controller makes them again.</summary>
    public static void ClearDontDestory()
    {
        for (var i = cloneObjects.Count - 1; i >= 0; i--)
        {
            if (cloneObjects[i].IsAlive())
                DestroyImmediate(cloneObjects[i]);
        }
        IsInitObjects = false;
    }

    public void SetDontDestory(bool enable)
    {
        foreach (var copy in cloneObjects)
        {
            if (copy.IsAlive())
                copy.SetActive(enable);
        }
    }
}
