/*
 * Queues engine objects for destruction and takes them apart in a fixed order. Schedule puts a
 * thing in Delayed or Pending; Flush moves delayed things that have come due into Pending and
 * empties it through DestroyNow, which picks the teardown by type. PendingSet mirrors Pending to
 * keep out duplicates and to answer IsPending. Components are turned off and have their
 * destruction hook run while still alive, and are marked destroyed only afterwards.
 */
namespace Quarrio.Engine;

/// <summary>Destroys what was asked for at the end of the frame, or at once when no frame loop runs.</summary>
internal static class Destruction
{
    static readonly List<EngineObject> Pending = [];
    static readonly HashSet<EngineObject> PendingSet = [];
    static readonly List<(EngineObject Thing, float Due)> Delayed = [];

    public static void Schedule(EngineObject thing, float delay)
    {
        if (!Runtime.IsRunning)
        {
            DestroyNow(thing);
            return;
        }
        if (delay > 0)
        {
            Delayed.Add((thing, Time.GameTime + delay));
            return;
        }
        if (PendingSet.Add(thing))
            Pending.Add(thing);
    }

    public static bool IsPending(EngineObject thing) => PendingSet.Contains(thing);

    /// <summary>The last step of a frame.</summary>
    public static void Flush()
    {
        // Backwards, so that RemoveAt shifts no entry still to be visited; things due in the same
        // flush are therefore queued latest first.
        for (var i = Delayed.Count - 1; i >= 0; i--)
        {
            if (Delayed[i].Due <= Time.GameTime)
            {
                if (PendingSet.Add(Delayed[i].Thing))
                    Pending.Add(Delayed[i].Thing);
                Delayed.RemoveAt(i);
            }
        }
        // Hooks run by DestroyNow may ask for more destruction; those things land in the emptied
        // Pending and go in another round of the same flush.
        while (Pending.Count > 0)
        {
            var batch = Pending.ToArray();
            Pending.Clear();
            PendingSet.Clear();
            foreach (var thing in batch)
            {
                // Destroying an object takes its descendants too, so a later entry of the batch
                // may be dead by now.
                if (thing.IsAlive())
                    DestroyNow(thing);
            }
        }
    }

    public static void DestroyNow(EngineObject thing)
    {
        switch (thing)
        {
            case SceneObject sceneObject:
                DestroyObject(sceneObject);
                break;
            case Transform transform:
                if (transform.SceneObject.Transform == transform)
                    Log.Error($"\"{transform.Name}\": a transform cannot be destroyed on its own; destroy its object");
                break;
            case Component component:
                DestroyComponent(component);
                break;
            default:
                thing.MarkDestroyed();
                Guard(thing);
                break;
        }
    }

    static void Guard(EngineObject thing)
    {
        try
        {
            thing.Dispose();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    static void DestroyComponent(Component component)
    {
        if (component.HooksOn)
            Lifecycle.TurnOff(component);
        Lifecycle.Unregister(component);
        if (component.HasCreated)
            component.RunDestroyed();
        // Stopped after the hook, so that routines and calls the hook itself started end as well.
        Routines.StopAll(component);
        DelayedCalls.CancelAll(component);
        component.MarkDestroyed();
        component.SceneObject.RemoveComponent(component);
        Guard(component);
    }

    // An object's components go in the reverse of the order they were added, so that one added later, which may
    // lean on those before it, still finds them alive in its own hooks.
    static void DestroyObject(SceneObject root)
    {
        var nodes = root.Transform.SelfAndDescendants().Select(t => t.SceneObject).ToArray();
        // A full pass of turning off comes first, so that this teardown destroys nothing in the
        // tree while other parts still have their hooks on. With A added before B on one object, B
        // is turned off before A, and later destroyed before A.
        foreach (var node in nodes)
        {
            foreach (var component in node.Components.Reverse().ToArray())
            {
                if (component.HooksOn)
                    Lifecycle.TurnOff(component);
            }
        }
        foreach (var node in nodes)
        {
            foreach (var component in node.Components.Reverse().ToArray())
            {
                // A hook that ran before may have destroyed this one already.
                if (!component.IsAlive())
                    continue;
                Lifecycle.Unregister(component);
                if (component.HasCreated && component is not Transform)
                    component.RunDestroyed();
                Routines.StopAll(component);
                DelayedCalls.CancelAll(component);
                component.MarkDestroyed();
                Guard(component);
            }
            node.ActiveInHierarchy = false;
            node.MarkDestroyed();
        }
        // Only the root leaves its parent or scene; the nodes below it are not unlinked from one
        // another.
        if (root.Transform.Parent is not null)
            root.Transform.DetachFromParent();
        else
            root.Scene?.RemoveRoot(root);
    }
}
