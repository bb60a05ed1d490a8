using Quarrio.Engine;

namespace Quarrio.Client.Services;

/// <summary>
/// The maker SDK's queue of delayed actions: any thread posts, and the component runs each action on the main
/// thread in the first frame after its delay of real time has passed, oldest first, exactly once.
/// </summary>
public sealed class VEXORMainThreadDispatcher : Component
{
    public const string ObjectName = "VEXORThreadDispatcher";

    static volatile VEXORMainThreadDispatcher? _instance;

    // Newest first; the list is also the lock of posting and of the frame's pass.
    readonly List<ActionInfo> actions = [];

    public readonly record struct TimeProcess(float latestTime, long serverTime)
    {
        public long leftTime => Math.Max(0, serverTime - (long)((Time.RealtimeSinceStartup - latestTime) * 1000f));

        public static TimeProcess Set(long serverTime) => new(Time.RealtimeSinceStartup, serverTime);
    }

    public readonly record struct ActionInfo(Action action, TimeProcess time);

    public static VEXORMainThreadDispatcher Instance
    {
        get
        {
            if (_instance.IsAlive())
                return _instance;
            if (SceneObject.FindFirst<VEXORMainThreadDispatcher>() is { } found)
                return _instance = found;
            var holder = new SceneObject(ObjectName);
            Scenes.KeepAcrossLoads(holder);
            return holder.AddComponent<VEXORMainThreadDispatcher>();
        }
    }

    internal int PendingCount
    {
        get
        {
            lock (actions)
                return actions.Count;
        }
    }

    /// <summary>Creates the component on the main thread; every other thread may post only after this.</summary>
    public static void Initialize()
    {
        if (_instance.IsAlive())
            return;
        Log.Info("VEXORMainThreadDispatcher Initialize");
        var holder = SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName);
        holder.AddComponent<VEXORMainThreadDispatcher>();
    }

    public static void RunOnMainThread(Action? a, float delayTime)
    {
        if (a is null)
            return;
        var time = delayTime > 0 ? TimeProcess.Set((long)(delayTime * 1000)) : default;
        var dispatcher = _instance;
        if (!dispatcher.IsAlive())
            return;
        lock (dispatcher.actions)
            dispatcher.actions.Insert(0, new ActionInfo(a, time));
    }

    protected override void OnCreated()
    {
        if (_instance.IsAlive())
            return;
        _instance = this;
        if (SceneObject.Name != ObjectName)
            SceneObject.Name = ObjectName;
        Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnFrame()
    {
        lock (actions)
        {
            if (actions.Count == 0)
                return;
            // The entries present when the pass begins, oldest first; later posts wait for the next frame.
            var noted = actions.ToArray();
            for (var i = noted.Length - 1; i >= 0; i--)
            {
                var entry = noted[i];
                if (entry.time.serverTime - Elapsed(entry.time) > 0)
                    continue;
                actions.Remove(entry);
                entry.action();
            }
        }
    }

    static long Elapsed(TimeProcess time) => (long)((Time.RealtimeSinceStartup - time.latestTime) * 1000f);
}
