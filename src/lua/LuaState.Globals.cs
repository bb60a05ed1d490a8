using System.Text;

namespace Quarrio.Lua;

/// <summary>A script found by the loader: its bytes (plain Lua) and the chunk name errors will show.</summary>
public sealed record LoadedScript(byte[] Bytes, string ChunkName);

public sealed unsafe partial class LuaState
{
    /// <summary>Finds a script by its path ("Logic/Main"); null when there is none.</summary>
    public Func<string, LoadedScript?>? FindScript { get; set; }

    /// <summary>The report of where a missing script was looked for.</summary>
    public Func<string, string>? MissingScriptReport { get; set; }

    void InitializeGlobals()
    {
        SetGlobal("print", new HostFunctionValue(AddFunction(PrintHandle, "print")));
        SetGlobal("dofile", new HostFunctionValue(AddFunction(DoFileHandle, "dofile")));
        var searcher = AddFunction(SearchHandle, "searcher");
        var lua = current;
        var top = Native.GetTop(lua);
        PushPath("package.loaders");
        if (Native.Type(lua, -1) == Native.TypeTable)
        {
            // After the preload searcher, before the file searchers.
            var loaders = TableAt(lua, -1);
            var count = loaders.Length;
            for (var i = count; i >= 2; i--)
                loaders[i + 1] = loaders[i];
            Native.SetTop(lua, top);
            loaders[2] = new HostFunctionValue(searcher);
            loaders.Release();
        }
        Native.SetTop(lua, top);
    }

    /// <summary>A host function given to Lua as a value, for globals and table fields.</summary>
    internal sealed record HostFunctionValue(int Id);

    static int PrintHandle(LuaCall call)
    {
        var text = new StringBuilder();
        for (var i = 1; i <= call.Count; i++)
        {
            if (i > 1)
                text.Append('\t');
            text.Append(call.State.DescribeValue(call.Lua, i));
        }
        call.State.Print(text.ToString());
        return 0;
    }

    /// <summary>What Lua's tostring gives for the value at the index.</summary>
    internal string DescribeValue(nint lua, int index)
    {
        Native.PushValue(lua, index);
        Protect(Native.ToStringOp, 1, 1);
        nuint length;
        var text = Native.ToLString(lua, -1, &length);
        var result = text is null ? "nil" : Utf8(text, length);
        Native.SetTop(lua, -2);
        return result;
    }

    /// <summary>Runs a script found by <see cref="FindScript"/>; a missing one raises "cannot open …" with the search report.</summary>
    public object?[] DoFile(string name)
    {
        var script = FindScript?.Invoke(name)
            ?? throw new LuaException($"cannot open {name}: No such file or directory{MissingScriptReport?.Invoke(name)}");
        return CallChunk(script.Bytes, script.ChunkName);
    }

    static int DoFileHandle(LuaCall call)
    {
        var state = call.State;
        var name = call.String(1, "dofile") ?? throw new LuaArgumentException("bad argument 1 to dofile: a file name expected");
        var script = state.FindScript?.Invoke(name)
            ?? throw new LuaException($"cannot open {name}: No such file or directory{state.MissingScriptReport?.Invoke(name)}");
        var lua = call.Lua;
        var top = Native.GetTop(lua);
        state.PushString(script.ChunkName);
        fixed (byte* p = script.Bytes)
            state.Protect(Native.Load, 1, 1, (nint)p, (nuint)script.Bytes.Length);
        if (Native.PCall(lua, state.tracebackRef, 0, Native.MultipleResults) != 0)
            throw new LuaException(state.PopError(lua));
        return Native.GetTop(lua) - top;
    }

    static int SearchHandle(LuaCall call)
    {
        var state = call.State;
        var name = call.String(1, "require") ?? "";
        var path = name.Replace('.', '/');
        var script = state.FindScript?.Invoke(path);
        if (script is null)
            return call.Push(state.MissingScriptReport?.Invoke(path) ?? $"\n\tno script '{path}'");
        state.PushString(script.ChunkName);
        fixed (byte* p = script.Bytes)
            state.Protect(Native.Load, 1, 1, (nint)p, (nuint)script.Bytes.Length);
        return 1;
    }

    /// <summary>
    /// Opens the native modules in order. One that is not installed on Lua's C path leaves a loader that
    /// raises an error naming the package to install; the state starts all the same.
    /// </summary>
    public void OpenNativeModules(IEnumerable<(string Module, string Package)> modules)
    {
        var cpath = GetGlobal("package.cpath") as string ?? "";
        foreach (var (module, package) in modules)
        {
            if (module == "bit")
                continue;
            var file = cpath.Split(';').Select(pattern => pattern.Replace("?", module.Replace('.', '/'), StringComparison.Ordinal)).FirstOrDefault(File.Exists)
                ?? cpath.Split(';').Select(pattern => pattern.Replace("?", module.Split('.')[0], StringComparison.Ordinal)).FirstOrDefault(File.Exists);
            var opener = file is null ? 0 : Native.FindOpener(file, "luaopen_" + module.Replace('.', '_'));
            if (opener == 0)
            {
                var message = $"module '{module}' is not installed: install {package} so that Lua's C path has it";
                SetGlobalField("package.preload", module, new HostFunctionValue(AddFunction(_ => throw new LuaException(message), "preload " + module)));
                continue;
            }
            var lua = current;
            var top = Native.GetTop(lua);
            Protect(Native.CallOpener, 0, 1, opener, 0);
            var value = ToObject(lua, -1);
            Native.SetTop(lua, top);
            SetGlobalField("package.loaded", module, value);
        }
    }

    void SetGlobalField(string tablePath, string key, object? value)
    {
        if (GetGlobal(tablePath) is LuaTable table)
        {
            table.RawSet(key, value);
            table.Release();
        }
    }
}
