/*
 * Routes a message by its name, either to a newly created command object or to the views
 * subscribed to it. The registration methods fill two maps, and ExecuteCommand tries the command
 * map before it collects matching views. One lock guards both maps, and it is released before the
 * chosen code runs, so a command or view may register and remove handlers itself. Instance creates
 * the shared controller on first use.
 */
namespace Quarrio.Client.Host;

public interface IController
{
    void RegisterCommand(string name, Type commandType);

    void RegisterViewCommand(IView view, string[] names);

    void ExecuteCommand(IMessage message);

    void RemoveCommand(string name);

    void RemoveViewCommand(IView view, string[] names);

    bool HasCommand(string name);
}

/// <summary>
/// Maps message names to command classes and to views. A name has a command or views, never both at once:
/// views of a name that has a command are not called. Commands and views run outside the lock, on the sender's thread.
/// </summary>
public class Controller : IController
{
    /// <summary>
    /// Volatile, so that the check outside the lock in Instance sees a fully built controller.
    /// </summary>
    static volatile IController? m_instance;
    static readonly object m_staticSyncRoot = new();

    protected readonly object m_syncRoot = new();
    protected Dictionary<string, Type> m_commandMap = null!;
    protected Dictionary<IView, List<string>> m_viewCmdMap = null!;

    /// <summary>
    /// Calls a virtual method, so an override runs before its own class's constructor body and must
    /// leave both maps set.
    /// </summary>
    protected Controller() => InitializeController();

    public static IController Instance
    {
        get
        {
            if (m_instance is null)
            {
                // Tested again inside the lock: of two threads that both saw null, the second
                // finds the first one's controller.
                lock (m_staticSyncRoot)
                    m_instance ??= new Controller();
            }
            return m_instance;
        }
    }

    protected virtual void InitializeController()
    {
        m_commandMap = new Dictionary<string, Type>(StringComparer.Ordinal);
        m_viewCmdMap = [];
    }

    public virtual void ExecuteCommand(IMessage message)
    {
        Type? commandType = null;
        List<IView>? views = null;
        lock (m_syncRoot)
        {
            if (m_commandMap.TryGetValue(message.Name, out var found))
            {
                commandType = found;
            }
            else
            {
                foreach (var (view, names) in m_viewCmdMap)
                {
                    if (names.Contains(message.Name))
                        (views ??= []).Add(view);
                }
            }
        }
        // A new instance serves each message, so commands keep no state in their fields between
        // messages. The type needs a public parameterless constructor, or creation throws.
        if (commandType is not null && Activator.CreateInstance(commandType) is ICommand command)
            command.Execute(message);
        if (views is not null)
        {
            // This list was collected under the lock, so a view removed by an earlier one in the
            // loop still hears this message. An exception from one view keeps the later ones from
            // being called.
            foreach (var view in views)
                view.OnMessage(message);
        }
    }

    public virtual void RegisterCommand(string name, Type commandType)
    {
        // The last registration of a name replaces the earlier one.
        lock (m_syncRoot)
            m_commandMap[name] = commandType;
    }

    public virtual void RegisterViewCommand(IView view, string[] names)
    {
        lock (m_syncRoot)
        {
            if (!m_viewCmdMap.TryGetValue(view, out var list))
                m_viewCmdMap[view] = list = [];
            foreach (var name in names)
            {
                // Repeated registration adds nothing, so one removal of a name is enough to end
                // it.
                if (!list.Contains(name))
                    list.Add(name);
            }
        }
    }

    public virtual bool HasCommand(string name)
    {
        lock (m_syncRoot)
            return m_commandMap.ContainsKey(name);
    }

    public virtual void RemoveCommand(string name)
    {
        lock (m_syncRoot)
            m_commandMap.Remove(name);
    }

    public virtual void RemoveViewCommand(IView view, string[] names)
    {
        lock (m_syncRoot)
        {
            if (!m_viewCmdMap.TryGetValue(view, out var list))
                return;
            foreach (var name in names)
                list.Remove(name);
        }
    }
}
