namespace Quarrio.Lua;

/// <summary>
/// What scripts see of one host class: its Lua name ("Engine.SceneObject", "Halvek.Util", "PlatformDefine"),
/// its methods, properties, fields and constructors. The generated bindings build these; each member is a
/// direct call, with no reflection per call.
/// </summary>
public sealed class ClassBinding(Type type, string path, Type? baseType = null)
{
    public Type Type { get; } = type;

    /// <summary>The global name, with dots for namespaces.</summary>
    public string Path { get; } = path;

    public Type? BaseType { get; } = baseType;

    internal readonly List<(string Name, HostFunction Function)> Methods = [];
    internal readonly List<(string Name, HostFunction Function)> Statics = [];
    internal readonly List<(string Name, HostFunction? Get, HostFunction? Set)> Properties = [];
    internal readonly List<(string Name, HostFunction? Get, HostFunction? Set)> StaticProperties = [];
    internal readonly List<(string Name, double Value)> Constants = [];
    internal HostFunction? Constructor;

    /// <summary>An instance method, called as object:Name(...); the call's argument 1 is the object.</summary>
    public ClassBinding Method(string name, HostFunction function)
    {
        Methods.Add((name, function));
        return this;
    }

    /// <summary>A static method, called as Class.Name(...).</summary>
    public ClassBinding Static(string name, HostFunction function)
    {
        Statics.Add((name, function));
        return this;
    }

    /// <summary>An instance property or field; the getter gets the object as argument 1, the setter also the value as 3.</summary>
    public ClassBinding Property(string name, HostFunction? get, HostFunction? set = null)
    {
        Properties.Add((name, get, set));
        return this;
    }

    public ClassBinding StaticProperty(string name, HostFunction? get, HostFunction? set = null)
    {
        StaticProperties.Add((name, get, set));
        return this;
    }

    /// <summary>Class.New(...).</summary>
    public ClassBinding New(HostFunction constructor)
    {
        Constructor = constructor;
        return this;
    }

    /// <summary>A named number, as enumerations show their members.</summary>
    public ClassBinding Constant(string name, double value)
    {
        Constants.Add((name, value));
        return this;
    }

    /// <summary>
    /// A handler type: <c>New(func)</c> gives the handler of a Lua function, the same one each time while it
    /// lives, so that a script can add it and later remove it again.
    /// </summary>
    public static ClassBinding Handler<T>(string path) where T : Delegate =>
        new ClassBinding(typeof(T), path).New(c => c.Count == 1 && c.IsFunction(1)
            ? c.Push(c.Value(1, typeof(T), path + ".New"))
            : throw LuaCall.InvalidArguments(path + ".New"));

    /// <summary>An enumeration: a table of its names and numbers.</summary>
    public static ClassBinding Enumeration<T>(string path) where T : struct, Enum
    {
        var binding = new ClassBinding(typeof(T), path);
        foreach (var value in Enum.GetValues<T>())
            binding.Constant(value.ToString(), Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture));
        return binding;
    }
}

/// <summary>A registered class inside one state.</summary>
internal sealed class ClassInfo(Type type, string path)
{
    public Type Type { get; } = type;

    public string Path { get; } = path;

    public ClassInfo? Base;

    /// <summary>The anchor slots of the path's parts, for looking the class table up at each call.</summary>
    public int[] PathSlots = [];

    public int Metatable;

    /// <summary>Members by the interned pointer of their name: a Lua key with the same text has the same pointer.</summary>
    public readonly Dictionary<nint, Member> ByPointer = [];

    public readonly Dictionary<nint, Member> StaticByPointer = [];

    public readonly record struct Member(int Get, int Set, int MethodReference, bool IsMethod, string Name);

    public Member? Find(nint key)
    {
        for (var info = this; info is not null; info = info.Base)
        {
            if (info.ByPointer.TryGetValue(key, out var member))
                return member;
        }
        return null;
    }

    public Member? FindStatic(nint key)
    {
        for (var info = this; info is not null; info = info.Base)
        {
            if (info.StaticByPointer.TryGetValue(key, out var member))
                return member;
        }
        return null;
    }
}
