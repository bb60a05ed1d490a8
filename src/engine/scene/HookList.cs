/*
 * Keeps components in an array and calls one kind of hook on them in order. Each component stores
 * its own index, so Add and Remove need no search. Run walks up to the count it started with,
 * holding back compaction until the walk ends, and an exception costs only the hook that threw it.
 */
namespace Quarrio.Engine;

internal enum HookKind
{
    Frame,
    LateFrame,
    FixedStep,
}

/// <summary>
/// The components owed one per-frame hook, in the order they started. Removal leaves a hole that is
/// closed after the walk, so components may come and go from inside a hook.
/// </summary>
internal sealed class HookList(HookKind kind)
{
    Component?[] items = new Component?[64];
    /// <summary>
    /// Used length of items, holes included; the live number is Count.
    /// </summary>
    int count;
    int holes;
    bool walking;

    public int Count => count - holes;

    ref int Slot(Component component)
    {
        if (kind == HookKind.Frame)
            return ref component.FrameSlot;
        if (kind == HookKind.LateFrame)
            return ref component.LateFrameSlot;
        return ref component.FixedStepSlot;
    }

    public void Add(Component component)
    {
        ref var slot = ref Slot(component);
        if (slot >= 0)
            return;
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        // During a walk this lies at or beyond the walk's end, so the newcomer is first called in
        // the next Run.
        slot = count;
        items[count++] = component;
    }

    public void Remove(Component component)
    {
        ref var slot = ref Slot(component);
        if (slot < 0)
            return;
        items[slot] = null;
        slot = -1;
        holes++;
        if (!walking)
            Compact();
    }

    public void Run()
    {
        walking = true;
        var end = count;
        cursor = 0;
        try
        {
            // One guard around the whole walk: a failing hook is logged and the walk goes on after it.
            while (cursor < end)
            {
                try
                {
                    Walk(items, end);
                }
                catch (Exception e)
                {
                    Log.Exception(e, items[cursor]);
                    cursor++;
                }
            }
        }
        finally
        {
            walking = false;
            if (holes > 0)
                Compact();
        }
    }

    /// <summary>
    /// Shared by Run and Walk: set before each call, it tells Run which slot threw, and Run steps
    /// past it so the same hook is not tried again.
    /// </summary>
    int cursor;

    void Walk(Component?[] array, int end)
    {
        var i = cursor;
        if (kind == HookKind.Frame)
        {
            for (; i < end; i++)
            {
                cursor = i;
                array[i]?.CallFrame();
            }
        }
        else if (kind == HookKind.LateFrame)
        {
            for (; i < end; i++)
            {
                cursor = i;
                array[i]?.CallLateFrame();
            }
        }
        else
        {
            for (; i < end; i++)
            {
                cursor = i;
                array[i]?.CallFixedStep();
            }
        }
        // Ends the loop in Run; left at end - 1, it would have the last hook called over and over.
        cursor = end;
    }

    void Compact()
    {
        var write = 0;
        // Order is kept: [A, null, C] becomes [A, C], C's slot goes from 2 to 1 and count from 3
        // to 2.
        for (var read = 0; read < count; read++)
        {
            var component = items[read];
            if (component is null)
                continue;
            items[write] = component;
            Slot(component) = write;
            write++;
        }
        Array.Clear(items, write, count - write);
        count = write;
        holes = 0;
    }
}
