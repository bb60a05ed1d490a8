namespace Quarrio.Client.Host;

/// <summary>A message of the facade: a name, an optional body and an optional type.</summary>
public interface IMessage
{
    string Name { get; }

    object? Body { get; set; }

    string? Type { get; set; }

    string ToString();
}

public sealed class Message(string name, object? body = null, string? type = null) : IMessage
{
    public string Name { get; } = name;

    public object? Body { get; set; } = body;

    public string? Type { get; set; } = type;

    public override string ToString() => "Notification Name: " + Name + "\nBody:" + (Body?.ToString() ?? "null") + "\nType:" + (Type ?? "null");
}

public interface ICommand
{
    void Execute(IMessage message);
}

/// <summary>The base of commands: does nothing.</summary>
public class ControllerCommand : ICommand
{
    public virtual void Execute(IMessage message)
    {
    }
}

public interface IView
{
    void OnMessage(IMessage message);
}

/// <summary>The facade's message names.</summary>
public static class NotiConst
{
    public const string START_UP = "StartUp";
    public const string REBOOT = "Reboot";
    public const string DISPATCH_MESSAGE = "DispatchMessage";
    public const string UPDATE_MESSAGE = "UpdateMessage";
    public const string UPDATE_EXTRACT = "UpdateExtract";
    public const string UPDATE_DOWNLOAD = "UpdateDownload";
    public const string UPDATE_PROGRESS = "UpdateProgress";
}

/// <summary>The names under which the managers are registered.</summary>
public static class ManagerName
{
    public const string Lua = "LuaManager";
    public const string Game = "GameManager";
    public const string Timer = "TimeManager";
    public const string Sound = "SoundManager";
    public const string Panel = "PanelManager";
    public const string Network = "NetworkManager";
    public const string Resource = "ResourceManager";
    public const string Thread = "ThreadManager";
    public const string ObjectPool = "ObjectPoolManager";
}

/// <summary>A notification from the background thread manager to its callback.</summary>
public sealed class NotiData(string evName, object? evParam)
{
    public string evName = evName;
    public object? evParam = evParam;
}

/// <summary>A job for the background thread manager.</summary>
public sealed class ThreadEvent
{
    public string Key = "";
    public List<object?> evParams = [];
}
