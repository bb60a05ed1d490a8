namespace Quarrio.Lua;

/// <summary>
/// Marks a class and its members as seen by scripts. On a class, the name is its Lua path ("Halvek.Util",
/// "U2.Utils"); without one the class is a global of its own name. On a member, the name is what scripts call it.
/// A delegate type marked so is a class whose <c>New(func)</c> makes the handler of a Lua function.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum | AttributeTargets.Interface | AttributeTargets.Delegate | AttributeTargets.Method | AttributeTargets.Property | AttributeTargets.Field | AttributeTargets.Event | AttributeTargets.Constructor, AllowMultiple = false)]
public sealed class ScriptAttribute(string? name = null) : Attribute
{
    public string? Name { get; } = name;

    /// <summary>
    /// On one of two forms of a method that no Lua value can tell apart, the form that scripts get; the generator
    /// asks for it wherever there is such a pair.
    /// </summary>
    public bool Preferred { get; set; }
}

/// <summary>
/// Shows scripts a class that cannot carry <see cref="ScriptAttribute"/> itself, such as an engine type: its Lua
/// path and the members scripts see, by name. The generator binds it like a marked class.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class ScriptTypeAttribute(Type type, string path, params string[] members) : Attribute
{
    public Type Type { get; } = type;

    public string Path { get; } = path;

    public string[] Members { get; } = members;
}
