using Quarrio.Client.Assets;
using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>Builds the host: the developer overlay when wanted, the socket command, then the managers in their order.</summary>
public sealed class StartUpCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        if (!Util.CheckEnvironment())
            return;
        if (SceneObject.Find("GlobalGenerator") is { } generator)
            generator.AddComponent<AppView>();
        AppFacade.Instance.RegisterCommand(NotiConst.DISPATCH_MESSAGE, typeof(SocketCommand));
        var facade = AppFacade.Instance;
        // Each manager's creation hook runs inside its add: the scripts' Main has run before the panel manager exists.
        facade.AddManager<LuaManager>(ManagerName.Lua);
        facade.AddManager<PanelManager>(ManagerName.Panel);
        facade.AddManager<TimerManager>(ManagerName.Timer);
        facade.AddManager<NetworkManager>(ManagerName.Network);
        facade.AddManager<ResourceManager>(ManagerName.Resource);
        facade.AddManager<ThreadManager>(ManagerName.Thread);
        facade.AddManager<ObjectPoolManager>(ManagerName.ObjectPool);
        facade.AddManager<LuaGameManager>(ManagerName.Game);
    }
}

public sealed class RebootCommand : ControllerCommand
{
    public override void Execute(IMessage message) => Log.Error("------------------RebootCommand-------------------");
}

/// <summary>Hands a socket message, a pair of key and buffer, to the script function Network.OnSocket.</summary>
public sealed class SocketCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        if (message.Body is not KeyValuePair<int, object?> pair)
            return;
        Util.CallMethod("Network", "OnSocket", pair.Key, pair.Value);
    }
}
