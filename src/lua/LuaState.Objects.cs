/*
 * Lets Lua hold host objects through userdata handles that carry only an integer id. PushObject
 * gives an object its id in ObjectTable, makes a handle with the metatable MetatableFor picks, and
 * stores it in the registry table at objectsRef, where a later push finds it again. ObjectAt goes
 * the other way, from handle to id to object, and the metamethods for lists, maps, callbacks and
 * text start from it. When Lua collects a handle, CollectHandle frees the id. InitializeObjects
 * has to run before the first object is pushed, because it makes the metatables. Key texts live in
 * a second registry table, at anchorsRef, and are reached by slot.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Quarrio.Lua;

public sealed unsafe partial class LuaState
{
    readonly ObjectTable objects = new();
    readonly Dictionary<Type, ClassInfo> classesByType = [];
    readonly Dictionary<string, ClassInfo> classesByPath = new(StringComparer.Ordinal);
    /// <summary>
    /// Text to its slot in the registry table at anchorsRef. Slots start at 1, so 0 is free to mean
    /// "no slot yet".
    /// </summary>
    readonly Dictionary<string, int> anchored = new(StringComparer.Ordinal);
    /// <summary>
    /// Registry references of metatables for types that cross as tables; PushByValue attaches them,
    /// while handles take theirs from MetatableFor.
    /// </summary>
    readonly Dictionary<Type, int> valueMetatables = [];
    int opaqueMetatable;
    int delegateMetatable;
    int int64Metatable;
    int listMetatable;
    int mapMetatable;
    int collectFunction;

    /// <summary>Host objects that Lua holds, by id; the same object has the same id while Lua holds it.</summary>
    sealed class ObjectTable
    {
        /// <summary>
        /// Slot 0 holds null from the start, so ids begin at 1 and 0 never names an object.
        /// </summary>
        readonly List<object?> slots = [null];
        readonly Stack<int> free = new();
        /// <summary>
        /// Compares by reference: two equal but separate objects, or two boxes of one struct value,
        /// get different ids.
        /// </summary>
        readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);

        public bool TryGetId(object value, out int id) => ids.TryGetValue(value, out id);

        public int Add(object value)
        {
            // A freed id is used again before the list grows. With slots 1 to 3 taken and 2 freed,
            // the next object gets 2 and the one after it 4.
            var id = free.Count > 0 ? free.Pop() : slots.Count;
            if (id == slots.Count)
                slots.Add(value);
            else
                slots[id] = value;
            ids[value] = id;
            return id;
        }

        public object? Get(int id) => id > 0 && id < slots.Count ? slots[id] : null;

        public void Remove(int id)
        {
            // An id that is out of range or already empty is ignored. Without this a second
            // removal would push the id on the free stack twice, and two objects would later share
            // it.
            if (id <= 0 || id >= slots.Count || slots[id] is not { } value)
                return;
            ids.Remove(value);
            slots[id] = null;
            free.Push(id);
        }

        public int Count => ids.Count;

        public void Clear()
        {
            slots.Clear();
            // Puts back the empty slot 0; without it the next object would get id 0, which Get
            // answers with null.
            slots.Add(null);
            free.Clear();
            ids.Clear();
        }
    }

    /// <summary>Host objects Lua holds now; it falls when Lua collects them.</summary>
    public int HeldObjects => objects.Count;

    void InitializeObjects()
    {
        AddBuiltinValueTypes();
        // Must come before the first NewMetatable call, which stores this function as __gc in the
        // metatable it builds.
        collectFunction = AddFunction(CollectHandle, "__gc");
        opaqueMetatable = NewMetatable("opaque host object", null);
        delegateMetatable = NewMetatable("host callback", null);
        SetMetaFunction(delegateMetatable, "__call", CallDelegate, "callback");
        int64Metatable = NewMetatable("64-bit integer", null);
        SetMetaFunction(int64Metatable, "__concat", ConcatInt64, "..");
        SetMetaFunction(int64Metatable, "__lt", static c => c.Push(c.Int64(1, "<") < c.Int64(2, "<")), "<");
        SetMetaFunction(int64Metatable, "__le", static c => c.Push(c.Int64(1, "<=") <= c.Int64(2, "<=")), "<=");
        listMetatable = NewMetatable("host list", null);
        SetMetaFunction(listMetatable, "__index", ListIndex, "list.__index");
        SetMetaFunction(listMetatable, "__newindex", ListNewIndex, "list.__newindex");
        SetMetaFunction(listMetatable, "__len", static c => c.Push(((System.Collections.ICollection)c.State.ObjectAt(c.Lua, 1)!).Count), "list.__len");
        mapMetatable = NewMetatable("host map", null);
        SetMetaFunction(mapMetatable, "__index", MapIndex, "map.__index");
        SetMetaFunction(mapMetatable, "__newindex", MapNewIndex, "map.__newindex");
    }

    /// <summary>A metatable with __gc, __tostring and __eq for host objects; answers its registry reference.</summary>
    internal int NewMetatable(string name, ClassInfo? owner)
    {
        Protect(Native.NewTable, 0, 1, 0, 0);
        var lua = current;
        var table = Native.GetTop(lua);
        RawSetFunction(table, "__gc", collectFunction);
        RawSetFunction(table, "__tostring", AddFunction(ToStringHandle, name + ".__tostring"));
        // The second test compares by value, so two Int64Value objects made by separate pushes of
        // one number count as equal although their ids differ.
        RawSetFunction(table, "__eq", AddFunction(static c => c.Push(ReferenceEquals(c.State.ObjectAt(c.Lua, 1), c.State.ObjectAt(c.Lua, 2)) || Equals(c.State.ObjectAt(c.Lua, 1), c.State.ObjectAt(c.Lua, 2))), name + ".__eq"));
        // Ref takes this copy off the stack and leaves the reference as a number. The original
        // stays at its index until SetTop drops both and leaves the stack as it was found.
        Native.PushValue(lua, table);
        Protect(Native.Ref, 1, 1);
        var reference = (int)Native.ToNumber(lua, -1);
        Native.SetTop(lua, table - 1);
        return reference;
    }

    void SetMetaFunction(int metatable, string key, HostFunction function, string name)
    {
        var lua = current;
        Native.RawGetI(lua, Native.RegistryIndex, metatable);
        RawSetFunction(Native.GetTop(lua), key, AddFunction(function, name));
        Native.SetTop(lua, -2);
    }

    /// <summary>Sets table[key] = a new closure of the host function, without metamethods.</summary>
    internal void RawSetFunction(int table, string key, int function)
    {
        var lua = current;
        // RawSet takes table, key and value from the top in this order, so the table is copied
        // first and the caller's own entry stays where it is.
        Native.PushValue(lua, table);
        PushAnchored(key);
        PushFunction(function);
        Protect(Native.RawSet, 3, 0);
    }

    /// <summary>Pushes a text kept alive by the host, so that its interned pointer never changes.</summary>
    internal void PushAnchored(string text)
    {
        var lua = current;
        if (anchored.TryGetValue(text, out var slot))
        {
            // The anchors table is pushed only to read the slot from it, then removed from beneath
            // the text, so the stack grows by one.
            Native.RawGetI(lua, Native.RegistryIndex, anchorsRef);
            Native.RawGetI(lua, -1, slot);
            Native.Remove(lua, -2);
            return;
        }
        Native.RawGetI(lua, Native.RegistryIndex, anchorsRef);
        var anchors = Native.GetTop(lua);
        // Slots are filled without gaps, so the length plus one is the next free one: after five
        // texts the sixth gets slot 6.
        slot = (int)Native.ObjLen(lua, anchors) + 1;
        Native.PushValue(lua, anchors);
        PushString(text);
        Protect(Native.RawSetIndex, 2, 0, 0, (nuint)slot);
        // Recorded only after the store, so that a slot found in the dictionary has its text in
        // the table.
        anchored[text] = slot;
        Native.RawGetI(lua, anchors, slot);
        Native.Remove(lua, anchors);
    }

    /// <summary>The anchor slot of a text, made on first use; pushing by slot costs no lookup by text.</summary>
    internal int AnchorSlot(string text)
    {
        if (!anchored.TryGetValue(text, out var slot))
        {
            PushAnchored(text);
            // Only the slot is wanted, so the text that PushAnchored left on the stack is dropped
            // again.
            Native.SetTop(current, -2);
            slot = anchored[text];
        }
        return slot;
    }

    /// <summary>
    /// The slot has to come from AnchorSlot or PushAnchored. The net effect is one pushed value,
    /// the text.
    /// </summary>
    internal void PushAnchoredSlot(int slot)
    {
        var lua = current;
        Native.RawGetI(lua, Native.RegistryIndex, anchorsRef);
        Native.RawGetI(lua, -1, slot);
        Native.Remove(lua, -2);
    }

    /// <summary>The interned pointer of an anchored text: equal texts in Lua share it.</summary>
    internal nint AnchoredPointer(string text)
    {
        var lua = current;
        PushAnchored(text);
        var pointer = (nint)Native.ToLString(lua, -1, null);
        Native.SetTop(lua, -2);
        return pointer;
    }

    /// <summary>
    /// Leaves exactly one value on the current stack: the handle already in the objects table, or a
    /// new one.
    /// </summary>
    internal void PushObject(object value)
    {
        var lua = current;
        Native.RawGetI(lua, Native.RegistryIndex, objectsRef);
        var table = Native.GetTop(lua);
        if (objects.TryGetId(value, out var id))
        {
            // The object can still have its id while the table no longer has its handle. Then the
            // nil is dropped and a new handle is made below under the same id.
            Native.RawGetI(lua, table, id);
            if (Native.Type(lua, -1) == Native.TypeUserdata)
            {
                Native.Remove(lua, table);
                return;
            }
            Native.SetTop(lua, -2);
        }
        else
        {
            id = objects.Add(value);
        }
        Native.RawGetI(lua, Native.RegistryIndex, MetatableFor(value));
        // Takes the metatable from the stack and leaves the handle. The copies of table and handle
        // pushed next are used up by the store, and removing the table leaves the handle alone on
        // top.
        Protect(Native.NewHandle, 1, 1, 0, (nuint)id);
        Native.PushValue(lua, table);
        Native.PushValue(lua, -2);
        Protect(Native.RawSetIndex, 2, 0, 0, (nuint)id);
        Native.Remove(lua, table);
    }

    /// <summary>
    /// The first match wins, from special to general: a registered class or its nearest registered
    /// base goes before the list and map metatables, and these before registered interfaces. An
    /// int[] gets the list metatable unless Array or object is itself registered.
    /// </summary>
    int MetatableFor(object value)
    {
        if (value is Int64Value)
            return int64Metatable;
        if (value is Delegate)
            return delegateMetatable;
        for (var type = value.GetType(); type is not null; type = type.BaseType)
        {
            if (classesByType.TryGetValue(type, out var info))
                return info.Metatable;
        }
        if (value is System.Collections.IList)
            return listMetatable;
        if (value is System.Collections.IDictionary)
            return mapMetatable;
        foreach (var face in value.GetType().GetInterfaces())
        {
            if (classesByType.TryGetValue(face, out var info))
                return info.Metatable;
        }
        return opaqueMetatable;
    }

    int? ValueMetatable(Type type) => valueMetatables.TryGetValue(type, out var metatable) ? metatable : null;

    internal void SetValueMetatable(Type type, int metatable) => valueMetatables[type] = metatable;

    /// <summary>The host object of a userdata made by this state; null for anything else.</summary>
    internal object? ObjectAt(nint lua, int index)
    {
        if (Native.Type(lua, index) != Native.TypeUserdata)
            return null;
        var pointer = Native.ToUserdata(lua, index);
        // The handle's memory begins with the id as an int. An id whose slot is empty gives null
        // as well.
        return pointer == 0 ? null : objects.Get(*(int*)pointer);
    }

    /// <summary>
    /// Answers false for a plain Lua number too, since it looks only for a handle to an Int64Value;
    /// a caller that accepts both must read numbers itself.
    /// </summary>
    internal bool TryGetInt64(nint lua, int index, out long value)
    {
        if (ObjectAt(lua, index) is Int64Value big)
        {
            value = big.Value;
            return true;
        }
        value = 0;
        return false;
    }

    static int CollectHandle(LuaCall call)
    {
        var lua = call.Lua;
        var pointer = Native.ToUserdata(lua, 1);
        if (pointer == 0)
            return 0;
        var id = *(int*)pointer;
        var state = call.State;
        // A newer handle for the same object may have taken its place; only the one in the table counts.
        Native.RawGetI(lua, Native.RegistryIndex, state.objectsRef);
        Native.RawGetI(lua, -1, id);
        var current = Native.ToUserdata(lua, -1);
        Native.SetTop(lua, -3);
        // Say object 7 lost its first handle and was pushed again: the table now has the second
        // handle under 7, the pointers differ, and the id must stay taken. Removing it here would
        // make the live handle point to nothing.
        if (current == 0 || current == pointer)
            state.objects.Remove(id);
        return 0;
    }

    static int ToStringHandle(LuaCall call)
    {
        var value = call.State.ObjectAt(call.Lua, 1);
        // The order of the cases matters: an object that is no longer usable is described by its
        // type name alone, before its own ToString could be called.
        return call.Push(value switch
        {
            null => "null",
            _ when !IsUsable(value) => $"{value.GetType().Name} (destroyed)",
            // Dates and numbers print the same in every culture.
            IFormattable formattable => formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
            _ => value.ToString() ?? value.GetType().Name,
        });
    }

    static int ConcatInt64(LuaCall call)
    {
        // Lua calls this when either side is a big integer, so each side is examined by itself:
        // "id " .. big takes the text of the first and the digits of the second.
        string Part(int index) => call.State.ObjectAt(call.Lua, index) is Int64Value big ? big.ToString() : call.String(index, "..") ?? "nil";
        return call.Push(Part(1) + Part(2));
    }

    static int CallDelegate(LuaCall call)
    {
        if (call.State.ObjectAt(call.Lua, 1) is not Delegate callback)
            return 0;
        // The delegate type's own parameters: the method behind a delegate may take more, such as a closure.
        var parameters = callback.GetType().GetMethod("Invoke")!.GetParameters();
        var arguments = new object?[parameters.Length];
        // The callback itself is the first value on the stack; its arguments count from the next, as a script sees
        // them. A flag takes any value as Lua's truth, as a method's does.
        for (var i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            // For f(5) the callback is at index 1 and 5 at index 2, so parameter 0 reads index 2
            // and an error calls it argument 1.
            arguments[i] = type == typeof(bool) ? call.Boolean(i + 2) : call.Value(i + 2, type, "callback", shownAs: i + 1);
        }
        // DynamicInvoke gives null for a delegate that returns void, and wraps an exception thrown
        // by the callback in a TargetInvocationException.
        return call.Push(callback.DynamicInvoke(arguments));
    }

    // Host arrays and lists: a[0] is the first element; Length and Count give the size.
    static int ListIndex(LuaCall call)
    {
        var list = (System.Collections.IList)call.State.ObjectAt(call.Lua, 1)!;
        if (call.IsNumber(2))
        {
            var index = call.Int32(2, "list");
            // Reading outside the list gives nil instead of an error: with three elements, 0 to 2
            // are read, while -1 and 3 give nil.
            return index >= 0 && index < list.Count ? call.Push(list[index]) : call.PushNil();
        }
        return call.String(2, "list") is "Length" or "Count" ? call.Push(list.Count) : call.PushNil();
    }

    static int ListNewIndex(LuaCall call)
    {
        var list = (System.Collections.IList)call.State.ObjectAt(call.Lua, 1)!;
        var index = call.Int32(2, "list");
        // Unlike a read, a write outside the list is an error, so assignment never makes a list
        // longer; an empty list refuses every index.
        if (index < 0 || index >= list.Count)
            throw new LuaArgumentException($"index {index} is outside 0 to {list.Count - 1}");
        var type = list.GetType();
        // The value is converted to what the list stores: int for int[] and for List<int>, and
        // object for a list that is neither an array nor generic.
        var element = type.IsArray ? type.GetElementType()! : type.IsGenericType ? type.GetGenericArguments()[0] : typeof(object);
        list[index] = call.Value(3, element, "list");
        return 0;
    }

    static int MapIndex(LuaCall call)
    {
        var map = (System.Collections.IDictionary)call.State.ObjectAt(call.Lua, 1)!;
        var key = call.Value<object>(2, "map");
        // A Lua number arrives as a double, and a boxed 3.0 does not equal the int key 3, so for
        // int keys it is converted before the lookup.
        if (key is double number && map.GetType().IsGenericType && map.GetType().GetGenericArguments()[0] == typeof(int))
            key = (int)number;
        if (key is not null && map.Contains(key))
            return call.Push(map[key]);
        // Entries come first: "Count" gives the size only when the map has no entry with that key.
        return key is "Count" ? call.Push(map.Count) : call.PushNil();
    }

    static int MapNewIndex(LuaCall call)
    {
        var map = (System.Collections.IDictionary)call.State.ObjectAt(call.Lua, 1)!;
        var arguments = map.GetType().IsGenericType ? map.GetType().GetGenericArguments() : [typeof(object), typeof(object)];
        map[call.Value(2, arguments[0], "map")!] = call.Value(3, arguments[1], "map");
        return 0;
    }

    internal ClassInfo? ClassOf(Type type) => classesByType.GetValueOrDefault(type);

    /// <summary>
    /// MetatableFor looks classes up by type. A later class with the same path replaces the earlier
    /// one by path, while both stay reachable by type.
    /// </summary>
    internal void AddClass(ClassInfo info)
    {
        classesByType[info.Type] = info;
        classesByPath[info.Path] = info;
    }

    /// <summary>
    /// Works from the given length, not from a closing zero, so zeros inside the text are kept;
    /// bytes that are not valid UTF-8 become replacement characters.
    /// </summary>
    internal static string Utf8(byte* text, nuint length) => Encoding.UTF8.GetString(text, (int)length);
}
