using Quarrio.Client.Core;
using Quarrio.Engine;

namespace Quarrio.Client.Services.Device;

/// <summary>
/// The maker SDK's hand-over to the main thread: any thread posts, and each action runs on the main thread in the
/// first frame after its delay in real time, oldest first. The component only marks the SDK's object; posts go
/// to the frame loop's own queue, so none waits for it or is lost without it.
/// </summary>
public sealed class VEXORMainThreadDispatcher : Component
{
    public const string ObjectName = "VEXORThreadDispatcher";

    static VEXORMainThreadDispatcher? _instance;

    public static void Initialize()
    {
        if (_instance.IsAlive())
            return;
        Log.Info("VEXORMainThreadDispatcher Initialize");
        (SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName)).AddComponent<VEXORMainThreadDispatcher>();
    }

    /// <summary>The component, found or made; main thread only.</summary>
    public static VEXORMainThreadDispatcher Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                _instance = SceneObject.FindFirst<VEXORMainThreadDispatcher>();
                if (!_instance.IsAlive())
                {
                    var holder = new SceneObject(ObjectName);
                    Scenes.KeepAcrossLoads(holder);
                    _instance = holder.AddComponent<VEXORMainThreadDispatcher>();
                }
            }
            return _instance!;
        }
    }

    protected override void OnCreated()
    {
        if (_instance.IsAlive() && _instance != this)
            return;
        _instance = this;
        if (SceneObject.Name != ObjectName)
            SceneObject.Name = ObjectName;
        Scenes.KeepAcrossLoads(SceneObject);
    }

    /// <summary>Posts from any thread: the action runs on the main thread, through the frame loop's own queue.</summary>
    public static void RunOnMainThread(Action? a, float delayTime)
    {
        if (a is not null)
            Runtime.Post(a, MainThreadDispatcher.Delay(delayTime), PostClock.Real);
    }
}
