using Quarrio.Engine;

namespace Quarrio.Client.Services.Device;

/// <summary>
/// The maker SDK's queue of delayed actions: any thread posts, and the component runs each action on the main
/// thread in the first frame after its delay in real time, oldest first.
/// </summary>
public sealed class VEXORMainThreadDispatcher : Component
{
    public const string ObjectName = "VEXORThreadDispatcher";

    static VEXORMainThreadDispatcher? _instance;

    // Newest first; the list is also the lock, which a running action may take again to post.
    readonly List<ActionInfo> actions = [];

    /// <summary>When an entry was posted, in real seconds since start, and its delay in milliseconds.</summary>
    public struct TimeProcess
    {
        public float latestTime;
        public long serverTime;

        public void Set(long delay)
        {
            serverTime = delay;
            latestTime = Time.RealtimeSinceStartup;
        }

        public readonly long leftTime => Math.Max(0, serverTime - (long)((Time.RealtimeSinceStartup - latestTime) * 1000f));
    }

    public struct ActionInfo
    {
        public Action action;
        public TimeProcess time;
    }

    public static void Initialize()
    {
        if (_instance.IsAlive())
            return;
        Log.Info("VEXORMainThreadDispatcher Initialize");
        (SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName)).AddComponent<VEXORMainThreadDispatcher>();
    }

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

    /// <summary>Posts from any thread; <see cref="Initialize"/> must have run on the main thread first.</summary>
    public static void RunOnMainThread(Action? a, float delayTime)
    {
        if (a is null)
            return;
        var entry = new ActionInfo { action = a };
        if (delayTime > 0)
            entry.time.Set((long)(delayTime * 1000));
        var dispatcher = _instance.IsAlive() ? _instance! : Instance;
        lock (dispatcher.actions)
            dispatcher.actions.Insert(0, entry);
    }

    // Walks the entries present at the start, oldest first; an action that fails ends the pass, already removed.
    protected override void OnFrame()
    {
        lock (actions)
        {
            var index = actions.Count - 1;
            for (var noted = actions.Count; noted > 0; noted--)
            {
                var entry = actions[index];
                if (entry.time.serverTime - Elapsed(entry.time) > 0)
                {
                    index--;
                    continue;
                }
                actions.RemoveAt(index);
                var before = actions.Count;
                entry.action();
                // Posts made by the action went to the front and moved the older entries along.
                index += actions.Count - before - 1;
            }
        }
    }

    static long Elapsed(TimeProcess time) => time.serverTime == 0 ? 0 : (long)((Time.RealtimeSinceStartup - time.latestTime) * 1000f);

    internal int PendingCount
    {
        get
        {
            lock (actions)
                return actions.Count;
        }
    }
}
