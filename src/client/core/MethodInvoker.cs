/*
 * Keeps a list of delayed calls and counts them down in OnFrame. CallAfterFrames appends an
 * ActionToCall and enables the component; OnFrame walks from the newest entry to the oldest,
 * removes those that have run and disables the component when none remain. Instance finds or
 * creates the shared invoker, and OnCreated registers a new one or destroys its scene object when
 * another is alive.
 */
using Quarrio.Engine;

namespace Quarrio.Client.Core;

/// <summary>Calls callbacks after a number of frames, newest first within a frame; one kept invoker per process.</summary>
public sealed class MethodInvoker : Component
{
    public delegate void Method(object?[]? args);

    static MethodInvoker? instance;

    readonly List<ActionToCall?> actions = [];

    public static MethodInvoker Instance
    {
        get
        {
            if (!instance.IsAlive())
                instance = SceneObject.FindFirst<MethodInvoker>() ?? new SceneObject("MethodInvokerInstanceObject").AddComponent<MethodInvoker>();
            return instance!;
        }
    }

    internal int Pending => actions.Count;

    /// <summary>Calls in the (framesToWait + 1)-th frame from now; a negative count counts as 0.</summary>
    public void CallAfterFrames(Method? actionToCall, int framesToWait, object?[]? args)
    {
        if (actionToCall is null)
            return;
        // OnFrame switches the component off when the list is empty, so a new call has to switch
        // it on again.
        Enabled = true;
        // With framesToWait 2 the count starts at 3 and the call is made in the third OnFrame.
        actions.Add(new ActionToCall(actionToCall, Math.Max(0, framesToWait) + 1, args));
    }

    /// <summary>Removes the newest queued call of that callback only.</summary>
    public void RemoveInvokedMethod(Method actionToRemove)
    {
        for (var i = actions.Count - 1; i >= 0; i--)
        {
            if (actions[i]?.Action == actionToRemove)
            {
                actions.RemoveAt(i);
                return;
            }
        }
    }

    protected override void OnCreated()
    {
        if (instance.IsAlive() && instance != this)
            EngineObject.Destroy(SceneObject);
        else
            instance = this;
        Scenes.KeepAcrossLoads(SceneObject);
    }

    protected override void OnFrame()
    {
        for (var i = actions.Count - 1; i >= 0; i--)
        {
            // A callback may have removed entries, leaving the list shorter than i.
            if (i >= actions.Count)
                continue;
            var entry = actions[i];
            if (entry is null)
            {
                actions.RemoveAt(i);
                continue;
            }
            entry.RegisterFramesPassed(1);
            if (entry.Invoked)
                actions.Remove(entry);
        }
        if (actions.Count == 0)
            Enabled = false;
    }

    /// <summary>
    /// Calls still waiting are dropped without being made.
    /// </summary>
    protected override void OnDestroyed() => actions.Clear();

    /// <summary>One queued call.</summary>
    public sealed class ActionToCall(Method action, int frames, object?[]? arguments)
    {
        int left = frames;
        bool invoked;

        public Method Action => action;

        public bool Invoked => invoked;

        /// <summary>Counts frames down and calls once the count reaches 0.</summary>
        public void RegisterFramesPassed(int frames)
        {
            if (left <= 0)
                return;
            left -= frames;
            if (left > 0 || invoked)
                return;
            // Set before the call, so an entry whose callback raises or calls Invoke does not run
            // twice; after a raise, a later OnFrame finds it invoked and removes it.
            invoked = true;
            action(arguments);
        }

        public void Invoke()
        {
            if (invoked)
                return;
            invoked = true;
            action(arguments);
        }
    }
}
