using System.Globalization;
using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Client.Host;

/// <summary>Asks the notch library whether the display has a cut-out, and keeps the answer for the run.</summary>
public sealed class NotchScreenManager : Component
{
    static NotchScreenManager? _instance;
    static readonly string gameobject_name = "NotchScreenManager";

    /// <summary>Raised on the main thread with each answer: whether there is a cut-out, and the library's rectangles text.</summary>
    public event Action<bool, string>? onGetNotchInfoResultAction;

    public bool IsNotchScreen { get; private set; }

    // The notch library is one of the program's own classes; it answers from the setting unless one was put in its place.
    static NotchScreenManager()
    {
        if (JavaBridge.Find(NotchScreenJavaClass.ClassName) is null)
            JavaBridge.Register(NotchScreenJavaClass.ClassName, new NotchScreenJavaClass(static () => Settings.Current.NotchHeight));
    }

    public bool HadCallback { get; private set; }

    public static NotchScreenManager Instance
    {
        get
        {
            if (_instance.IsAlive())
                return _instance;
            var found = SceneObject.FindFirst<NotchScreenManager>();
            if (found.IsAlive())
                return _instance = found;
            var holder = new SceneObject(gameobject_name);
            Scenes.KeepAcrossLoads(holder);
            return holder.AddComponent<NotchScreenManager>();
        }
    }

    protected override void OnCreated()
    {
        if (_instance.IsAlive())
            return;
        _instance = this;
        Scenes.KeepAcrossLoads(SceneObject);
    }

    /// <summary>Starts the query; the answer arrives later, on the main thread.</summary>
    public void GetNotchInfo()
    {
        Log.Info("NotchScreenManager GetNotchInfo");
        if (SingletonHolder.instance_context is not { } activity)
        {
            Log.Error("NotchScreenManager not found SingletonHolder.instance_context");
            return;
        }
        var notch = JavaBridge.Find(NotchScreenJavaClass.ClassName) ?? throw new JavaClassNotFoundException(NotchScreenJavaClass.ClassName);
        notch.CallStatic("getNotchInfo", [activity, new NotchJavaCallback()]);
    }

    /// <summary>The class when it exists; otherwise logs and answers none.</summary>
    public static IJavaClass? LoadJavaClass(string name)
    {
        if (JavaBridge.Find(name) is { } found)
            return found;
        Log.Error("NotchScreenManager not found " + name);
        return null;
    }

    internal void OnResult(string? result, string? notchRectsInfo)
    {
        Log.Info("NotchScreenManager onResult: " + result + " notchRectsInfo:" + notchRectsInfo);
        var last = notchRectsInfo?.Split('-')[^1];
        var notchHeight = float.TryParse(last, NumberStyles.Float, CultureInfo.InvariantCulture, out var height) ? height : 0;
        HadCallback = true;
        IsNotchScreen = result == "1";
        var needRefresh = false;
        SafeAreaController.Instance.RefreshAndroidPhonePadding(ref needRefresh, notchHeight);
        onGetNotchInfoResultAction?.Invoke(IsNotchScreen, notchRectsInfo ?? "");
    }

    static class SingletonHolder
    {
        public static readonly object? instance_context = LoadJavaClass(JavaBridge.EnginePlayerClass)?.GetStatic("currentActivity");
    }
}
