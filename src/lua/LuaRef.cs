namespace Quarrio.Lua;

/// <summary>
/// One holder's hold on a Lua function or table. Every holder has a hold of its own: the value stays alive
/// until its last holder lets go, and releasing one hold twice is harmless. What the host gives up, by
/// <see cref="Release"/> or by dropping the hold, is given back to Lua once per frame, after the update beat.
/// Holds on one Lua value are equal to each other.
/// </summary>
public abstract class LuaRef : IDisposable
{
    readonly LuaHeld identity;
    LuaHeld? held;

    private protected LuaRef(LuaState state, LuaHeld held)
    {
        State = state;
        identity = held;
        this.held = held;
    }

    ~LuaRef()
    {
        if (held is { } value)
            State.QueueRelease(value);
    }

    public LuaState State { get; }

    internal int Reference => identity.Reference;

    internal LuaHeld Held => identity;

    /// <summary>Whether this hold was given back (or its state closed).</summary>
    public bool IsReleased => Volatile.Read(ref held) is null || State.IsClosed;

    public bool IsAlive => !IsReleased;

    public void Release()
    {
        if (Interlocked.Exchange(ref held, null) is { } value)
        {
            State.QueueRelease(value);
            GC.SuppressFinalize(this);
        }
    }

    public void Dispose() => Release();

    /// <summary>Holds on the same Lua value are equal, whoever holds them.</summary>
    public override bool Equals(object? obj) => obj is LuaRef other && ReferenceEquals(other.identity, identity);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(identity);

    /// <summary>Pushes the value on the state's current stack.</summary>
    internal void Push(nint lua)
    {
        if (IsReleased)
            throw new ObjectDisposedException(GetType().Name, "the Lua value was released");
        unsafe
        {
            Native.RawGetI(lua, Native.RegistryIndex, identity.Reference);
        }
    }

    /// <summary>Keeps the registry reference for the state's own use; this hold no longer counts it.</summary>
    internal int Detach()
    {
        Volatile.Write(ref held, null);
        GC.SuppressFinalize(this);
        return identity.Reference;
    }
}

/// <summary>A Lua function held by the host. Holds on one function are equal, and so are the handlers made from it.</summary>
public sealed class LuaFunction : LuaRef
{
    internal LuaFunction(LuaState state, LuaHeld held)
        : base(state, held)
    {
    }

    /// <summary>Calls the function; an error in it arrives as a <see cref="LuaException"/>.</summary>
    public object? Call(params object?[] arguments) => State.Call(this, arguments);

    public object?[] CallAll(params object?[] arguments) => State.CallAll(this, arguments);

    /// <summary>Another hold on the same function, for a second holder that lets go on its own.</summary>
    public LuaFunction Hold() => (LuaFunction)State.Hold(Held, isFunction: true);
}

/// <summary>A Lua table held by the host.</summary>
public sealed class LuaTable : LuaRef
{
    internal LuaTable(LuaState state, LuaHeld held)
        : base(state, held)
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

/// <summary>
/// One Lua value that the host holds: its registry reference and how many holds share it. The count changes
/// under the object's own lock; the reference is given back only on the state's thread, once the count is 0.
/// </summary>
internal sealed class LuaHeld(int reference, nint pointer)
{
    public int Reference { get; } = reference;

    /// <summary>The Lua value's address, its identity while the registry keeps it alive.</summary>
    public nint Pointer { get; } = pointer;

    public int Holds = 1;

    public bool Released;

    /// <summary>The handlers made from a function, by delegate type, so that one function gives one handler.</summary>
    public Dictionary<Type, WeakReference<Delegate>>? Handlers;

    public bool TryHold()
    {
        lock (this)
        {
            if (Released)
                return false;
            Holds++;
            return true;
        }
    }

    /// <summary>Counts one hold out; true when it was the last, and the value is to be given back.</summary>
    public bool Let()
    {
        lock (this)
        {
            if (Released || --Holds > 0)
                return false;
            Released = true;
            return true;
        }
    }
}
