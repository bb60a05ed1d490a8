/*
 * Moves calls and values between the host and Lua over the state's current stack. The entry points
 * record the stack height, push a function or table with its operands, run the step through
 * Protect or PCall where it can raise, convert what is left with ToObject, and then set the height
 * back. Dotted names are resolved raw by the two PushPath overloads, while PushMember falls back
 * to lookups that run metamethods. Chunks and held functions end in CallTop, which keeps all
 * results; calls by global name end in the slot-based CallGlobal, which keeps the first.
 */
using System.Text;

namespace Quarrio.Lua;

public sealed unsafe partial class LuaState
{
    /// <summary>Compiles and runs a chunk; answers all its results.</summary>
    public object?[] CallChunk(string code, string chunkName = "=chunk") => CallChunk(Encoding.UTF8.GetBytes(code), chunkName);

    public object?[] CallChunk(byte[] code, string chunkName)
    {
        var lua = current;
        var top = Native.GetTop(lua);
        try
        {
            PushString(chunkName);
            // Load takes the chunk name pushed above and leaves the compiled function at top + 1,
            // which is where CallTop expects it. The bytes are pinned for the load alone, since
            // running the function no longer reads them.
            fixed (byte* p = code)
                Protect(Native.Load, 1, 1, (nint)p, (nuint)code.Length);
            return CallTop(lua, top, 0);
        }
        finally
        {
            Native.SetTop(lua, top);
        }
    }

    /// <summary>Runs a chunk for its effect; answers its first result.</summary>
    public object? DoString(string code, string chunkName = "=chunk")
    {
        var results = CallChunk(code, chunkName);
        return results.Length > 0 ? results[0] : null;
    }

    public object? Call(LuaFunction function, params object?[] arguments)
    {
        var results = CallAll(function, arguments);
        return results.Length > 0 ? results[0] : null;
    }

    /// <summary>
    /// A released function throws from Push before anything is called. The results are converted
    /// inside the try, because the finally block drops them from the stack.
    /// </summary>
    public object?[] CallAll(LuaFunction function, params object?[] arguments)
    {
        var lua = current;
        var top = Native.GetTop(lua);
        try
        {
            function.Push(lua);
            foreach (var argument in arguments)
                Push(argument);
            return CallTop(lua, top, arguments.Length);
        }
        finally
        {
            Native.SetTop(lua, top);
        }
    }

    /// <summary>
    /// Anchor slots by full dotted name, filled on first use so that later calls neither split the
    /// name nor look up its anchors.
    /// </summary>
    readonly Dictionary<string, int[]> pathSlots = new(StringComparer.Ordinal);

    /// <summary>
    /// The same for a module and function given apart; the pair is the key, so a lookup needs no
    /// joined string.
    /// </summary>
    readonly Dictionary<(string, string), int[]> moduleSlots = [];

    /// <summary>
    /// "A.B" becomes the slots of "A" and "B", in that order. The cached array itself is returned,
    /// so callers must not change it.
    /// </summary>
    int[] Slots(string name)
    {
        if (!pathSlots.TryGetValue(name, out var slots))
            pathSlots[name] = slots = [.. name.Split('.').Select(AnchorSlot)];
        return slots;
    }

    /// <summary>
    /// The module is split at its dots but the function name is not: ("A.B", "C") gives three
    /// slots, while a dot in the function name would be part of one key.
    /// </summary>
    int[] Slots(string module, string function)
    {
        if (!moduleSlots.TryGetValue((module, function), out var slots))
            moduleSlots[(module, function)] = slots = [.. Slots(module), AnchorSlot(function)];
        return slots;
    }

    /// <summary>Calls the global function of a dotted name ("Module.Function") and answers its first result; null when there is no such function.</summary>
    public object? CallGlobal(string name, params object?[] arguments) => CallGlobal(Slots(name), arguments, out var result) ? result : null;

    /// <summary>Calls module.function without joining the names; null when there is no such function.</summary>
    public object? CallGlobal(string module, string function, object?[] arguments) => CallGlobal(Slots(module, function), arguments, out var result) ? result : null;

    /// <summary>
    /// Calls module.function, found once, and gives its first result; false, with nothing called, when it is not a
    /// function.
    /// </summary>
    public bool TryCallGlobal(string module, string function, ReadOnlySpan<object?> arguments, out object? result) =>
        CallGlobal(Slots(module, function), arguments, out result);

    /// <summary>Whether module.function is a function.</summary>
    public bool HasFunction(string module, string function) => IsFunction(Slots(module, function));

    /// <summary>
    /// Uses the same lookup as CallGlobal, so an inherited function counts too, and metamethods may
    /// run to find it. A table that is callable through __call answers false.
    /// </summary>
    bool IsFunction(int[] slots)
    {
        var lua = current;
        var top = Native.GetTop(lua);
        PushMember(slots);
        var found = Native.Type(lua, -1) == Native.TypeFunction;
        Native.SetTop(lua, top);
        return found;
    }

    /// <summary>
    /// The return value separates a missing function (false) from one that ran and returned nil
    /// (true with the converted nil); the public CallGlobal overloads turn the first case into
    /// null.
    /// </summary>
    bool CallGlobal(int[] slots, ReadOnlySpan<object?> arguments, out object? result)
    {
        var lua = current;
        var top = Native.GetTop(lua);
        result = null;
        try
        {
            PushMember(slots);
            if (Native.Type(lua, -1) != Native.TypeFunction)
                return false;
            // Lua does not grow its stack on a push, so room is reserved before the arguments go
            // on: 3 arguments ask for 23 slots, the rest being working space.
            if (Native.CheckStack(lua, arguments.Length + 20) == 0)
                throw new LuaException("stack overflow");
            foreach (var argument in arguments)
                Push(argument);
            // Asking for exactly 1 result makes Lua drop extra results or fill in nil, so index -1
            // is valid afterwards. On failure the error value is there instead, and PopError takes
            // it.
            if (Native.PCall(lua, tracebackRef, arguments.Length, 1) != 0)
                throw new LuaException(PopError(lua));
            result = ToObject(lua, -1);
            return true;
        }
        finally
        {
            Native.SetTop(lua, top);
        }
    }

    /// <summary>Whether a global of a dotted name is a function.</summary>
    public bool HasFunction(string name) => IsFunction(Slots(name));

    /// <summary>Calls the function below the arguments; an error becomes a <see cref="LuaException"/> with its traceback.</summary>
    object?[] CallTop(nint lua, int top, int arguments)
    {
        if (Native.CheckStack(lua, 20) == 0)
            throw new LuaException("stack overflow");
        var status = Native.PCall(lua, tracebackRef, arguments, Native.MultipleResults);
        if (status != 0)
            throw new LuaException(PopError(lua));
        // The call replaces the function and its arguments with the results, so what lies above
        // top is the results. With top at 4 and a height of 7 there are 3, read from slots 5, 6
        // and 7 in the order Lua returned them.
        var count = Native.GetTop(lua) - top;
        var results = count == 0 ? [] : new object?[count];
        for (var i = 0; i < count; i++)
            results[i] = ToObject(lua, top + 1 + i);
        return results;
    }

    /// <summary>Pushes the value of a dotted global name, or nil when any part is missing; no metamethod runs.</summary>
    internal void PushPath(string path)
    {
        var lua = current;
        // The walk keeps one value of its own on the stack: first the globals table, then whatever
        // each name leads to.
        Native.PushValue(lua, Native.GlobalsIndex);
        var start = 0;
        while (true)
        {
            var dot = path.IndexOf('.', start);
            var part = dot < 0 ? path[start..] : path[start..dot];
            // Checked before each step, because a raw read needs a table. For "A.B.C" with A.B a
            // number, the third round finds the number and swaps it for nil. The last value is
            // returned whatever its type.
            if (Native.Type(lua, -1) != Native.TypeTable)
            {
                Native.SetTop(lua, -2);
                Native.PushNil(lua);
                return;
            }
            PushAnchored(part);
            // RawGet replaces the name with the value found, and Remove takes out the container
            // beneath it, leaving one value again.
            Native.RawGet(lua, -2);
            Native.Remove(lua, -2);
            if (dot < 0)
                return;
            start = dot + 1;
        }
    }

    /// <summary>
    /// Pushes module.function as Lua's own <c>module.function</c> reads it, so that a class-style module finds what it
    /// inherits through <c>__index</c>; nil where a part is missing or cannot be indexed. What the tables hold
    /// themselves is found without a metamethod and without allocating.
    /// </summary>
    void PushMember(int[] slots)
    {
        var lua = current;
        PushPath(slots);
        // Only nil leads to the slower walk; any other value, even false, is the answer as it
        // stands.
        if (Native.Type(lua, -1) != Native.TypeNil)
            return;
        // The failed walk left just a nil and does not tell which part was missing, so the second
        // walk drops it and starts again from the globals.
        Native.SetTop(lua, -2);
        Native.PushValue(lua, Native.GlobalsIndex);
        foreach (var slot in slots)
        {
            var type = Native.Type(lua, -1);
            // Userdata is let through as well as tables, since it can have an __index of its own.
            if (type != Native.TypeTable && type != Native.TypeUserdata)
            {
                Native.SetTop(lua, -2);
                Native.PushNil(lua);
                return;
            }
            PushAnchoredSlot(slot);
            // Takes the container and the name and leaves the value, so the height stays the same
            // from round to round. It is protected because an __index function may raise an error.
            Protect(Native.GetTable, 2, 1);
        }
    }

    /// <summary>Pushes a global reached through anchored names, without allocating; nil when a part is missing.</summary>
    internal void PushPath(int[] slots)
    {
        // The slots are pinned so that the native walk can read them in place.
        fixed (int* p = slots)
            Native.PushPath(current, anchorsRef, p, slots.Length);
    }

    /// <summary>
    /// Reads raw, so a member that a module merely inherits through __index is not found here,
    /// although CallGlobal would find it.
    /// </summary>
    public object? GetGlobal(string path)
    {
        var lua = current;
        var top = Native.GetTop(lua);
        try
        {
            PushPath(path);
            return ToObject(lua, -1);
        }
        finally
        {
            Native.SetTop(lua, top);
        }
    }

    /// <summary>
    /// Null both when nothing is there and when the value is not a function. The caller owns the
    /// hold it gets and releases it.
    /// </summary>
    public LuaFunction? GetFunction(string path) => GetGlobal(path) as LuaFunction;

    public LuaTable? GetTable(string path) => GetGlobal(path) as LuaTable;

    /// <summary>Sets a global, creating the tables of a dotted name as needed.</summary>
    public void SetGlobal(string path, object? value)
    {
        var lua = current;
        var top = Native.GetTop(lua);
        try
        {
            var parts = path.Split('.');
            Native.PushValue(lua, Native.GlobalsIndex);
            // Walks all parts but the last; a name without dots skips the loop and is set directly
            // in the globals.
            for (var i = 0; i < parts.Length - 1; i++)
            {
                var parent = Native.GetTop(lua);
                PushAnchored(parts[i]);
                Native.RawGet(lua, parent);
                // Any value that is not a table is replaced, not just nil: setting "A.B" while A
                // is 5 loses the 5 and makes A a new table.
                if (Native.Type(lua, -1) != Native.TypeTable)
                {
                    Native.SetTop(lua, -2);
                    Protect(Native.NewTable, 0, 1, 0, 0);
                    Native.PushValue(lua, parent);
                    PushAnchored(parts[i]);
                    // With the new table, its parent and the name on the stack, -3 is the new
                    // table. RawSet consumes the parent, the name and this copy, so the new table
                    // remains on top.
                    Native.PushValue(lua, -3);
                    Protect(Native.RawSet, 3, 0);
                }
                // Once the parent is removed, the child takes its place and becomes the parent of
                // the next round.
                Native.Remove(lua, parent);
            }
            PushAnchored(parts[^1]);
            Push(value);
            // The final assignment respects __newindex, unlike the raw creation of the tables on
            // the way.
            Protect(Native.SetTable, 3, 0);
        }
        finally
        {
            Native.SetTop(lua, top);
        }
    }

    /// <summary>
    /// The hold is taken while the table is still on the stack, and only then is it popped, so the
    /// table is never without a reference. The caller releases the hold.
    /// </summary>
    public LuaTable NewTable()
    {
        Protect(Native.NewTable, 0, 1, 0, 0);
        var table = TableAt(current, -1);
        Native.SetTop(current, -2);
        return table;
    }

    /// <summary>
    /// An ordinary read: __index may run, and an error in it is caught by Protect.
    /// </summary>
    internal object? GetField(LuaTable table, string key)
    {
        var lua = current;
        var top = Native.GetTop(lua);
        try
        {
            table.Push(lua);
            PushString(key);
            Protect(Native.GetTable, 2, 1);
            return ToObject(lua, -1);
        }
        finally
        {
            Native.SetTop(lua, top);
        }
    }

    /// <summary>
    /// With raw set, the value goes into the table itself; otherwise a __newindex may take it
    /// instead.
    /// </summary>
    internal void SetField(LuaTable table, string key, object? value, bool raw = false)
    {
        var lua = current;
        var top = Native.GetTop(lua);
        try
        {
            table.Push(lua);
            PushString(key);
            Push(value);
            Protect(raw ? Native.RawSet : Native.SetTable, 3, 0);
        }
        finally
        {
            Native.SetTop(lua, top);
        }
    }

    /// <summary>
    /// The index reaches Lua unchanged, so by Lua's convention the first element is 1, not 0.
    /// </summary>
    internal object? GetIndex(LuaTable table, int index)
    {
        var lua = current;
        var top = Native.GetTop(lua);
        try
        {
            table.Push(lua);
            Native.PushNumber(lua, index);
            Protect(Native.GetTable, 2, 1);
            return ToObject(lua, -1);
        }
        finally
        {
            Native.SetTop(lua, top);
        }
    }

    internal void SetIndex(LuaTable table, int index, object? value, bool raw = false)
    {
        var lua = current;
        var top = Native.GetTop(lua);
        try
        {
            table.Push(lua);
            Native.PushNumber(lua, index);
            Push(value);
            Protect(raw ? Native.RawSet : Native.SetTable, 3, 0);
        }
        finally
        {
            Native.SetTop(lua, top);
        }
    }

    /// <summary>
    /// Gives the primitive length, without running a metamethod. In a table with gaps it may be any
    /// border, not the number of values.
    /// </summary>
    internal int Length(LuaTable table)
    {
        var lua = current;
        table.Push(lua);
        var length = (int)Native.ObjLen(lua, -1);
        Native.SetTop(lua, -2);
        return length;
    }

    internal object?[] ArrayPart(LuaTable table) => ArrayPart(table, typeof(object));

    internal Dictionary<string, object?> TextPairs(LuaTable table)
    {
        var lua = current;
        var top = Native.GetTop(lua);
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            table.Push(lua);
            // An absolute index, because keys and values pushed above the table would shift a
            // relative one.
            var at = Native.GetTop(lua);
            Native.PushNil(lua);
            while (Native.Next(lua, at) != 0)
            {
                // The type is tested before ToLString, which would turn a number key into text on
                // the stack and so derail Next. Number keys are skipped: {10, x = 1} gives only x.
                if (Native.Type(lua, -2) == Native.TypeString)
                {
                    nuint length;
                    var key = Native.ToLString(lua, -2, &length);
                    result[Utf8(key, length)] = ToObject(lua, -1);
                }
                // Drops the value but keeps the key, from which Next continues; at the end Next
                // removes the key itself.
                Native.SetTop(lua, -2);
            }
        }
        finally
        {
            Native.SetTop(lua, top);
        }
        return result;
    }
}

/// <summary>
/// Lets the state take over a table's registry reference by number. Afterwards the table object
/// counts as released, so pushing it throws.
/// </summary>
public static class LuaTableExtensions
{
    /// <summary>Keeps the registry reference for the state's own use; the table object no longer owns it.</summary>
    internal static int DetachReference(this LuaTable table) => table.Detach();
}
