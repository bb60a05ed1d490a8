using Quarrio.Engine;
using Quarrio.Engine.UI;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>A script function that takes the clicked object.</summary>
[Script]
public delegate void LuaButtonAction(SceneObject go);

/// <summary>One script function bound to a button, with the listener that calls it.</summary>
public readonly record struct LuaButtonEvent(Action uAction, LuaButtonAction luaAction);

/// <summary>
/// Lets a script module drive its object: the module named after the object creates the object's table, and the
/// object's events call the table's functions with the table first.
/// </summary>
[Script("Halvek.LuaBehaviour")]
public sealed class LuaBehaviour : View
{
    readonly Dictionary<int, List<LuaButtonEvent>> buttons = [];
    LuaTable? luaTable;
    bool useTriggerStay = true;
    bool useCollisionStay = true;

    [Script]
    public LuaTable? LuaTable => luaTable is { IsAlive: true } ? luaTable : null;

    [Script]
    public bool UseTriggerStay { get => useTriggerStay; set => useTriggerStay = value; }

    [Script]
    public bool UseCollisionStay { get => useCollisionStay; set => useCollisionStay = value; }

    protected override void OnCreated()
    {
        Init();
        CallMethod("Awake", SceneObject);
    }

    protected override void OnStarted() => CallMethod("Start");

    protected override void OnEnabled() => CallMethod("OnEnable");

    protected override void OnDisabled() => CallMethod("OnDisable");

    protected override void OnDestroyed()
    {
        CallMethod("OnDestroy");
        ClearLua();
        ClearClick();
    }

    protected override void OnFocus(bool hasFocus) => CallMethod("OnApplicationFocus", hasFocus);

    protected override void OnPause(bool paused) => CallMethod("OnApplicationPause", paused);

    protected override void OnQuit() => CallMethod("OnApplicationQuit");

    // Contacts arrive as messages by name.
    void OnTriggerEnter(object other) => CallMethod("OnTriggerEnter", other);

    void OnTriggerExit(object other) => CallMethod("OnTriggerExit", other);

    void OnCollisionEnter(object collision) => CallMethod("OnCollisionEnter", collision);

    void OnCollisionExit(object collision) => CallMethod("OnCollisionExit", collision);

    /// <summary>Creates the object's table from the module named after it, once.</summary>
    public void Init()
    {
        if (luaTable is not null)
            return;
        var name = Name.Replace("(Clone)", "", StringComparison.Ordinal);
        var game = LuaGameManager;
        if (game is null || !game.RequireLuaFile(name))
            return;
        luaTable = Util.CallMethod(name, "Create", name) as LuaTable;
        CallMethod("OnLoaded");
        if (luaTable is null)
            Log.Info($"找不到这个{name}.lua脚本的<Create>方法");
    }

    [Script]
    public void LoadLuaScript() => Init();

    /// <summary>Calls the table's function with the table first; a missing function is skipped.</summary>
    public void CallMethod(string func, object? arg = null)
    {
        if (LuaTable is not { } table)
            return;
        if (table[func] is not LuaFunction function)
            return;
        try
        {
            function.Call(table, arg);
        }
        finally
        {
            function.Release();
        }
    }

    /// <summary>Releases the table; later calls find none.</summary>
    public void ClearLua()
    {
        luaTable?.Release();
        luaTable = null;
    }

    [Script]
    public void AddClick(SceneObject? go, LuaButtonAction func)
    {
        if (go?.GetComponent<Button>() is not { } button)
            return;
        // Told now, not at every click to come.
        if (func is null)
            throw new ArgumentNullException(nameof(func), $"LuaBehaviour.AddClick: no function to bind to the button of \"{go.Name}\"");
        var key = go.InstanceId;
        if (!buttons.TryGetValue(key, out var list))
            buttons[key] = list = [];
        if (list.Any(entry => entry.luaAction == func))
            return;
        void Listener() => func(go);
        button.OnClick.AddListener(Listener);
        list.Add(new LuaButtonEvent(Listener, func));
    }

    [Script]
    public void RemoveClick(SceneObject? go)
    {
        if (go?.GetComponent<Button>() is not { } button)
            return;
        if (buttons.TryGetValue(go.InstanceId, out var list))
        {
            foreach (var entry in list)
                button.OnClick.RemoveListener(entry.uAction);
            list.Clear();
        }
        buttons.Remove(go.InstanceId);
    }

    [Script]
    public void RemoveClick(SceneObject? go, LuaButtonAction func)
    {
        if (go?.GetComponent<Button>() is not { } button || !buttons.TryGetValue(go.InstanceId, out var list) || list.Count == 0)
            return;
        var index = list.FindIndex(entry => entry.luaAction == func);
        if (index < 0)
            return;
        button.OnClick.RemoveListener(list[index].uAction);
        list.RemoveAt(index);
    }

    /// <summary>Forgets the bindings; listeners already on buttons stay there.</summary>
    public void ClearClick() => buttons.Clear();

    public static LuaTable? GetLuaTable(SceneObject? go) => go.IsAlive() ? go.GetComponent<LuaBehaviour>()?.LuaTable : null;

    public void PrintLog(string format, params object?[] args) =>
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, format, args));
}
