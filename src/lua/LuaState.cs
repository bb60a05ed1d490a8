using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Quarrio.Lua;

/// <summary>A script function the host gives to Lua. It reads its arguments from the call and returns how many results it pushed.</summary>
public delegate int HostFunction(LuaCall call);

/// <summary>
/// One LuaJIT state and everything the host keeps in it: registered classes, host objects (the same Lua
/// value each time), references, and the hooks for loading scripts and printing.
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    static readonly Lock FunctionsGate = new();
    static Entry[] functions = new Entry[256];
    static int functionCount;
    // Ids of closed states' functions, for new ones: a closed state is reachable from no entry.
    static readonly Stack<int> freeFunctions = new();

    [ThreadStatic]
    static int depth;

    readonly ConcurrentQueue<LuaHeld> pendingReleases = new();
    readonly int helperRef;
    readonly int tracebackRef;
    readonly int objectsRef;
    readonly int functionIdsRef;
    readonly int anchorsRef;
    readonly LuaFunction indexFactory;
    nint current;

    internal readonly record struct Entry(LuaState State, HostFunction Function, string Name);

    public LuaState()
    {
        Main = Native.NewState();
        if (Main == 0)
            throw new OutOfMemoryException("a Lua state cannot be created");
        current = Main;
        Native.OpenLibs(Main);
        var refs = stackalloc int[2];
        if (Native.ShimInit(Main, refs) != 0)
            throw new InvalidOperationException("the Lua host shim cannot start");
        helperRef = refs[0];
        tracebackRef = refs[1];
        // The host's own tables: objects by id (weak values), function ids (weak keys), and anchored names.
        var tables = CallChunk("""
            return setmetatable({}, { __mode = "v" }), setmetatable({}, { __mode = "k" }), {}
            """, "=host");
        // Objects find their methods in Lua, where the lookup compiles along with the script that makes it;
        // only properties and list items go to the host.
        indexFactory = (LuaFunction)CallChunk("""
            local rawget, type = rawget, type
            return function(paths, host)
                local count = #paths
                return function(self, key)
                    if type(key) == "string" then
                        for i = 1, count do
                            local t, path = _G, paths[i]
                            for j = 1, #path do
                                t = rawget(t, path[j])
                                if type(t) ~= "table" then break end
                            end
                            if type(t) == "table" then
                                local v = rawget(t, key)
                                if v ~= nil then return v end
                            end
                        end
                    end
                    return host(self, key)
                end
            end
            """, "=host index")[0]!;
        objectsRef = ((LuaTable)tables[0]!).DetachReference();
        functionIdsRef = ((LuaTable)tables[1]!).DetachReference();
        anchorsRef = ((LuaTable)tables[2]!).DetachReference();
        InitializeObjects();
        InitializeGlobals();
        Register(ScriptEvent.Binding());
    }

    internal nint Main { get; private set; }

    /// <summary>The Lua thread now running host code: the main state, or the coroutine that called in.</summary>
    internal nint Current => current;

    public bool IsClosed => Main == 0;

    /// <summary>Whether Lua has called into the host and that call has not returned yet.</summary>
    public bool IsInsideCall => calls > 0;

    int calls;

    /// <summary>Tells whether a host object may still be used; engine objects answer false once destroyed.</summary>
    public static Func<object, bool> IsUsable { get; set; } = static _ => true;

    /// <summary>Where script text goes; standard output unless set.</summary>
    public Action<string> Print { get; set; } = static line => Console.Out.WriteLine(line);

    internal int HelperRef => helperRef;

    internal int ObjectsRef => objectsRef;

    internal int FunctionIdsRef => functionIdsRef;

    internal int AnchorsRef => anchorsRef;

    /// <summary>Makes a host function callable from Lua; answers its id for <see cref="PushFunction"/>.</summary>
    internal int AddFunction(HostFunction function, string name)
    {
        lock (FunctionsGate)
        {
            if (freeFunctions.TryPop(out var free))
            {
                functions[free] = new Entry(this, function, name);
                return free;
            }
            if (functionCount == functions.Length)
            {
                var larger = new Entry[functions.Length * 2];
                Array.Copy(functions, larger, functionCount);
                functions = larger;
            }
            functions[functionCount] = new Entry(this, function, name);
            return functionCount++;
        }
    }

    /// <summary>Pushes a new Lua closure of a host function on the current stack.</summary>
    internal void PushFunction(int id) => Protect(Native.PushFunction, 0, 1, DispatchPointer, (nuint)id);

    internal static nint DispatchPointer => (nint)(delegate* unmanaged[Cdecl]<nint, int, int>)&Dispatch;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static int Dispatch(nint lua, int id)
    {
        var entry = functions[id];
        var state = entry.State;
        if (state is null || state.Main == 0)
            return Fail("the Lua state was closed");
        if (++depth > 100)
        {
            depth--;
            return Fail("stack overflow: host and Lua call each other more than 100 levels deep");
        }
        var outer = state.current;
        state.current = lua;
        state.calls++;
        var filled = state.filledFromTables.Count;
        try
        {
            var results = entry.Function(new LuaCall(lua, state));
            if (state.filledFromTables.Count > filled)
                state.WriteBackFilled(filled, returned: true);
            return results;
        }
        catch (Exception e)
        {
            if (state.filledFromTables.Count > filled)
                state.WriteBackFilled(filled, returned: false);
            return Fail(Describe(e, entry.Name, new LuaCall(lua, state)));
        }
        finally
        {
            state.calls--;
            if (state.Main != 0)
                state.current = outer;
            depth--;
        }
    }

    // A host member's own failure names the member, as an argument error does; a member reached through an
    // object's or a class's index names the key that was asked for.
    static string Describe(Exception e, string function, LuaCall call) => e switch
    {
        LuaException lua => lua.Message,
        LuaArgumentException argument => argument.Message,
        _ => $"{Member(function, call)}: {e.GetType().Name}: {e.Message}",
    };

    static string Member(string function, LuaCall call)
    {
        foreach (var meta in (ReadOnlySpan<string>)[".__index", ".__newindex"])
        {
            if (function.EndsWith(meta, StringComparison.Ordinal) && call.IsString(2))
                return string.Concat(function.AsSpan(0, function.Length - meta.Length), ".", call.String(2, function));
        }
        return function;
    }

    static int Fail(string message)
    {
        var bytes = Encoding.UTF8.GetBytes(message);
        fixed (byte* p = bytes)
            Native.SetError(p, (nuint)bytes.Length);
        return -1;
    }

    /// <summary>Runs one shim operation under protection on the current stack; a Lua error becomes a <see cref="LuaException"/>.</summary>
    internal void Protect(int operation, int arguments, int results, nint pointer = 0, nuint size = 0)
    {
        var lua = current;
        var status = Native.Protected(lua, helperRef, operation, arguments, results, pointer, size);
        if (status != 0)
            throw new LuaException(PopError(lua));
    }

    internal string PopError(nint lua)
    {
        nuint length;
        var text = Native.ToLString(lua, -1, &length);
        var message = text is null ? "a Lua error that is not a text" : Encoding.UTF8.GetString(text, (int)length);
        Native.SetTop(lua, -2);
        return message;
    }

    /// <summary>Counts one hold out at the next release pass; any thread may give one up.</summary>
    internal void QueueRelease(LuaHeld held)
    {
        if (Main != 0)
            pendingReleases.Enqueue(held);
    }

    /// <summary>
    /// Counts out the holds given up since the last call and gives back to Lua each value that no holder keeps;
    /// answers how many were given back. The frame loop calls this once per frame, after the update beat.
    /// </summary>
    public int ReleasePending()
    {
        var count = 0;
        while (Main != 0 && pendingReleases.TryDequeue(out var held))
        {
            if (!held.Let())
                continue;
            if (heldByPointer.TryGetValue(held.Pointer, out var known) && ReferenceEquals(known, held))
                heldByPointer.Remove(held.Pointer);
            Native.Unref(Main, Native.RegistryIndex, held.Reference);
            count++;
        }
        return count;
    }

    /// <summary>A full collection of the Lua heap.</summary>
    public void Collect() => Protect(Native.Collect, 0, 0);

    /// <summary>Kilobytes the Lua heap uses.</summary>
    public int MemoryKilobytes => Main == 0 ? 0 : Native.Gc(Main, 3, 0);

    /// <summary>Makes a global plain C function, the baseline that host calls are measured against.</summary>
    internal void RegisterPlainBaseline(string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = bytes)
            Native.RegisterPlain(Main, p);
    }

    /// <summary>Looks up and calls module.function from C, as often as asked: the baseline of a host-to-script call.</summary>
    internal void CallFromC(string module, string function, int times)
    {
        var m = Encoding.UTF8.GetBytes(module + "\0");
        var f = Encoding.UTF8.GetBytes(function + "\0");
        fixed (byte* pm = m)
        fixed (byte* pf = f)
        {
            if (Native.CallFromC(Main, pm, pf, times) != 0)
                throw new LuaException($"{module}.{function} failed");
        }
    }

    public void Dispose()
    {
        var main = Main;
        if (main == 0)
            return;
        Main = 0;
        current = 0;
        Native.Close(main);
        lock (FunctionsGate)
        {
            for (var i = 0; i < functionCount; i++)
            {
                if (ReferenceEquals(functions[i].State, this))
                {
                    functions[i] = default;
                    freeFunctions.Push(i);
                }
            }
        }
        objects.Clear();
        heldByPointer.Clear();
        pendingReleases.Clear();
    }

}

/// <summary>A script called a host member with arguments it cannot take.</summary>
public sealed class LuaArgumentException(string message) : Exception(message);
