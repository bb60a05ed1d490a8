/*
 * Turns a ClassBinding into a Lua class made of a global table, a metatable for that table and a
 * metatable for the class's objects. Register builds all three and fills a ClassInfo, which the
 * four index handlers capture and consult at each access that reaches them. Members are found by
 * the address of their name string, which works because Lua keeps one copy of equal strings and
 * the names are anchored. Properties run host getters and setters, while methods are read from the
 * class table anew so that script overrides count. A base class must be registered before the
 * classes derived from it.
 */
namespace Quarrio.Lua;

public sealed unsafe partial class LuaState
{
    /// <summary>
    /// Shared by the registered classes. A member stores its position in these lists, so entries
    /// must not be removed or reordered.
    /// </summary>
    readonly List<HostFunction> getters = [];
    readonly List<HostFunction> setters = [];
    /// <summary>
    /// Class tables by address. The key stays valid because Register leaves each table referenced
    /// in the registry, so its address cannot be reused.
    /// </summary>
    readonly Dictionary<nint, ClassInfo> classesByTable = [];

    /// <summary>
    /// Makes a class visible under its global name. The class table is an ordinary table: scripts may add to
    /// it, override in it or replace it, and objects look their methods up in it at each call.
    /// </summary>
    public void Register(ClassBinding binding)
    {
        var info = new ClassInfo(binding.Type, binding.Path);
        // The chain of bases is fixed here, and the handlers follow it later; a missing base stops
        // the registration before anything is built.
        if (binding.BaseType is { } baseType)
            info.Base = ClassOf(baseType) ?? throw new InvalidOperationException($"{binding.Path}: register its base class {baseType.Name} first");
        AddClass(info);
        info.PathSlots = [.. binding.Path.Split('.').Select(AnchorSlot)];
        var lua = current;
        var top = Native.GetTop(lua);
        try
        {
            // The class table, at its global name.
            Protect(Native.NewTable, 0, 1, 0, 0);
            // An absolute index, used for the rest of the method while other values come and go
            // above it.
            var table = Native.GetTop(lua);
            foreach (var (name, function) in binding.Statics)
                RawSetFunction(table, name, AddFunction(function, $"{binding.Path}.{name}"));
            // Constants are plain number fields, so reading one does not reach the host, and a
            // script can overwrite it.
            foreach (var (name, value) in binding.Constants)
            {
                Native.PushValue(lua, table);
                PushAnchored(name);
                Native.PushNumber(lua, value);
                Protect(Native.RawSet, 3, 0);
            }
            // Without a constructor the table has no New of its own, and a read of New falls
            // through StaticIndex to the base class.
            if (binding.Constructor is { } constructor)
                RawSetFunction(table, "New", AddFunction(constructor, $"{binding.Path}.New"));
            foreach (var (name, function) in binding.Methods)
            {
                var id = AddFunction(function, $"{binding.Path}.{name}");
                // One closure is stored twice: in the class table, where scripts may replace it,
                // and in the registry, where InstanceIndex finds the host's version when the table
                // has none.
                PushFunction(id);
                var closure = Native.GetTop(lua);
                Native.PushValue(lua, table);
                PushAnchored(name);
                Native.PushValue(lua, closure);
                Protect(Native.RawSet, 3, 0);
                Native.PushValue(lua, closure);
                Protect(Native.Ref, 1, 1);
                // Ref takes the copy of the closure and leaves its reference as a number; the next
                // line then drops both that number and the closure.
                var reference = (int)Native.ToNumber(lua, -1);
                Native.SetTop(lua, closure - 1);
                // The two -1 values stand for no getter and no setter. A property with the same
                // name, added below, would take over this entry.
                info.ByPointer[AnchoredPointer(name)] = new ClassInfo.Member(-1, -1, reference, true, name);
            }
            // Properties are not written to the class table; a field there would be found first,
            // and the getter would not run.
            foreach (var (name, get, set) in binding.Properties)
                info.ByPointer[AnchoredPointer(name)] = new ClassInfo.Member(Add(getters, get), Add(setters, set), 0, false, name);
            foreach (var (name, get, set) in binding.StaticProperties)
                info.StaticByPointer[AnchoredPointer(name)] = new ClassInfo.Member(Add(getters, get), Add(setters, set), 0, false, name);

            // The class table's own metatable: static properties, then the base class.
            Protect(Native.NewTable, 0, 1, 0, 0);
            var classMeta = Native.GetTop(lua);
            RawSetFunction(classMeta, "__index", AddFunction(c => StaticIndex(c, info), binding.Path + ".__index"));
            RawSetFunction(classMeta, "__newindex", AddFunction(c => StaticNewIndex(c, info), binding.Path + ".__newindex"));
            Native.PushValue(lua, table);
            Native.PushValue(lua, classMeta);
            // Takes the table and its metatable and leaves the table, so the SetTop below clears
            // this copy along with classMeta.
            Protect(Native.SetMetatable, 2, 1);
            Native.SetTop(lua, classMeta - 1);

            // The objects' metatable.
            info.Metatable = NewMetatable(binding.Path, info);
            Native.RawGetI(lua, Native.RegistryIndex, info.Metatable);
            var objectMeta = Native.GetTop(lua);
            // The class's path and its bases' paths, as lists of name parts, for the lookup in Lua.
            var paths = NewTable();
            var position = 1;
            // Goes from the class to its furthest base, giving the nearest class position 1. A
            // class "A.B" with base "C" yields {{"A", "B"}, {"C"}}.
            for (var owner = info; owner is not null; owner = owner.Base, position++)
            {
                var parts = NewTable();
                var part = 1;
                foreach (var name in owner.Path.Split('.'))
                    parts[part++] = name;
                paths[position] = parts;
                // The outer table now keeps the inner one alive, so the host's own hold can go.
                parts.Release();
            }
            // InstanceIndex is handed to the factory along with the paths, and what the factory
            // returns becomes the objects' __index.
            var host = new HostFunctionValue(AddFunction(c => InstanceIndex(c, info), binding.Path + ".__index"));
            var lookup = Call(indexFactory, paths, host);
            paths.Release();
            Native.PushValue(lua, objectMeta);
            PushAnchored("__index");
            Push(lookup);
            Protect(Native.RawSet, 3, 0);
            (lookup as LuaRef)?.Release();
            RawSetFunction(objectMeta, "__newindex", AddFunction(c => InstanceNewIndex(c, info), binding.Path + ".__newindex"));
            Native.SetTop(lua, objectMeta - 1);

            // The class table stays anchored, so that its address names the class when a script passes it for a type.
            Native.PushValue(lua, table);
            var classTable = TableAt(lua, -1);
            // Must be read while the table is still on the stack, before the SetTop below.
            classesByTable[Native.ToPointer(lua, -1)] = info;
            Native.SetTop(lua, top);
            // The class becomes visible only once its tables are complete, so a failure earlier
            // leaves the global name as it was.
            SetGlobal(binding.Path, classTable);
            // Has to follow SetGlobal, because a detached hold can no longer be pushed. The
            // registry reference is deliberately kept, even if a script later replaces the global.
            classTable.Detach();
        }
        finally
        {
            Native.SetTop(lua, top);
        }
    }

    /// <summary>
    /// Answers the position of the added function, or -1 for an accessor the property lacks, which
    /// the handlers test as below 0.
    /// </summary>
    static int Add(List<HostFunction> list, HostFunction? function)
    {
        if (function is null)
            return -1;
        list.Add(function);
        return list.Count - 1;
    }

    // object.key: a property, else the method as the class table holds it now.
    int InstanceIndex(LuaCall call, ClassInfo info)
    {
        var lua = call.Lua;
        if (Native.Type(lua, 2) == Native.TypeString)
        {
            // Only the address is needed, so the text is neither copied nor decoded.
            var key = (nint)Native.ToLString(lua, 2, null);
            if (info.Find(key) is { } member)
            {
                if (!member.IsMethod)
                {
                    if (member.Get < 0)
                        throw new LuaArgumentException($"{info.Path}.{member.Name} cannot be read");
                    // The getter pushes its own result, and its return value tells Lua how many
                    // there are.
                    return getters[member.Get](call);
                }
                // If a script has set Foo.Run, an object of Foo gets that value. If the field is
                // nil, or the global is no longer a table, the lookup goes on to the registry
                // below.
                PushPath(info.PathSlots);
                if (Native.Type(lua, -1) == Native.TypeTable)
                {
                    Native.PushValue(lua, 2);
                    Native.RawGet(lua, -2);
                    if (Native.Type(lua, -1) != Native.TypeNil)
                        return 1;
                }
                // Tables and nils left beneath do not matter, as returning 1 hands over just the
                // top value.
                Native.RawGetI(lua, Native.RegistryIndex, member.MethodReference);
                return 1;
            }
            // Script additions to the class table, up the chain of base classes.
            for (var owner = info; owner is not null; owner = owner.Base)
            {
                PushPath(owner.PathSlots);
                if (Native.Type(lua, -1) == Native.TypeTable)
                {
                    Native.PushValue(lua, 2);
                    Native.RawGet(lua, -2);
                    if (Native.Type(lua, -1) != Native.TypeNil)
                        return 1;
                    // This drops the nil and the next SetTop the table, or whatever stood in its
                    // place, so a long chain of bases does not pile up values.
                    Native.SetTop(lua, -2);
                }
                Native.SetTop(lua, -2);
            }
            return call.PushNil();
        }
        // Lists are indexed from 0 as in the host, unlike Lua tables: with 3 elements, 0 to 2 are
        // valid and 3 gives nil. A fraction is cut off, so 1.9 reads element 1.
        if (Native.Type(lua, 2) == Native.TypeNumber && call.State.ObjectAt(lua, 1) is System.Collections.IList list)
        {
            var index = (int)Native.ToNumber(lua, 2);
            return index >= 0 && index < list.Count ? call.Push(list[index]) : call.PushNil();
        }
        return call.PushNil();
    }

    int InstanceNewIndex(LuaCall call, ClassInfo info)
    {
        var lua = call.Lua;
        // A method name does not match here, so assigning to a method on an object ends in the
        // error at the bottom.
        if (Native.Type(lua, 2) == Native.TypeString && info.Find((nint)Native.ToLString(lua, 2, null)) is { IsMethod: false } member)
        {
            if (member.Set < 0)
                throw new LuaArgumentException($"{info.Path}.{member.Name} is read-only");
            // The setter's return value is ignored, since an assignment has no results.
            setters[member.Set](call);
            return 0;
        }
        if (Native.Type(lua, 2) == Native.TypeNumber && call.State.ObjectAt(lua, 1) is System.Collections.IList list)
        {
            var index = (int)Native.ToNumber(lua, 2);
            // Writing outside the list is an error, whereas reading there gives nil; the list does
            // not grow.
            if (index < 0 || index >= list.Count)
                throw new LuaArgumentException($"index {index} is outside 0 to {list.Count - 1}");
            // The type the new value is converted to: int for both int[] and List<int>, and object
            // for a list that is neither an array nor generic.
            var element = list.GetType().IsArray ? list.GetType().GetElementType()! : list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : typeof(object);
            list[index] = call.Value(3, element, info.Path + "[]");
            return 0;
        }
        // Whatever gets here is refused, so scripts cannot add fields to single objects, only to
        // the class table.
        var name = call.String(2, info.Path) ?? "?";
        throw new LuaArgumentException($"{info.Path} has no member \"{name}\" that can be set");
    }

    /// <summary>
    /// Lua calls this only for keys the class table does not hold itself, so a script's field of
    /// the same name hides a static property.
    /// </summary>
    int StaticIndex(LuaCall call, ClassInfo info)
    {
        var lua = call.Lua;
        if (Native.Type(lua, 2) == Native.TypeString)
        {
            var key = (nint)Native.ToLString(lua, 2, null);
            if (info.FindStatic(key) is { } member)
            {
                if (member.Get < 0)
                    throw new LuaArgumentException($"{info.Path}.{member.Name} cannot be read");
                return getters[member.Get](call);
            }
        }
        // Inherited statics and methods come from the base class's table.
        if (info.Base is { } baseInfo)
        {
            PushPath(baseInfo.PathSlots);
            if (Native.Type(lua, -1) == Native.TypeTable)
            {
                Native.PushValue(lua, 2);
                // Not a raw read: a miss in the base table runs that table's own __index, which
                // climbs to the next base in turn.
                Protect(Native.GetTable, 2, 1);
                return 1;
            }
        }
        return call.PushNil();
    }

    /// <summary>
    /// Runs only for keys the class table does not hold yet; assigning to an existing field does
    /// not come here.
    /// </summary>
    int StaticNewIndex(LuaCall call, ClassInfo info)
    {
        var lua = call.Lua;
        if (Native.Type(lua, 2) == Native.TypeString && info.FindStatic((nint)Native.ToLString(lua, 2, null)) is { } member)
        {
            if (member.Set < 0)
                throw new LuaArgumentException($"{info.Path}.{member.Name} is read-only");
            setters[member.Set](call);
            return 0;
        }
        // Anything else is the script's own addition to the class table.
        Native.PushValue(lua, 1);
        Native.PushValue(lua, 2);
        Native.PushValue(lua, 3);
        // Has to be raw, because an ordinary assignment of a missing key would call this handler
        // again without end.
        Protect(Native.RawSet, 3, 0);
        return 0;
    }
}
