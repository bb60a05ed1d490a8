using System.Reflection;

namespace Quarrio.Client.Core;

/// <summary>The JSON key that fills a record field whose own name differs.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class FieldAliasAttribute(string alias) : Attribute
{
    public string AliasName { get; } = alias;

    /// <summary>The first public field of the object's type whose first alias is the given one.</summary>
    public static FieldInfo? GetFieldInfoByAliasName(object obj, string aliasName) =>
        obj.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
            .FirstOrDefault(f => f.GetCustomAttributes<FieldAliasAttribute>(true).FirstOrDefault()?.AliasName == aliasName);
}
