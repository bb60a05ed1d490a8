using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>
/// The last manager: runs the scripts' second entry point, resolves script modules through the directories the
/// scripts supply, and shuts the Lua host down when the host object goes.
/// </summary>
[Script("Halvek.LuaGameManager")]
public sealed class LuaGameManager : Manager
{
    static bool initialize;

    readonly List<string> downloadFiles = [];
    readonly Dictionary<string, string> luaFilePath = new(StringComparer.Ordinal);
    readonly List<string> defaultLuaPath = [];
    readonly List<string> requiredLua = [];

    public static bool Initialized => initialize;

    protected override void OnCreated()
    {
        AddManager(ManagerName.Game);
        Screen.SleepTimeout = Screen.NeverSleep;
        Runtime.TargetFrameRate = AppConst.GameFrameRate;
        Scenes.KeepAcrossLoads(SceneObject);
    }

    /// <summary>Runs "Logic/GameMain.lua" and its Start.</summary>
    public void OnInitialize()
    {
        LuaManager?.InitMyLua();
        initialize = true;
    }

    /// <summary>Takes the module directories from the script function MonoConfig.GetFilePath.</summary>
    [Script]
    public void InitMonoLuaPath()
    {
        if (Util.CallMethod("MonoConfig", "GetFilePath") is not LuaTable table)
            return;
        try
        {
            requiredLua.Clear();
            var parts = table.ArrayPart();
            var map = parts.ElementAtOrDefault(0) as LuaTable ?? throw new InvalidOperationException("MonoConfig.GetFilePath: element 1 is not a table of module directories");
            var list = parts.ElementAtOrDefault(1) as LuaTable ?? throw new InvalidOperationException("MonoConfig.GetFilePath: element 2 is not a list of directories");
            luaFilePath.Clear();
            foreach (var (key, value) in map.ToDictionary())
            {
                if (value is string directory)
                    luaFilePath[key] = directory;
            }
            defaultLuaPath.Clear();
            foreach (var item in list.ArrayPart())
                defaultLuaPath.Add(item is double number ? LuaState.FormatNumberText(number) : item?.ToString() ?? "");
            map.Release();
            list.Release();
        }
        finally
        {
            table.Release();
        }
    }

    static string Join(string directory, string name) => directory.EndsWith('/') ? directory + name : directory + "/" + name;

    /// <summary>Runs a module once by name; false when no directory has it.</summary>
    public bool RequireLuaFile(string name)
    {
        if (requiredLua.Contains(name))
            return true;
        var lua = LuaManager;
        if (luaFilePath.TryGetValue(name, out var directory))
        {
            lua?.DoFile(Join(directory, name));
            requiredLua.Add(name);
            return true;
        }
        foreach (var candidate in defaultLuaPath)
        {
            var path = Join(candidate, name);
            // The module must really be there, downloaded or packaged; a later directory may have it.
            if (!LuaFileUtils.Instance.Exists(path))
                continue;
            lua?.DoFile(path);
            requiredLua.Add(name);
            return true;
        }
        return false;
    }

    [Script]
    public void CheckExtractResource() => OnResourceInited();

    public void Reboot() => OnResourceInited();

    /// <summary>The template's resource set-up; runs the scripts' Start again, as the template does.</summary>
    public void OnResourceInited()
    {
        Log.Info("Initialize OK!!!");
        OnInitialize();
    }

    public bool IsDownOK(string file) => downloadFiles.Contains(file);

    public void OnThreadCompleted(NotiData data)
    {
        if (data.evName == NotiConst.UPDATE_DOWNLOAD)
            downloadFiles.Add(data.evParam?.ToString() ?? "");
    }

    public void OnUpdateFailed(string file) => facade.SendMessageCommand(NotiConst.UPDATE_MESSAGE, "更新失败!>" + file);

    public void OnPoolGetElement(object obj) => Log.Info("OnPoolGetElement--->>>" + obj);

    public void OnPoolPushElement(object obj) => Log.Info("OnPoolPushElement--->>>" + obj);

    protected override void OnDestroyed()
    {
        NetManager?.Unload();
        LuaManager?.Close();
        Log.Info("~GameManager was destroyed");
    }
}
