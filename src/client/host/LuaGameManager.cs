using Quarrio.Client.Assets;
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

    /// <summary>The template's resource path: extract the packaged files when the data folder lacks them, then set up.</summary>
    [Script]
    public void CheckExtractResource()
    {
        var ready = Directory.Exists(Util.DataPath) && Directory.Exists(Util.DataPath + "lua/") && File.Exists(Util.DataPath + "files.txt");
        StartRoutine(ready ? OnUpdateResource() : OnExtractResource());
    }

    public void Reboot() => CheckExtractResource();

    System.Collections.IEnumerator OnExtractResource()
    {
        var dataPath = Util.DataPath;
        var resourcePath = Util.AppContentPath();
        if (Directory.Exists(dataPath))
            Files.DeleteTree(dataPath);
        Directory.CreateDirectory(dataPath);
        var listIn = resourcePath + "files.txt";
        var listOut = dataPath + "files.txt";
        Copy(listIn, listOut);
        Log.Info(listIn);
        Log.Info(listOut);
        foreach (var line in File.ReadAllLines(listOut))
        {
            var name = line.Split('|')[0];
            // Names come from a file list; each must stay inside both folders.
            var source = Files.Confine(resourcePath, name);
            var target = Files.Confine(dataPath, name);
            if (source is null || target is null)
            {
                Log.Error($"{listOut}: \"{name}\" lies outside the data folder; skipped");
                continue;
            }
            facade.SendMessageCommand(NotiConst.UPDATE_MESSAGE, "正在解包文件:>" + name);
            Log.Info("正在解包文件:>" + source);
            Log.Info("覆盖文件到路径:>" + target);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            Copy(source, target);
            yield return Wait.EndOfFrame;
        }
        facade.SendMessageCommand(NotiConst.UPDATE_MESSAGE, "解包完成!!!");
        yield return Wait.Seconds(0.1f);
        yield return OnUpdateResource();
    }

    // Packaged files are read through a web request, as on a device; the read completes without a frame.
    static void Copy(string source, string target)
    {
        var bytes = LuaFileUtils.ReadAllBytes(source) ?? throw new FileNotFoundException($"{source} cannot be read", source);
        Files.WriteAtomically(target, bytes);
    }

    // The update mode is off, so the resources are ready at once.
    System.Collections.IEnumerator OnUpdateResource()
    {
        OnResourceInited();
        yield break;
    }

    /// <summary>Sets up the template's resource manager, then runs the scripts' Start again, as the template does.</summary>
    public void OnResourceInited() => ResManager?.Initialize("StreamingAssets", () =>
    {
        Log.Info("Initialize OK!!!");
        OnInitialize();
    });

    /// <summary>Queues the download of url into file on the background thread; its completion is recorded for <see cref="IsDownOK"/>.</summary>
    public void BeginDownload(string url, string file) =>
        ThreadManager?.AddEvent(new ThreadEvent { Key = NotiConst.UPDATE_DOWNLOAD, evParams = [url, file] }, OnThreadCompleted);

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
