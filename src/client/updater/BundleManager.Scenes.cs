using System.Collections;
using Quarrio.Client.Assets;
using Quarrio.Client.Core;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Updater;

/// <summary>Bundle scenes load as routines of the updater's component, which lives across scene loads.</summary>
public sealed partial class BundleManager
{
    [Script]
    public static void LoadSceneAsync(string sceneName, int loadSceneMode, LuaFunction? callback) =>
        RunOnInstance(BundleLoadManager._LoadBundleSceneAsync(ScriptArguments.Required(sceneName, 1, "BundleManager.LoadSceneAsync", "a scene name"), loadSceneMode, callback));

    // Not shown to scripts: a Lua function always takes the script form above.
    public static void LoadSceneAsync(string sceneName, int loadSceneMode, Action<string, bool, float>? callback) =>
        RunOnInstance(BundleLoadManager._LoadBundleSceneAsync(sceneName, loadSceneMode, callback));

    [Script]
    public static void LoadScene(string sceneName, LuaFunction? func) =>
        RunOnInstance(BundleLoadManager._LoadBundleScene(ScriptArguments.Required(sceneName, 1, "BundleManager.LoadScene", "a scene name"), func));

    static void RunOnInstance(IEnumerator routine)
    {
        if (Instance.IsAlive())
            Instance.StartRoutine(routine);
    }
}
