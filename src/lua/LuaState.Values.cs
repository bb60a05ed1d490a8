/*
 * Converts values between the host and Lua in both directions. Push puts a host value on the
 * current stack as a plain Lua value, a table of fields or, failing those, an object handle;
 * ToValue reads a stack value as the host type asked for and throws InvalidCastException when it
 * does not fit. Tables read as arrays or lists during a host call are remembered in
 * filledFromTables, and WriteBackFilled later copies the host's changes into them. Functions and
 * tables the host keeps are shared through heldByPointer, with one hold for each LuaRef handed
 * out, which its owner releases.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Quarrio.Lua;

public sealed unsafe partial class LuaState
{
    /// <summary>Integers up to this size stay plain numbers; Lua prints only 14 digits.</summary>
    const double LargestPlainInteger = 1e14;

    /// <summary>
    /// Looked up by exact type in both directions; adding a type again replaces its converter.
    /// </summary>
    readonly Dictionary<Type, ValueConverter> converters = [];

    /// <summary>
    /// How a value type crosses by value: the field names of its Lua table, how to build it from them, and what a
    /// field that a table lacks stands for (0 where not given).
    /// </summary>
    public sealed record ValueConverter(string[] Fields, Func<object, double[]> ToFields, Func<double[], object> FromFields, double[]? Missing = null);

    /// <summary>Lets a value type cross by value, as a table of named numbers; <paramref name="missing"/> fills the fields a table leaves out.</summary>
    public void AddValueType<T>(string[] fields, Func<T, double[]> toFields, Func<double[], T> fromFields, double[]? missing = null) where T : struct =>
        converters[typeof(T)] = new ValueConverter(fields, v => toFields((T)v), f => fromFields(f), missing);

    /// <summary>
    /// The array positions follow the field names, and doubles are narrowed to float. No values for
    /// missing fields are given, so a table {x = 1} read as a Vector3 becomes (1, 0, 0).
    /// </summary>
    void AddBuiltinValueTypes()
    {
        AddValueType<Vector2>(["x", "y"], v => [v.X, v.Y], f => new Vector2((float)f[0], (float)f[1]));
        AddValueType<Vector3>(["x", "y", "z"], v => [v.X, v.Y, v.Z], f => new Vector3((float)f[0], (float)f[1], (float)f[2]));
        AddValueType<Vector4>(["x", "y", "z", "w"], v => [v.X, v.Y, v.Z, v.W], f => new Vector4((float)f[0], (float)f[1], (float)f[2], (float)f[3]));
        AddValueType<Quaternion>(["x", "y", "z", "w"], v => [v.X, v.Y, v.Z, v.W], f => new Quaternion((float)f[0], (float)f[1], (float)f[2], (float)f[3]));
    }

    /// <summary>A Lua number's text: integers without a fraction.</summary>
    public static string FormatNumberText(double value) => FormatNumber(value);

    /// <summary>
    /// 3.0 gives "3" and 2.5 gives "2.5", while 1e14 is no longer below the limit and gives
    /// "1E+14". NaN and the infinities fail the first test and take the G14 form too, so the cast
    /// to long sees only values it can hold.
    /// </summary>
    internal static string FormatNumber(double value) =>
        value == Math.Floor(value) && Math.Abs(value) < LargestPlainInteger
            ? ((long)value).ToString(CultureInfo.InvariantCulture)
            : value.ToString("G14", CultureInfo.InvariantCulture);

    /// <summary>
    /// An index past the last argument has type none and is reported as nil, as a script would see
    /// it.
    /// </summary>
    internal static string TypeName(int type) => type switch
    {
        Native.TypeNil or Native.TypeNone => "nil",
        Native.TypeBoolean => "boolean",
        Native.TypeLightUserdata or Native.TypeUserdata => "userdata",
        Native.TypeNumber => "number",
        Native.TypeString => "string",
        Native.TypeTable => "table",
        Native.TypeFunction => "function",
        Native.TypeThread => "thread",
        _ => "unknown",
    };

    internal void PushString(string? text)
    {
        var lua = current;
        if (text is null)
        {
            Native.PushNil(lua);
            return;
        }
        // Short texts are encoded on the stack, so that passing them allocates nothing on the host.
        var count = Encoding.UTF8.GetMaxByteCount(text.Length);
        // GetMaxByteCount reckons three bytes for each char and for one more, so texts of up to
        // 169 chars (510 bytes) take this path. The limit keeps the stack buffer small whatever
        // the text's length.
        if (count <= 512)
        {
            Span<byte> buffer = stackalloc byte[count];
            var length = Encoding.UTF8.GetBytes(text, buffer);
            fixed (byte* p = buffer)
                Protect(Native.PushString, 0, 1, (nint)p, (nuint)length);
            return;
        }
        var bytes = Encoding.UTF8.GetBytes(text);
        fixed (byte* p = bytes)
            Protect(Native.PushString, 0, 1, (nint)p, (nuint)bytes.Length);
    }

    /// <summary>
    /// The bytes go to Lua without any decoding, so data that is not valid text keeps its exact
    /// content.
    /// </summary>
    internal void PushBytes(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
            Protect(Native.PushString, 0, 1, (nint)p, (nuint)bytes.Length);
    }

    internal void PushInt64(long value)
    {
        // The cast comes before Abs because Math.Abs(long.MinValue) throws. 99999999999999 is
        // pushed as a number; 100000000000000 becomes an Int64Value handle and keeps all its
        // digits.
        if (Math.Abs((double)value) < LargestPlainInteger)
            Native.PushNumber(current, value);
        else
            PushObject(new Int64Value(value));
    }

    /// <summary>Pushes a host value on the current stack with the conversions of the binding layer.</summary>
    public void Push(object? value)
    {
        var lua = current;
        switch (value)
        {
            case null:
                Native.PushNil(lua);
                return;
            case bool b:
                Native.PushBoolean(lua, b ? 1 : 0);
                return;
            case int i:
                Native.PushNumber(lua, i);
                return;
            case double d:
                Native.PushNumber(lua, d);
                return;
            case float f:
                Native.PushNumber(lua, f);
                return;
            case long l:
                PushInt64(l);
                return;
            case ulong ul:
                // Keeps the bits, so values above long.MaxValue turn negative: ulong.MaxValue is
                // pushed as -1.
                PushInt64(unchecked((long)ul));
                return;
            case uint or short or ushort or byte or sbyte:
                Native.PushNumber(lua, Convert.ToDouble(value, CultureInfo.InvariantCulture));
                return;
            case decimal m:
                Native.PushNumber(lua, (double)m);
                return;
            case string s:
                PushString(s);
                return;
            // Enums cross as their number; Number turns it back into the enum when the host asks
            // for that type.
            case Enum e:
                Native.PushNumber(lua, Convert.ToInt64(e, CultureInfo.InvariantCulture));
                return;
            case LuaRef reference:
                reference.Push(lua);
                return;
            case HostFunctionValue function:
                PushFunction(function.Id);
                return;
            case LuaByteBuffer bytes:
                PushBytes(bytes.buffer);
                return;
        }
        // Must be tried before PushObject, or a struct with a converter would become a handle. A
        // struct without one does become a handle, and since each boxing makes a new object, each
        // gets its own id.
        if (converters.TryGetValue(value.GetType(), out var converter))
        {
            PushByValue(converter, value);
            return;
        }
        PushObject(value);
    }

    /// <summary>
    /// ToFields must give its numbers in the order of converter.Fields, and no more of them than
    /// there are names. The new table is left on top of the stack.
    /// </summary>
    void PushByValue(ValueConverter converter, object value)
    {
        var fields = converter.ToFields(value);
        Protect(Native.NewTable, 0, 1, 0, (nuint)0);
        var lua = current;
        var table = Native.GetTop(lua);
        for (var i = 0; i < fields.Length; i++)
        {
            Native.PushValue(lua, table);
            PushAnchored(converter.Fields[i]);
            Native.PushNumber(lua, fields[i]);
            Protect(Native.RawSet, 3, 0);
        }
        // The type's metatable is optional. SetMetatable takes table and metatable and leaves the
        // table, so the stack ends the same either way.
        if (ValueMetatable(value.GetType()) is { } metatable)
        {
            Native.RawGetI(lua, Native.RegistryIndex, metatable);
            Protect(Native.SetMetatable, 2, 1);
        }
    }

    /// <summary>The value at the index as a host value of the requested type.</summary>
    internal object? ToValue(nint lua, int index, Type type)
    {
        var luaType = Native.Type(lua, index);
        // Covers nil and an index with no value. For int this throws, while int? and reference
        // types give null.
        if (luaType <= Native.TypeNil)
            return type.IsValueType && Nullable.GetUnderlyingType(type) is null ? throw new InvalidCastException() : null;
        var target = Nullable.GetUnderlyingType(type) ?? type;
        switch (luaType)
        {
            case Native.TypeBoolean:
                return target == typeof(bool) || target == typeof(object) ? Native.ToBoolean(lua, index) != 0 : throw new InvalidCastException();
            case Native.TypeNumber:
                return Number(Native.ToNumber(lua, index), target);
            case Native.TypeString:
                {
                    nuint length;
                    var text = Native.ToLString(lua, index, &length);
                    if (target == typeof(byte[]))
                        return new ReadOnlySpan<byte>(text, (int)length).ToArray();
                    var value = Encoding.UTF8.GetString(text, (int)length);
                    if (target == typeof(string) || target == typeof(object))
                        return value;
                    // Only long is parsed from text, so an id too long for a Lua number can be
                    // passed as a string, such as "9007199254740993", without losing digits.
                    if (target == typeof(long) && long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed))
                        return parsed;
                    throw new InvalidCastException();
                }
            case Native.TypeFunction:
                {
                    // The function is held anew here; where a delegate type is asked for, the hold
                    // goes to Delegates.For.
                    var function = FunctionAt(lua, index);
                    if (target == typeof(LuaFunction) || target == typeof(object) || target == typeof(LuaRef))
                        return function;
                    if (typeof(Delegate).IsAssignableFrom(target))
                        return Delegates.For(function, target);
                    throw new InvalidCastException();
                }
            case Native.TypeTable:
                // Tried first, so that a table for a Vector3 parameter is read field by field and
                // no reference to it is made.
                if (converters.TryGetValue(target, out var converter))
                    return FromTable(lua, index, converter);
                if (target == typeof(LuaTable) || target == typeof(object) || target == typeof(LuaRef))
                    return TableAt(lua, index);
                // A class table stands for its host type; it is recognised by its address.
                if (target == typeof(Type))
                    return classesByTable.TryGetValue(Native.ToPointer(lua, index), out var named) ? named.Type : throw new InvalidCastException();
                // The hold made here is passed on: FromTableCollection either releases it or
                // leaves it to WriteBackFilled.
                return FromTableCollection(TableAt(lua, index), target);
            case Native.TypeUserdata:
                {
                    var found = ObjectAt(lua, index);
                    if (found is Int64Value big)
                        return target == typeof(object) ? big.Value : target == typeof(string) ? big.ToString() : Number(big.Value, target);
                    // A handle whose id no longer names an object gives null, not an error.
                    if (found is null || target.IsInstanceOfType(found))
                        return found;
                    throw new InvalidCastException();
                }
            default:
                throw new InvalidCastException();
        }
    }

    /// <summary>
    /// Small integer types go through long so that values out of range wrap around: 3.9 gives 3, -1
    /// as uint gives 4294967295 and 300 as byte gives 44.
    /// </summary>
    static object Number(double value, Type target)
    {
        if (target == typeof(double) || target == typeof(object))
            return value;
        if (target == typeof(float))
            return (float)value;
        // Numbers become integers by cutting off the fraction.
        if (target == typeof(int))
            return unchecked((int)(long)value);
        if (target == typeof(long))
            return (long)value;
        if (target.IsEnum)
            return Enum.ToObject(target, (long)value);
        if (target == typeof(uint))
            return unchecked((uint)(long)value);
        if (target == typeof(short))
            return unchecked((short)(long)value);
        if (target == typeof(ushort))
            return unchecked((ushort)(long)value);
        if (target == typeof(byte))
            return unchecked((byte)(long)value);
        if (target == typeof(ulong))
            return (ulong)value;
        if (target == typeof(decimal))
            return (decimal)value;
        if (target == typeof(string))
            return FormatNumber(value);
        throw new InvalidCastException();
    }

    /// <summary>
    /// Anchor slots of x, y, z and w; 0 means not fetched yet, which works because real slots start
    /// at 1.
    /// </summary>
    readonly int[] axisSlots = new int[4];

    int AxisSlot(char axis)
    {
        // 'w' comes just before 'x' in the alphabet and would give -1, so it is placed by hand at
        // 3, after x, y and z at 0 to 2. Other letters are not allowed.
        var i = axis == 'w' ? 3 : axis - 'x';
        if (axisSlots[i] == 0)
            axisSlots[i] = AnchorSlot(axis.ToString());
        return axisSlots[i];
    }

    /// <summary>One numeric field of the table at the index: 0 when it is missing.</summary>
    internal float Field(nint lua, int index, char axis)
    {
        // Pushing the key moves the top, so a negative index is made absolute first: with the top
        // at 5, -1 becomes 5. The key goes on the current stack, so lua must be that stack.
        var absolute = index < 0 ? Native.GetTop(lua) + index + 1 : index;
        PushAnchoredSlot(AxisSlot(axis));
        Native.RawGet(lua, absolute);
        // A field that is not a number counts as missing, even a string of digits.
        var value = Native.Type(lua, -1) == Native.TypeNumber ? (float)Native.ToNumber(lua, -1) : 0;
        Native.SetTop(lua, -2);
        return value;
    }

    /// <summary>Whether the table at the index has a field of that axis, without metamethods.</summary>
    internal bool HasField(nint lua, int index, char axis)
    {
        var absolute = index < 0 ? Native.GetTop(lua) + index + 1 : index;
        PushAnchoredSlot(AxisSlot(axis));
        Native.RawGet(lua, absolute);
        // Any value but nil counts, so a field that is not a number is found here although Field
        // reads it as 0.
        var found = Native.Type(lua, -1) != Native.TypeNil;
        Native.SetTop(lua, -2);
        return found;
    }

    /// <summary>
    /// Without z the key is left out altogether, not set to 0, so HasField can tell the two kinds
    /// of vector apart. Unlike PushByValue it attaches no metatable.
    /// </summary>
    internal void PushVector(float x, float y, float? z = null)
    {
        Protect(Native.NewTable, 0, 1, 0, 0);
        var lua = current;
        var table = Native.GetTop(lua);
        SetAxis(lua, table, 'x', x);
        SetAxis(lua, table, 'y', y);
        if (z is { } third)
            SetAxis(lua, table, 'z', third);
    }

    void SetAxis(nint lua, int table, char axis, float value)
    {
        Native.PushValue(lua, table);
        // Key and value go above the copied table, since RawSet takes the three together and
        // leaves the caller's table in place.
        PushAnchoredSlot(AxisSlot(axis));
        Native.PushNumber(lua, value);
        Protect(Native.RawSet, 3, 0);
    }

    object FromTable(nint lua, int index, ValueConverter converter)
    {
        var absolute = index < 0 ? Native.GetTop(lua) + index + 1 : index;
        var fields = new double[converter.Fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            PushAnchored(converter.Fields[i]);
            Native.RawGet(lua, absolute);
            // With fields r, g, b, a and missing values 0, 0, 0, 1, the table {r = 1} gives 1, 0,
            // 0, 1. A field of the wrong type is filled in the same way.
            fields[i] = Native.Type(lua, -1) == Native.TypeNumber ? Native.ToNumber(lua, -1) : converter.Missing?[i] ?? 0;
            Native.SetTop(lua, -2);
        }
        return converter.FromFields(fields);
    }

    // Arrays and lists made from a script's tables for a host call. The host may fill them, as it fills a buffer it
    // is given, so when the call returns what changed in them is written back into the tables.
    readonly List<(LuaTable Table, IList Items, object?[] Before)> filledFromTables = [];

    /// <summary>A Lua table taken for an array, a list or a map of the host.</summary>
    object FromTableCollection(LuaTable table, Type target)
    {
        // Becomes true once filledFromTables has taken over the hold on the table. In every other
        // case, a failed conversion included, the finally block releases it.
        var keep = false;
        try
        {
            if (target.IsArray)
            {
                var element = target.GetElementType()!;
                var items = ArrayPart(table, element);
                var array = Array.CreateInstance(element, items.Length);
                for (var i = 0; i < items.Length; i++)
                    array.SetValue(items[i], i);
                // The array is a separate copy of items, so items keeps the values from before the
                // host call to compare with.
                keep = WatchFilling(table, array, items);
                return array;
            }
            if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>))
            {
                var element = target.GetGenericArguments()[0];
                var list = (IList)Activator.CreateInstance(target)!;
                var items = ArrayPart(table, element);
                foreach (var item in items)
                    list.Add(item);
                keep = WatchFilling(table, list, items);
                return list;
            }
            if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(Dictionary<,>))
            {
                var types = target.GetGenericArguments();
                var map = (IDictionary)Activator.CreateInstance(target)!;
                foreach (var (key, value) in Pairs(table, types[0], types[1]))
                    map[key] = value;
                return map;
            }
        }
        finally
        {
            if (!keep)
                table.Release();
        }
        // Reached for a target that is no array, List or Dictionary; the table has been released
        // by then.
        throw new InvalidCastException();
    }

    bool WatchFilling(LuaTable table, IList items, object?[] before)
    {
        // With calls at 0 nothing is recorded, and the false answer makes the caller release the
        // table at once.
        if (calls == 0)
            return false;
        filledFromTables.Add((table, items, before));
        return true;
    }

    /// <summary>Writes back into the tables what the host changed in the collections made from them since <paramref name="mark"/>.</summary>
    internal void WriteBackFilled(int mark, bool returned)
    {
        // Works back from the end to mark, so entries recorded before mark stay for the call they
        // belong to, and removing one does not shift those still to be visited.
        for (var k = filledFromTables.Count - 1; k >= mark; k--)
        {
            var (table, items, before) = filledFromTables[k];
            // Taken off the list before any writing, so that an error in a write cannot lead to
            // the same hold being released twice.
            filledFromTables.RemoveAt(k);
            try
            {
                // After a call that failed the tables keep their old content; only the holds are
                // released.
                if (!returned)
                    continue;
                for (var i = 0; i < items.Count; i++)
                {
                    // Only changed or added elements are written, at the Lua index one higher. If
                    // 1, 2, 3 becomes 1, 9, 3, just table[2] is set. An object changed inside but
                    // still in its place counts as unchanged.
                    if (i >= before.Length || !Equals(items[i], before[i]))
                        SetIndex(table, i + 1, items[i], raw: true);
                }
                // The host made the list shorter: going from three elements to one sets table[2]
                // and table[3] to nil.
                for (var i = items.Count; i < before.Length; i++)
                    SetIndex(table, i + 1, null, raw: true);
            }
            finally
            {
                table.Release();
            }
        }
    }

    /// <summary>
    /// Reads elements 1 to the table's raw length without metamethods. A nil among them becomes
    /// null, or an error when the element is a value type that is not nullable.
    /// </summary>
    object?[] ArrayPart(LuaTable table, Type element)
    {
        var lua = current;
        table.Push(lua);
        var at = Native.GetTop(lua);
        var count = (int)Native.ObjLen(lua, at);
        var items = new object?[count];
        try
        {
            for (var i = 0; i < count; i++)
            {
                Native.RawGetI(lua, at, i + 1);
                items[i] = ToValue(lua, -1, element);
                Native.SetTop(lua, -2);
            }
        }
        finally
        {
            // Runs after a failed conversion too, and drops the table with whatever was still
            // above it.
            Native.SetTop(lua, at - 1);
        }
        return items;
    }

    /// <summary>Every pair of the table, key and value converted; a pair that does not convert is an error.</summary>
    List<(object Key, object? Value)> Pairs(LuaTable table, Type keyType, Type valueType)
    {
        var lua = current;
        var top = Native.GetTop(lua);
        var pairs = new List<(object, object?)>();
        try
        {
            table.Push(lua);
            var at = Native.GetTop(lua);
            // The array part first, in order, so that a list of entries keeps its order; then the other keys.
            var count = (int)Native.ObjLen(lua, at);
            for (var i = 1; i <= count; i++)
            {
                // The index is pushed as a Lua number so that it is converted like any other key:
                // for a map with string keys, 1 becomes "1".
                Native.PushNumber(lua, i);
                Native.RawGetI(lua, at, i);
                pairs.Add((ToValue(lua, -2, keyType)!, ToValue(lua, -1, valueType)));
                Native.SetTop(lua, -3);
            }
            Native.PushNil(lua);
            while (Native.Next(lua, at) != 0)
            {
                // Next visits the array part again, so whole numbers from 1 to count are skipped;
                // with a count of 3, key 2 is skipped while 2.5 and 4 are added.
                var inArray = Native.Type(lua, -2) == Native.TypeNumber && Native.ToNumber(lua, -2) is var key && key >= 1 && key <= count && Math.Floor(key) == key;
                if (!inArray)
                    pairs.Add((ToValue(lua, -2, keyType)!, ToValue(lua, -1, valueType)));
                // Pops the value only, since Next needs the key to go on. ToValue reads a number
                // key with ToNumber, because ToLString would turn it into a string in place and
                // upset the traversal.
                Native.SetTop(lua, -2);
            }
        }
        finally
        {
            Native.SetTop(lua, top);
        }
        return pairs;
    }

    /// <summary>A host delegate of the type that calls the Lua function.</summary>
    public Delegate ToDelegate(object function, Type type) =>
        function is LuaFunction lua ? Delegates.For(lua, type) : throw new InvalidCastException("not a Lua function");

    /// <summary>The host value at the index with no type asked for: numbers are doubles, tables and functions references.</summary>
    internal object? ToObject(nint lua, int index) => ToValue(lua, index, typeof(object));

    /// <summary>
    /// The flag decides which class ReferenceAt makes, so the cast fits; the caller must already
    /// know that the value is a function.
    /// </summary>
    internal LuaFunction FunctionAt(nint lua, int index) => (LuaFunction)ReferenceAt(lua, index, isFunction: true);

    internal LuaTable TableAt(nint lua, int index) => (LuaTable)ReferenceAt(lua, index, isFunction: false);

    // Every Lua value the host holds, by its address: holds on one value share its registry reference.
    readonly Dictionary<nint, LuaHeld> heldByPointer = [];

    /// <summary>A new hold on the function or table at the index.</summary>
    LuaRef ReferenceAt(nint lua, int index, bool isFunction)
    {
        var pointer = Native.ToPointer(lua, index);
        // An entry can outlive its last hold, and TryHold then refuses. In that case a new
        // registry reference is made and replaces the old entry for this address.
        if (!heldByPointer.TryGetValue(pointer, out var held) || !held.TryHold())
        {
            Native.PushValue(lua, index);
            Protect(Native.Ref, 1, 1);
            // Read from the current stack, so lua has to be that stack. The number is popped next,
            // which leaves the caller's stack unchanged.
            var reference = (int)Native.ToNumber(current, -1);
            Native.SetTop(current, -2);
            heldByPointer[pointer] = held = new LuaHeld(reference, pointer);
        }
        return isFunction ? new LuaFunction(this, held) : new LuaTable(this, held);
    }

    /// <summary>Another hold on a value that is held already.</summary>
    internal LuaRef Hold(LuaHeld held, bool isFunction)
    {
        // Fails once the state is closed or the last hold is gone, because the registry reference
        // can no longer be relied on to name the value.
        if (IsClosed || !held.TryHold())
            throw new ObjectDisposedException(isFunction ? nameof(LuaFunction) : nameof(LuaTable), "the Lua value was released");
        return isFunction ? new LuaFunction(this, held) : new LuaTable(this, held);
    }
}

/// <summary>A 64-bit integer too large for a Lua number to hold exactly; it prints, concatenates and compares exactly.</summary>
public sealed record Int64Value(long Value)
{
    /// <summary>
    /// The invariant culture keeps the digits and the minus sign the same on each system, as
    /// scripts may compare or store this text.
    /// </summary>
    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}
