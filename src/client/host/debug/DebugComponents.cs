using Quarrio.Client.Presentation.Bake;
using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>Counts its creations and starts, then reboots the scripts through the template extract path; a press opens the panel "Prompt".</summary>
public sealed class BtnTest : Manager
{
    static int acount;
    static int count;

    protected override void OnCreated()
    {
        acount++;
        Log.Error($"BtnTest Awake acount = {acount}");
    }

    protected override void OnStarted()
    {
        count++;
        Log.Error($"BtnTest Start count = {count}");
        facade.GetManager<LuaGameManager>(ManagerName.Game)?.Reboot();
    }

    public void OnPress()
    {
        Log.Error("OnPress");
        facade.GetManager<PanelManager>(ManagerName.Panel)?.CreatePanel("Prompt", null);
    }
}

/// <summary>Bakes its own object at start: adds the mesh merger to it.</summary>
public sealed class TestRuntimeWork : Component
{
    protected override void OnStarted() => SceneObject.AddComponent<BAT_MeshMerger>();
}
