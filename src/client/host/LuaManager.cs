using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>
/// Owns the one Lua state. Adding it builds the scripting environment in a fixed order and runs the
/// scripts' first entry point, the global Main of "Logic/Main.lua".
/// </summary>
[Script("Halvek.LuaManager")]
public sealed class LuaManager : Manager
{
    static LuaManager? m_Instance;

    LuaState? lua;
    LuaLoader? loader;
    LuaLooper? loop;
    bool init;

    /// <summary>The native modules in the order they are opened, each with the package that provides it.</summary>
    static readonly (string Module, string Package)[] Modules =
    [
        ("pb", "lua-protobuf"),
        ("sproto.core", "sproto"),
        ("protobuf.c", "pbc"),
        ("lpeg", "lua-lpeg"),
        ("bit", "LuaJIT"),
        ("socket.core", "lua-socket"),
    ];

    public static LuaManager? Instance => m_Instance;

    [Script]
    public LuaState? LuaState => lua;

    static Task<LuaState>? ahead;

    /// <summary>
    /// Makes a Lua state with its native modules and the script surface on a worker, for the first manager to take
    /// instead of making its own: tens of milliseconds that the frame creating it then does not spend. Called once
    /// the frame loop has started.
    /// </summary>
    public static void PrepareState() => ahead ??= Task.Run(NewState);

    static LuaState NewState()
    {
        var state = new LuaState();
        state.OpenNativeModules(Modules);
        OpenJson(state);
        ScriptSurface.Register(state);
        return state;
    }

    protected override void OnCreated()
    {
        m_Instance = this;
        AddManager(ManagerName.Lua);
        loader = new LuaLoader();
        lua = Interlocked.Exchange(ref ahead, null)?.GetAwaiter().GetResult() ?? NewState();
        lua.FindScript = FindScript;
        lua.MissingScriptReport = name => loader?.FindFileError(name) ?? "";
        InitStart();
    }

    // cjson and cjson.safe are stored where require finds them.
    static void OpenJson(LuaState state) => state.OpenNativeModules([("cjson", "lua-cjson"), ("cjson.safe", "lua-cjson")]);

    LoadedScript? FindScript(string name)
    {
        if (loader is null)
            return null;
        var bytes = loader.ReadFile(name);
        if (bytes is null)
            return null;
        var path = loader.FindFile(name, out _) ?? name;
        return new LoadedScript(bytes, "@" + path);
    }

    /// <summary>The second half of the set-up: search paths, the base script, the looper, then Main.</summary>
    [Script]
    public void InitStart()
    {
        if (init || lua is null || loader is null)
            return;
        init = true;
        loader.AddSearchPath(LuaFileUtils.Pattern(AppConst.MyLuaLocalDir), front: true);
        if (AppConst.UseMyLuaDir)
            loader.AddSearchPath(LuaFileUtils.Pattern(AppConst.MyLuaDir));
        else
            loader.AddSearchPath(LuaFileUtils.Pattern(Util.DataPath + "lua"));
        lua.Start();
        loop = SceneObject.AddComponent<LuaLooper>();
        loop.State = lua;
        DoFile("Logic/Main.lua");
        CallAndRelease("Main");
    }

    void CallAndRelease(string name)
    {
        var function = GetFunction(name);
        if (function is null)
            return;
        try
        {
            function.Call();
        }
        finally
        {
            function.Release();
        }
    }

    [Script]
    public object?[] DoFile(string filename) => Required.DoFile(filename);

    LuaState Required => lua ?? throw new NullReferenceException("the Lua state was closed");

    [Script]
    public LuaFunction? GetFunction(string name)
    {
        var function = Required.GetFunction(name);
        if (function is null)
            Log.Warning($"Lua function {name} not exists");
        return function;
    }

    /// <summary>Calls the global function with each element as a Lua argument; null when it is missing.</summary>
    [Script]
    public object? CallFunction(string name, params object?[] args)
    {
        var state = Required;
        if (!state.HasFunction(name))
        {
            Log.Warning($"Lua function {name} not exists");
            return null;
        }
        return state.CallGlobal(name, args);
    }

    /// <summary>Calls module.function; the host's calls by module and function name come here.</summary>
    internal object? CallFunction(string module, string function, ReadOnlySpan<object?> args)
    {
        if (Required.TryCallGlobal(module, function, args, out var result))
            return result;
        Log.Warning($"Lua function {module}.{function} not exists");
        return null;
    }

    [Script]
    public LuaTable? GetTable(string name) => lua?.GetTable(name);

    [Script]
    public LuaTable NewTable() => Required.NewTable();

    public static LuaTable? NewLuaTable() => m_Instance.IsAlive() && m_Instance.lua is { } state ? state.NewTable() : null;

    [Script]
    public void InitMyLua()
    {
        DoFile("Logic/GameMain.lua");
        CallAndRelease("Start");
    }

    public void OnHotUpdateDone()
    {
        DoFile("Logic/GameMain.lua");
        CallAndRelease("OnHotUpdateDone");
    }

    [Script]
    public void LuaGC() => lua?.Collect();

    /// <summary>Destroys the looper and closes the state; a call from Lua takes effect once that call has returned.</summary>
    [Script]
    public void Close()
    {
        if (loop.IsAlive())
            DestroyImmediate(loop);
        loop = null;
        var state = lua;
        lua = null;
        loader = null;
        if (state is null)
            return;
        if (Runtime.IsMainThread && state.IsInsideCall)
            Runtime.Post(state.Dispose);
        else
            state.Dispose();
    }

    protected override void OnDestroyed()
    {
        if (m_Instance == this)
            m_Instance = null;
    }
}

/// <summary>Raises the script beats: each frame "UpdateBeat", late in the frame "LateUpdateBeat", at each fixed step "FixedUpdateBeat".</summary>
public sealed class LuaLooper : Component
{
    public LuaState? State { get; set; }

    protected override void OnFrame()
    {
        if (State is { IsClosed: false } state)
            state.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
    }

    protected override void OnLateFrame()
    {
        if (State is { IsClosed: false } state)
            state.LateUpdate();
    }

    protected override void OnFixedStep()
    {
        if (State is { IsClosed: false } state)
            state.FixedUpdate(Time.FixedDeltaTime);
    }

    protected override void OnDestroyed()
    {
        if (State is { IsClosed: false } state)
            state.StopBeats();
        State = null;
    }
}
