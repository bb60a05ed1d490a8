using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>
/// Loads scenes additively and unloads them, one request at a time, in the order asked. A load may unload the
/// scene that was active when it started; each request may carry a completion callback, called once.
/// </summary>
[Script("AsyncSceneManager")]
public sealed class AsyncSceneManager : Component
{
    public const int LOAD = 0;
    public const int UNLOAD = 1;

    static AsyncSceneManager? instance;

    public sealed class QueueItem
    {
        public string sceneName = "";
        public int type;
        public bool inProgress;
        public LuaFunction? luaFuc;
        public Action? callBack;
        public bool autoUnload;
    }

    readonly List<QueueItem> asyncItems = [];
    SceneOperation? asyncOperation;
    string currentScene = "";
    string beforeScene = "";

    /// <summary>The manager of the content's scene object; none before it is created and after it is destroyed.</summary>
    public static AsyncSceneManager? Instance => instance.IsAlive() ? instance : null;

    public int ItemCount => asyncItems.Count;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this)
            instance = null;
        foreach (var item in asyncItems)
            item.luaFuc?.Release();
        asyncItems.Clear();
    }

    /// <summary>Scripts: (scene, type), (scene, type, autoUnload) or (scene, type, autoUnload, function); autoUnload defaults to true.</summary>
    [Script]
    public static void LuaAsyncLoad(string sceneName, int type, bool autoUnload = true, LuaFunction? luaFunc = null)
    {
        if (Instance is { } manager)
            manager._LuaAsyncLoad(sceneName, type, autoUnload, luaFunc);
        else
            luaFunc?.Release();
    }

    public static void AsyncLoadScene(string sceneName, int type, bool autoUnload, Action? callBack) =>
        Instance?._AsyncLoadScene(sceneName, type, autoUnload, callBack);

    public void _LuaAsyncLoad(string sceneName, int type, bool autoUnload, LuaFunction? luaFunc)
    {
        var queued = false;
        try
        {
            queued = Enqueue(new QueueItem { sceneName = sceneName, type = type, autoUnload = autoUnload, luaFuc = luaFunc });
        }
        finally
        {
            if (!queued)
                luaFunc?.Release();
        }
    }

    public void _AsyncLoadScene(string sceneName, int type, bool autoUnload, Action? callBack) =>
        Enqueue(new QueueItem { sceneName = sceneName, type = type, autoUnload = autoUnload, callBack = callBack });

    // A repeated request for a scene and kind already queued, or in progress, is dropped with its callback. A
    // request without a scene is refused at once: started, it would still unload the active scene.
    bool Enqueue(QueueItem item)
    {
        if (item.sceneName is null)
            throw new ArgumentNullException("sceneName", "AsyncSceneManager: a scene request needs the name of a scene");
        if (asyncItems.Any(i => i.sceneName == item.sceneName && i.type == item.type))
            return false;
        asyncItems.Add(item);
        return true;
    }

    protected override void OnFrame()
    {
        if (asyncItems.Count == 0)
            return;
        var item = asyncItems[0];
        if (!item.inProgress)
        {
            item.inProgress = true;
            currentScene = item.sceneName;
            if (item.type == LOAD)
            {
                beforeScene = item.autoUnload ? Scenes.Active.Name : "";
                Log.Info("load scene:" + currentScene);
                asyncOperation = Scenes.LoadAsync(currentScene, LoadMode.Additive);
            }
            else if (item.type == UNLOAD)
            {
                Log.Info("unload scene:" + currentScene);
                asyncOperation = Scenes.UnloadAsync(currentScene);
            }
            else
            {
                asyncOperation = null;
            }
            // A request the engine refuses, or of an unknown kind, completes at once so the queue goes on.
            if (asyncOperation is null)
                beforeScene = "";
            else
                return;
        }
        if (asyncOperation is { IsDone: false })
            return;
        if (beforeScene.Length > 0)
        {
            currentScene = beforeScene;
            beforeScene = "";
            Log.Info("unload scene:" + currentScene);
            asyncOperation = Scenes.UnloadAsync(currentScene);
            if (asyncOperation is not null)
                return;
        }
        // Removed first, so that a failing callback is not called again next frame.
        asyncItems.RemoveAt(0);
        if (asyncOperation is not null)
            asyncOperation.AllowActivation = true;
        try
        {
            item.luaFuc?.Call();
        }
        finally
        {
            item.luaFuc?.Release();
            item.callBack?.Invoke();
        }
    }
}
