/*
 * Resolves the C functions of LuaJIT and the shim into typed function pointers that LuaState calls
 * directly. Static initialisers do the work once, in textual order: the two library handles first,
 * then a symbol lookup for each pointer, so the handles must stay above the pointers. A missing
 * library or symbol throws during that pass and reaches the first user as a
 * TypeInitializationException. The constants are the numbers these functions take or answer, and
 * must agree with the C side.
 */
using System.Diagnostics.CodeAnalysis;
using System.Runtime.InteropServices;

namespace Quarrio.Lua;

/// <summary>
/// LuaJIT and the shim, bound by hand. LuaJIT is opened with RTLD_GLOBAL first, so that the native modules
/// it loads find its symbols. Calls that neither allocate nor call back are marked to skip the GC transition.
/// </summary>
internal static unsafe class Native
{
    /// <summary>
    /// Pseudo-indices of the Lua 5.1 ABI, which LuaJIT keeps: they go where a stack index is
    /// expected but name the registry or the globals table, not a slot.
    /// </summary>
    public const int RegistryIndex = -10000;
    public const int GlobalsIndex = -10002;
    /// <summary>
    /// Given as a result count, it keeps everything the call returned, so the number must be worked
    /// out from the stack top.
    /// </summary>
    public const int MultipleResults = -1;

    /// <summary>
    /// Answered for an index past the top, which differs from an explicit nil: after f(nil), index
    /// 1 has type 0 and index 2 has type -1.
    /// </summary>
    public const int TypeNone = -1;
    public const int TypeNil = 0;
    public const int TypeBoolean = 1;
    public const int TypeLightUserdata = 2;
    public const int TypeNumber = 3;
    public const int TypeString = 4;
    public const int TypeTable = 5;
    public const int TypeFunction = 6;
    public const int TypeUserdata = 7;
    public const int TypeThread = 8;

    /// <summary>
    /// The lua_status of a suspended coroutine; 0 means it has not started, is running or ended
    /// normally, and higher values are errors.
    /// </summary>
    public const int Yield = 1;

    // Protected operations of the shim.
    public const int PushString = 1;
    public const int NewTable = 2;
    public const int GetTable = 3;
    public const int SetTable = 4;
    public const int NewHandle = 5;
    /// <summary>
    /// LuaState.PushFunction sends this with no arguments and one result, the address of Dispatch
    /// as the pointer and the function's id as the size.
    /// </summary>
    public const int PushFunction = 6;
    public const int ToStringOp = 7;
    public const int Ref = 8;
    public const int Load = 9;
    public const int SetMetatable = 10;
    public const int RawSet = 11;
    public const int RawSetIndex = 12;
    public const int Collect = 13;
    public const int CallOpener = 14;
    public const int NewThread = 15;

    static readonly nint LuaJit = OpenGlobal("libluajit-5.1.so.2");
    static readonly nint Shim = OpenShim();

    [DllImport("libc", EntryPoint = "dlopen")]
    static extern nint DlOpen(string file, int flags);

    [DllImport("libc", EntryPoint = "dlsym")]
    static extern nint DlSym(nint handle, string name);

    /// <summary>
    /// Answers a raw pointer because libc owns the text; a string return type would make the
    /// marshaller free it.
    /// </summary>
    [DllImport("libc", EntryPoint = "dlerror")]
    static extern nint DlError();

    static nint OpenGlobal(string name)
    {
        // Now resolves undefined symbols during the open, so an incomplete library fails here and
        // not at a later call. The flags combine to 0x102.
        const int Now = 2, Global = 0x100;
        var handle = DlOpen(name, Now | Global);
        if (handle == 0)
            throw new DllNotFoundException($"{name} cannot be loaded ({Marshal.PtrToStringUTF8(DlError())}); install the libluajit-5.1-2 package");
        return handle;
    }

    [UnconditionalSuppressMessage("SingleFile", "IL3000", Justification = "an empty location is taken care of: the program's folder is searched")]
    static nint OpenShim()
    {
        // Field order has already opened LuaJIT by now; this read only states the dependency and
        // would not enforce it if the fields were swapped.
        _ = LuaJit;
        var path = Path.Combine(AppContext.BaseDirectory, "libquarrio_lua_shim.so");
        // An assembly read from memory or compiled into the program has no location: a bare name would search the
        // library path, not the program's folder.
        var location = typeof(Native).Assembly.Location;
        // With the assembly at /app/lib/x.dll this gives /app/lib/libquarrio_lua_shim.so; with no
        // location it equals path.
        var beside = location.Length > 0 ? Path.Combine(Path.GetDirectoryName(location)!, "libquarrio_lua_shim.so") : path;
        // When neither file exists, path still goes to dlopen, so the exception names the full
        // place that was tried.
        return OpenGlobal(File.Exists(beside) ? beside : path);
    }

    /// <summary>A native module's opener, such as luaopen_lpeg, from a shared library; 0 when the library or symbol is missing.</summary>
    public static nint FindOpener(string library, string symbol)
    {
        const int Now = 2, Global = 0x100;
        // Failure answers 0 instead of throwing, so the caller decides whether the module is
        // required. The handle is not kept or closed, which leaves the library loaded and the
        // opener's address valid.
        var handle = DlOpen(library, Now | Global);
        return handle == 0 ? 0 : DlSym(handle, symbol);
    }

    /// <summary>
    /// The lookup checks only the name. The cast at each use is unchecked, so a signature that
    /// differs from the C prototype corrupts the call without an error.
    /// </summary>
    static nint Lua(string name) => DlSym(LuaJit, name) is var p && p != 0 ? p : throw new EntryPointNotFoundException($"LuaJIT has no {name}");

    static nint Own(string name) => DlSym(Shim, name) is var p && p != 0 ? p : throw new EntryPointNotFoundException($"the shim has no {name}");

    // State.
    public static readonly delegate* unmanaged[Cdecl]<nint> NewState = (delegate* unmanaged[Cdecl]<nint>)Lua("luaL_newstate");
    /// <summary>
    /// Closing runs the remaining finalizers, which may call the host, so it keeps the GC
    /// transition. LuaState.Dispose zeroes Main first, and Dispatch then refuses such calls.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl]<nint, void> Close = (delegate* unmanaged[Cdecl]<nint, void>)Lua("lua_close");
    public static readonly delegate* unmanaged[Cdecl]<nint, void> OpenLibs = (delegate* unmanaged[Cdecl]<nint, void>)Lua("luaL_openlibs");

    // Stack, without allocation.
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int> GetTop = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int>)Lua("lua_gettop");
    /// <summary>
    /// A negative index counts from the top: -2 drops one value, as PopError does.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void> SetTop = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Lua("lua_settop");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void> PushValue = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Lua("lua_pushvalue");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void> Remove = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Lua("lua_remove");
    /// <summary>
    /// Moves the top value down to the index and shifts the rest up: a, b, c with index 1 becomes
    /// c, a, b.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void> Insert = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Lua("lua_insert");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int> CheckStack = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Lua("lua_checkstack");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int> Type = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Lua("lua_type");
    /// <summary>
    /// Answers 0 for a value that is no number, and converts numeric strings, so check Type where
    /// the difference matters.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, double> ToNumber = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, double>)Lua("lua_tonumber");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int> ToBoolean = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Lua("lua_toboolean");
    /// <summary>
    /// Null for anything but a string or number. A number is turned into a string in its slot,
    /// which confuses Next when that slot holds the key. The bytes belong to Lua, so PopError
    /// copies them before dropping the value.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nuint*, byte*> ToLString = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nuint*, byte*>)Lua("lua_tolstring");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nint> ToUserdata = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nint>)Lua("lua_touserdata");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nint> ToThread = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nint>)Lua("lua_tothread");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nint> ToPointer = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nint>)Lua("lua_topointer");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nuint> ObjLen = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, nuint>)Lua("lua_objlen");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, int> RawEqual = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, int>)Lua("lua_rawequal");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, void> PushNil = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, void>)Lua("lua_pushnil");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, double, void> PushNumber = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, double, void>)Lua("lua_pushnumber");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void> PushBoolean = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Lua("lua_pushboolean");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, nint, void> PushLightUserdata = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, nint, void>)Lua("lua_pushlightuserdata");
    /// <summary>
    /// Replaces the key on top with the value found, without metamethods. The index is read while
    /// the key is still there: a table just below it is -2.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void> RawGet = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, void>)Lua("lua_rawget");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, void> RawGetI = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, void>)Lua("lua_rawgeti");
    /// <summary>
    /// Pushes nothing when it answers 0, so pop only after a nonzero answer.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int> GetMetatable = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Lua("lua_getmetatable");
    /// <summary>
    /// Pops a key and pushes the next key and value, or pushes nothing and answers 0 at the end.
    /// Start with nil, and add no new keys during the walk.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int> Next = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int>)Lua("lua_next");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int> ThreadStatus = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int>)Lua("lua_status");
    /// <summary>
    /// The freed number is reused by later references, so a second release could free another
    /// holder's value. ReleasePending calls this only once Let answers true.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, void> Unref = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int, void>)Lua("luaL_unref");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, nint, int, void> XMove = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, nint, int, void>)Lua("lua_xmove");
    /// <summary>
    /// LuaState asks it only for the heap size; full collections go through the protected Collect
    /// operation, where a Lua error becomes a LuaException.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl]<nint, int, int, int> Gc = (delegate* unmanaged[Cdecl]<nint, int, int, int>)Lua("lua_gc");

    // The shim.
    public static readonly delegate* unmanaged[Cdecl]<nint, int*, int> ShimInit = (delegate* unmanaged[Cdecl]<nint, int*, int>)Own("qs_init");
    /// <summary>
    /// Takes the state, helper reference, operation, argument count, result count, pointer and
    /// size. A nonzero status leaves the error on the stack for PopError.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl]<nint, int, int, int, int, nint, nuint, int> Protected = (delegate* unmanaged[Cdecl]<nint, int, int, int, int, nint, nuint, int>)Own("qs_protected");
    public static readonly delegate* unmanaged[Cdecl]<nint, int, int, int, int> PCall = (delegate* unmanaged[Cdecl]<nint, int, int, int, int>)Own("qs_pcall");
    public static readonly delegate* unmanaged[Cdecl]<nint, int, int> Resume = (delegate* unmanaged[Cdecl]<nint, int, int>)Own("qs_resume");
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int*, int, void> PushPath = (delegate* unmanaged[Cdecl, SuppressGCTransition]<nint, int, int*, int, void>)Own("qs_push_path");
    public static readonly delegate* unmanaged[Cdecl]<nint, byte*, int> RegisterPlain = (delegate* unmanaged[Cdecl]<nint, byte*, int>)Own("qs_register_plain");
    /// <summary>
    /// Both names must end in a zero byte, which LuaState appends; 0 means success.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl]<nint, byte*, byte*, int, int> CallFromC = (delegate* unmanaged[Cdecl]<nint, byte*, byte*, int, int>)Own("qs_call_from_c");
    /// <summary>
    /// Fail pins the message only for this call, so the shim may not keep the pointer afterwards.
    /// </summary>
    public static readonly delegate* unmanaged[Cdecl, SuppressGCTransition]<byte*, nuint, void> SetError = (delegate* unmanaged[Cdecl, SuppressGCTransition]<byte*, nuint, void>)Own("qs_set_error");
}
