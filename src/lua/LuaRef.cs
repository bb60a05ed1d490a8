namespace Quarrio.Lua;

/// <summary>
/// A reference that keeps a Lua value alive for the host. Releasing is idempotent; a reference dropped without
/// release is queued by its finalizer and released by the state once per frame, never from the finalizer itself.
/// </summary>
public abstract class LuaRef : IDisposable
{
    int reference;

    private protected LuaRef(LuaState state, int reference)
    {
        State = state;
        this.reference = reference;
    }

    ~LuaRef()
    {
        if (reference > 0)
            State.QueueRelease(reference);
    }

    public LuaState State { get; }

    internal int Reference => reference;

    /// <summary>Whether the reference was given back (or its state closed).</summary>
    public bool IsReleased => reference <= 0 || State.IsClosed;

    public bool IsAlive => !IsReleased;

    public void Release()
    {
        var r = Interlocked.Exchange(ref reference, 0);
        if (r > 0)
        {
            State.ReleaseNow(r);
            GC.SuppressFinalize(this);
        }
    }

    public void Dispose() => Release();

    /// <summary>Pushes the value on the state's current stack.</summary>
    internal void Push(nint lua)
    {
        if (IsReleased)
            throw new ObjectDisposedException(GetType().Name, "the Lua value was released");
        unsafe
        {
            Native.RawGetI(lua, Native.RegistryIndex, reference);
        }
    }
}

/// <summary>A Lua function held by the host. The same Lua function always gives the same object, so handlers made from it are equal.</summary>
public sealed class LuaFunction : LuaRef
{
    internal LuaFunction(LuaState state, int reference)
        : base(state, reference)
    {
    }

    /// <summary>Calls the function; an error in it arrives as a <see cref="LuaException"/>.</summary>
    public object? Call(params object?[] arguments) => State.Call(this, arguments);

    public object?[] CallAll(params object?[] arguments) => State.CallAll(this, arguments);
}

/// <summary>A Lua table held by the host.</summary>
public sealed class LuaTable : LuaRef
{
    internal LuaTable(LuaState state, int reference)
        : base(state, reference)
    {
    }

    public object? this[string key]
    {
        get => State.GetField(this, key);
        set => State.SetField(this, key, value);
    }

    public object? this[int index]
    {
        get => State.GetIndex(this, index);
        set => State.SetIndex(this, index, value);
    }

    /// <summary>The values of the array part, 1 to n, in order.</summary>
    public object?[] ArrayPart() => State.ArrayPart(this);

    /// <summary>The pairs with text keys.</summary>
    public Dictionary<string, object?> ToDictionary() => State.TextPairs(this);

    /// <summary>Sets a field without metamethods.</summary>
    public void RawSet(string key, object? value) => State.SetField(this, key, value, raw: true);

    public int Length => State.Length(this);
}
