/*
 * Refresh compares what a component should be with its state flags and runs only the hooks that
 * are missing: created once, then enabled or disabled. Enabling a component that has not started
 * queues it for RunStarts, which runs its started hook and then puts it in the per-frame hook
 * lists; one that has started is registered at once. RefreshTree works out ActiveInHierarchy for a
 * whole subtree and then refreshes its components. The queues and the batch depth are static and
 * unlocked, so calls must not overlap on different threads.
 */
namespace Quarrio.Engine;

/// <summary>
/// Decides which hooks a component is owed when its object, its enabled flag or its parent changes,
/// and runs them. While a batch is open (a scene or template being built) nothing runs; closing it
/// brings every component up in the stored order.
/// </summary>
internal static class Lifecycle
{
    static readonly List<Component> Batched = [];
    /// <summary>
    /// Holds the same components as Batched, so that one refreshed twice in a batch is queued once,
    /// at its first place.
    /// </summary>
    static readonly HashSet<Component> BatchedSet = [];
    static readonly List<Component> PendingStarts = [];
    static int batchDepth;

    internal static readonly HookList FrameHooks = new(HookKind.Frame);
    internal static readonly HookList LateFrameHooks = new(HookKind.LateFrame);
    internal static readonly HookList FixedStepHooks = new(HookKind.FixedStep);

    public static BatchScope Batch()
    {
        batchDepth++;
        return new BatchScope();
    }

    internal readonly struct BatchScope : IDisposable
    {
        public void Dispose()
        {
            // Only the outermost scope flushes: with two nested batches the inner Dispose takes
            // the depth from 2 to 1 and leaves the queue alone.
            if (--batchDepth > 0)
                return;
            // Hooks may open batches of their own; take what is queued now and bring it up in order.
            var queued = Batched.ToArray();
            Batched.Clear();
            BatchedSet.Clear();
            foreach (var component in queued)
                Refresh(component);
        }
    }

    public static void RefreshTree(SceneObject root)
    {
        var nodes = new List<SceneObject>();
        // An object without a parent counts as under an active one if it is in a scene. The flags
        // of the whole tree are set before the first hook runs, so no hook sees a half-updated
        // tree.
        Collect(root, root.Transform.Parent?.SceneObject.ActiveInHierarchy ?? root.Scene is not null, nodes);
        foreach (var node in nodes)
        {
            foreach (var component in node.Components.ToArray())
                Refresh(component);
        }
    }

    static void Collect(SceneObject node, bool parentActive, List<SceneObject> nodes)
    {
        node.ActiveInHierarchy = parentActive && node.ActiveSelf && node.Scene is not null && !node.IsDestroyed;
        nodes.Add(node);
        foreach (var child in node.Transform.Children)
            Collect(child.SceneObject, node.ActiveInHierarchy, nodes);
    }

    public static void Refresh(Component component)
    {
        if (component.IsDestroyed || component.Hooks == HookSet.None && component is Transform)
            return;
        if (batchDepth > 0)
        {
            if (BatchedSet.Add(component))
                Batched.Add(component);
            return;
        }
        var owner = component.SceneObject;
        if (!owner.ActiveInHierarchy || owner.IsDestroyed)
        {
            if (component.HooksOn)
                TurnOff(component);
            return;
        }
        if (!component.HasCreated)
        {
            // Marked before the hook runs, so that a Refresh made from inside it does not run it
            // again.
            component.State |= ComponentState.Created;
            component.RunCreated();
            // The created hook may itself have destroyed the component or deactivated its object;
            // then the enabled hook is not owed.
            if (component.IsDestroyed || !owner.ActiveInHierarchy)
                return;
        }
        if (component.Enabled && !component.HooksOn)
            TurnOn(component);
        else if (!component.Enabled && component.HooksOn)
            TurnOff(component);
    }

    static void TurnOn(Component component)
    {
        component.State |= ComponentState.HooksOn;
        if (component.HasStarted)
            Register(component);
        else if ((component.State & ComponentState.StartQueued) == 0)
        {
            // A component switched off and on again before RunStarts is still in the queue, and
            // the flag keeps it from being listed twice.
            component.State |= ComponentState.StartQueued;
            PendingStarts.Add(component);
        }
        component.RunEnabled();
    }

    internal static void TurnOff(Component component)
    {
        component.State &= ~ComponentState.HooksOn;
        Unregister(component);
        component.RunDisabled();
    }

    static void Register(Component component)
    {
        if ((component.Hooks & HookSet.Frame) != 0)
            FrameHooks.Add(component);
        if ((component.Hooks & HookSet.LateFrame) != 0)
            LateFrameHooks.Add(component);
        if ((component.Hooks & HookSet.FixedStep) != 0)
            FixedStepHooks.Add(component);
    }

    internal static void Unregister(Component component)
    {
        FrameHooks.Remove(component);
        LateFrameHooks.Remove(component);
        FixedStepHooks.Remove(component);
    }

    /// <summary>Runs the started hook of every component that was enabled since the last pass.</summary>
    public static void RunStarts()
    {
        // A started hook may enable further components; looping until the queue is empty starts
        // those in the same pass.
        while (PendingStarts.Count > 0)
        {
            var pending = PendingStarts.ToArray();
            PendingStarts.Clear();
            foreach (var component in pending)
            {
                // Cleared even for a component that is skipped because it is off, so that enabling
                // it later can queue it again.
                component.State &= ~ComponentState.StartQueued;
                if (component.IsDestroyed || !component.HooksOn || component.HasStarted)
                    continue;
                component.State |= ComponentState.Started;
                component.RunStarted();
                if (component.HooksOn && !component.IsDestroyed)
                    Register(component);
            }
        }
    }
}
