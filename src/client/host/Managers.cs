namespace Quarrio.Client.Host;

// The managers that the start-up adds beside the Lua host. Each registers itself when created; what they
// do beyond that belongs to their own parts of the host.

/// <summary>The panels opened by scripts.</summary>
public class PanelManager : Manager
{
    protected override void OnCreated() => AddManager(ManagerName.Panel);
}


/// <summary>The socket link of the scripts.</summary>
public class NetworkManager : Manager
{
    protected override void OnCreated() => AddManager(ManagerName.Network);

    /// <summary>Tells the scripts that the host is going away.</summary>
    public void Unload() => Util.CallMethod("Network", "Unload");
}
