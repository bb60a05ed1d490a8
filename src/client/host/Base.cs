using Quarrio.Client.Assets;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>The host's component base, with cached access to the facade and its managers.</summary>
[Script("Halvek.Base")]
public class Base : Component
{
    AppFacade? m_Facade;
    LuaManager? m_LuaMgr;
    ResourceManager? m_ResMgr;
    NetworkManager? m_NetMgr;
    TimerManager? m_TimerMgr;
    ThreadManager? m_ThreadMgr;
    ObjectPoolManager? m_ObjectPoolMgr;
    LuaGameManager? m_GameMgr;
    PanelManager? m_PanelMgr;

    protected AppFacade facade => m_Facade ??= AppFacade.Instance;

    // A destroyed manager counts as missing, and is looked up again.
    T? Cached<T>(ref T? field, string name) where T : Component
    {
        if (!field.IsAlive())
            field = facade.GetManager<T>(name);
        return field.IsAlive() ? field : null;
    }

    protected LuaManager? LuaManager => Cached(ref m_LuaMgr, ManagerName.Lua);

    protected ResourceManager? ResManager => Cached(ref m_ResMgr, ManagerName.Resource);

    protected NetworkManager? NetManager => Cached(ref m_NetMgr, ManagerName.Network);

    protected TimerManager? TimerManager => Cached(ref m_TimerMgr, ManagerName.Timer);

    protected ThreadManager? ThreadManager => Cached(ref m_ThreadMgr, ManagerName.Thread);

    protected LuaGameManager? LuaGameManager => Cached(ref m_GameMgr, ManagerName.Game);

    protected PanelManager? PanelManager => Cached(ref m_PanelMgr, ManagerName.Panel);

    protected ObjectPoolManager? ObjPoolManager => Cached(ref m_ObjectPoolMgr, ManagerName.ObjectPool);

    protected void RegisterMessage(IView view, List<string>? names)
    {
        if (names is { Count: > 0 })
            Controller.Instance.RegisterViewCommand(view, [.. names]);
    }

    protected void RemoveMessage(IView view, List<string>? names)
    {
        if (names is { Count: > 0 })
            Controller.Instance.RemoveViewCommand(view, [.. names]);
    }
}

/// <summary>The base of the host's managers.</summary>
[Script("Halvek.Manager")]
public class Manager : Base
{
    /// <summary>Registers this component with the facade; an existing entry of that name stays.</summary>
    public void AddManager(string name) => AppFacade.Instance.AddManager(name, this);
}

/// <summary>The base of components that hear the facade's messages.</summary>
[Script("Halvek.View")]
public class View : Base, IView
{
    [Script]
    public virtual void OnMessage(IMessage message)
    {
    }
}
