using System.Runtime.InteropServices;
using System.Text;

namespace Quarrio.Lua;

/// <summary>
/// The stack of one call from Lua into the host: arguments 1 to <see cref="Count"/>, then what the host
/// pushes as results. Reading never raises a Lua error; pushing anything that allocates goes through the shim.
/// </summary>
public readonly unsafe struct LuaCall(nint lua, LuaState state)
{
    public LuaState State { get; } = state;

    internal nint Lua { get; } = lua;

    public int Count => Native.GetTop(Lua);

    public LuaType TypeAt(int index) => (LuaType)Native.Type(Lua, index);

    public bool IsNil(int index) => Native.Type(Lua, index) <= Native.TypeNil;

    public bool IsNumber(int index) => Native.Type(Lua, index) == Native.TypeNumber;

    public bool IsString(int index) => Native.Type(Lua, index) == Native.TypeString;

    public bool IsTable(int index) => Native.Type(Lua, index) == Native.TypeTable;

    public bool IsFunction(int index) => Native.Type(Lua, index) == Native.TypeFunction;

    public bool IsUserdata(int index) => Native.Type(Lua, index) == Native.TypeUserdata;

    /// <summary>Whether the value at the index is a host object of type T, for choosing between overloads.</summary>
    public bool Is<T>(int index) => Native.Type(Lua, index) == Native.TypeUserdata && State.ObjectAt(Lua, index) is T;

    /// <summary>Whether the value is a whole number: a Lua number without a fraction, or an interned 64-bit integer.</summary>
    public bool IsInteger(int index)
    {
        var type = Native.Type(Lua, index);
        if (type == Native.TypeNumber)
        {
            var value = Native.ToNumber(Lua, index);
            return Math.Floor(value) == value;
        }
        return type == Native.TypeUserdata && State.ObjectAt(Lua, index) is Int64Value;
    }

    /// <summary>Whether the value is an interned 64-bit integer, too large for a Lua number.</summary>
    public bool IsInt64(int index) => Native.Type(Lua, index) == Native.TypeUserdata && State.ObjectAt(Lua, index) is Int64Value;

    /// <summary>
    /// Whether the value is a table that reads as a vector of the size: one with w is a 4-vector, one without is a
    /// 3-vector, and one with neither z nor w also a 2-vector.
    /// </summary>
    public bool IsVectorTable(int index, int size)
    {
        if (Native.Type(Lua, index) != Native.TypeTable)
            return false;
        var hasW = State.HasField(Lua, index, 'w');
        return size switch
        {
            4 => hasW,
            3 => !hasW,
            _ => !hasW && !State.HasField(Lua, index, 'z'),
        };
    }

    public double Number(int index, string member)
    {
        var type = Native.Type(Lua, index);
        if (type == Native.TypeNumber)
            return Native.ToNumber(Lua, index);
        if (type == Native.TypeUserdata && State.TryGetInt64(Lua, index, out var big))
            return big;
        throw Wrong(index, member, "a number");
    }

    /// <summary>A number cut to a 32-bit integer, as the host's conversions do.</summary>
    public int Int32(int index, string member) => unchecked((int)(long)Number(index, member));

    public float Single(int index, string member) => (float)Number(index, member);

    /// <summary>A 64-bit integer from a number, a decimal text or an interned 64-bit value.</summary>
    public long Int64(int index, string member)
    {
        var type = Native.Type(Lua, index);
        if (type == Native.TypeNumber)
            return (long)Native.ToNumber(Lua, index);
        if (type == Native.TypeString && long.TryParse(String(index, member), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var parsed))
            return parsed;
        if (type == Native.TypeUserdata && State.TryGetInt64(Lua, index, out var big))
            return big;
        throw Wrong(index, member, "a 64-bit integer (a number or a decimal text)");
    }

    public bool Boolean(int index) => Native.ToBoolean(Lua, index) != 0;

    /// <summary>A text argument; nil gives null, a number its text, an interned 64-bit integer its digits.</summary>
    public string? String(int index, string member)
    {
        var type = Native.Type(Lua, index);
        if (type <= Native.TypeNil)
            return null;
        if (type == Native.TypeString)
        {
            nuint length;
            var text = Native.ToLString(Lua, index, &length);
            return Encoding.UTF8.GetString(text, (int)length);
        }
        if (type == Native.TypeNumber)
            return LuaState.FormatNumber(Native.ToNumber(Lua, index));
        if (type == Native.TypeUserdata && State.ObjectAt(Lua, index) is Int64Value big)
            return big.ToString();
        throw Wrong(index, member, "a text");
    }

    /// <summary>Bytes: a Lua string unchanged, a byte array of the host, or a table of numbers.</summary>
    public byte[]? Bytes(int index, string member)
    {
        var type = Native.Type(Lua, index);
        if (type <= Native.TypeNil)
            return null;
        if (type == Native.TypeString)
        {
            nuint length;
            var text = Native.ToLString(Lua, index, &length);
            return new ReadOnlySpan<byte>(text, (int)length).ToArray();
        }
        if (State.ToValue(Lua, index, typeof(byte[])) is byte[] bytes)
            return bytes;
        throw Wrong(index, member, "bytes (a string or a byte array)");
    }

    /// <summary>The script byte buffer: a Lua string, unchanged, or host bytes; nil gives null.</summary>
    public LuaByteBuffer? ByteBuffer(int index, string member) => Bytes(index, member) is { } bytes ? new LuaByteBuffer(bytes) : null;

    /// <summary>The host object of the userdata at the index, as T; nil gives null.</summary>
    public T? Object<T>(int index, string member) where T : class
    {
        var type = Native.Type(Lua, index);
        if (type <= Native.TypeNil)
            return null;
        object? value;
        try
        {
            value = State.ToValue(Lua, index, typeof(T));
        }
        catch (InvalidCastException)
        {
            throw Wrong(index, member, Expected(typeof(T)));
        }
        if (value is T match)
        {
            if (!LuaState.IsUsable(match))
                throw new LuaArgumentException($"argument {index} of {member}: the {typeof(T).Name} has been destroyed");
            return match;
        }
        throw Wrong(index, member, Expected(typeof(T)));
    }

    /// <summary>The receiver of a method call: argument 1, which must be alive.</summary>
    public T Self<T>(string member) where T : class
    {
        if (Native.Type(Lua, 1) != Native.TypeUserdata || State.ObjectAt(Lua, 1) is not T self)
            throw new LuaArgumentException($"{member} needs an object of type {typeof(T).Name}: call it as object:{member.Split('.')[^1]}(...)");
        if (!LuaState.IsUsable(self))
            throw new LuaArgumentException($"{member}: the {typeof(T).Name} has been destroyed");
        return self;
    }

    /// <summary>Any argument converted to a host type; tables are accepted for arrays, lists and maps.</summary>
    public object? Value(int index, Type type, string member) => Value(index, type, member, shownAs: index);

    /// <summary>The same, for an argument that the error counts as <paramref name="shownAs"/> (a callback's own count).</summary>
    public object? Value(int index, Type type, string member, int shownAs)
    {
        try
        {
            return State.ToValue(Lua, index, type);
        }
        catch (InvalidCastException)
        {
            throw Wrong(index, member, Expected(type), shownAs);
        }
    }

    /// <summary>What a script should have passed for a host type, in Lua's words where Lua has them.</summary>
    static string Expected(Type type)
    {
        var plain = Nullable.GetUnderlyingType(type) ?? type;
        if (plain == typeof(bool))
            return "a boolean";
        if (plain == typeof(string))
            return "a string";
        if (plain.IsPrimitive || plain.IsEnum || plain == typeof(decimal))
            return "a number";
        if (typeof(Delegate).IsAssignableFrom(plain))
            return "a function";
        return "a " + plain.Name;
    }

    public T? Value<T>(int index, string member) => (T?)Value(index, typeof(T), member);

    /// <summary>A vector given by value as a table of x, y, z (missing fields are 0), without allocating.</summary>
    public System.Numerics.Vector3 Vector3(int index, string member)
    {
        if (!IsTable(index))
            return Value<System.Numerics.Vector3>(index, member);
        return new System.Numerics.Vector3(State.Field(Lua, index, 'x'), State.Field(Lua, index, 'y'), State.Field(Lua, index, 'z'));
    }

    public System.Numerics.Vector2 Vector2(int index, string member)
    {
        if (!IsTable(index))
            return Value<System.Numerics.Vector2>(index, member);
        return new System.Numerics.Vector2(State.Field(Lua, index, 'x'), State.Field(Lua, index, 'y'));
    }

    public int Push(System.Numerics.Vector3 value)
    {
        State.PushVector(value.X, value.Y, value.Z);
        return 1;
    }

    public int Push(System.Numerics.Vector2 value)
    {
        State.PushVector(value.X, value.Y);
        return 1;
    }

    public LuaFunction? Function(int index, string member)
    {
        var type = Native.Type(Lua, index);
        if (type <= Native.TypeNil)
            return null;
        if (type != Native.TypeFunction)
            throw Wrong(index, member, "a function");
        return State.FunctionAt(Lua, index);
    }

    public LuaTable? Table(int index, string member)
    {
        var type = Native.Type(Lua, index);
        if (type <= Native.TypeNil)
            return null;
        if (type != Native.TypeTable)
            throw Wrong(index, member, "a table");
        return State.TableAt(Lua, index);
    }

    public LuaArgumentException Wrong(int index, string member, string expected) => Wrong(index, member, expected, index);

    LuaArgumentException Wrong(int index, string member, string expected, int shownAs) =>
        new($"bad argument {shownAs} to {member}: {expected} expected, got {LuaState.TypeName(Native.Type(Lua, index))}");

    /// <summary>The error of a call with no fitting overload.</summary>
    public static LuaArgumentException InvalidArguments(string member) => new($"invalid arguments to method: {member}");

    public int PushNil()
    {
        Native.PushNil(Lua);
        return 1;
    }

    public int Push(bool value)
    {
        Native.PushBoolean(Lua, value ? 1 : 0);
        return 1;
    }

    public int Push(double value)
    {
        Native.PushNumber(Lua, value);
        return 1;
    }

    public int Push(int value)
    {
        Native.PushNumber(Lua, value);
        return 1;
    }

    public int Push(float value)
    {
        Native.PushNumber(Lua, value);
        return 1;
    }

    public int Push(long value)
    {
        State.PushInt64(value);
        return 1;
    }

    public int Push(string? value)
    {
        State.PushString(value);
        return 1;
    }

    /// <summary>Pushes any host value with the conversions of the binding layer.</summary>
    public int Push(object? value)
    {
        State.Push(value);
        return 1;
    }

    public int PushValue<T>(T value)
    {
        State.Push(value);
        return 1;
    }
}

public enum LuaType
{
    None = -1,
    Nil = 0,
    Boolean = 1,
    LightUserdata = 2,
    Number = 3,
    String = 4,
    Table = 5,
    Function = 6,
    Userdata = 7,
    Thread = 8,
}
