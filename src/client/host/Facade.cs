using Quarrio.Engine;

namespace Quarrio.Client.Host;

/// <summary>The registry of managers by name and the owner of the command controller.</summary>
public class Facade
{
    protected static readonly Dictionary<string, object?> m_Managers = new(StringComparer.Ordinal);
    static SceneObject? m_GameManager;
    protected IController? m_controller;

    protected Facade() => InitFramework();

    /// <summary>The host object, found again by its name "Halvek" when the cached one is gone.</summary>
    public SceneObject? AppGameManager
    {
        get
        {
            if (!m_GameManager.IsAlive())
                m_GameManager = SceneObject.Find("Halvek");
            return m_GameManager;
        }
    }

    protected virtual void InitFramework() => m_controller ??= Controller.Instance;

    public virtual void RegisterCommand(string name, Type commandType) => m_controller!.RegisterCommand(name, commandType);

    public virtual void RemoveCommand(string name) => m_controller!.RemoveCommand(name);

    public virtual bool HasCommand(string name) => m_controller!.HasCommand(name);

    public void RegisterMultiCommand(Type commandType, params string[] names)
    {
        foreach (var name in names)
            RegisterCommand(name, commandType);
    }

    public void RemoveMultiCommand(params string[] names)
    {
        foreach (var name in names)
            RemoveCommand(name);
    }

    public void SendMessageCommand(string name, object? body = null) => m_controller!.ExecuteCommand(new Message(name, body));

    /// <summary>Adds the entry when the name is not registered yet; an existing entry stays.</summary>
    public void AddManager(string name, object manager) => m_Managers.TryAdd(name, manager);

    /// <summary>The registered manager, or a new component of T on the host object, registered under the name.</summary>
    public T AddManager<T>(string name) where T : Component, new()
    {
        if (m_Managers.TryGetValue(name, out var existing) && existing is not null)
            return (T)existing;
        var host = AppGameManager ?? throw new NullReferenceException("the host object \"Halvek\" is not in the scene");
        var component = host.AddComponent<T>();
        m_Managers.TryAdd(name, component);
        return component;
    }

    public T? GetManager<T>(string name) where T : class =>
        m_Managers.TryGetValue(name, out var value) ? (T?)value : null;

    public void RemoveManager(string name)
    {
        if (!m_Managers.TryGetValue(name, out var value))
            return;
        if (value is Component component)
            EngineObject.Destroy(component);
        m_Managers.Remove(name);
    }

    public void RemoveAllManager()
    {
        foreach (var name in m_Managers.Keys.ToArray())
            RemoveManager(name);
        m_Managers.Clear();
    }
}

/// <summary>The application facade, made on first use, with "StartUp" and "Reboot" registered.</summary>
public sealed class AppFacade : Facade
{
    static AppFacade? _instance;

    public static AppFacade Instance => _instance ??= new AppFacade();

    protected override void InitFramework()
    {
        base.InitFramework();
        RegisterCommand(NotiConst.START_UP, typeof(StartUpCommand));
        RegisterCommand(NotiConst.REBOOT, typeof(RebootCommand));
    }

    /// <summary>Builds the host once; a second call finds no command and does nothing.</summary>
    public void StartUp()
    {
        SendMessageCommand(NotiConst.START_UP);
        RemoveMultiCommand(NotiConst.START_UP);
    }
}
