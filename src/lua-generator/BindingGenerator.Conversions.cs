using System;
using Microsoft.CodeAnalysis;

namespace Quarrio.Lua.Generator;

// How one value crosses: the Lua type test that picks an overload, the read of an argument and the push of a result.
public sealed partial class BindingGenerator
{
    static bool IsNumeric(ITypeSymbol type) => type.SpecialType is SpecialType.System_Int32 or SpecialType.System_Int64 or SpecialType.System_Single or SpecialType.System_Double
        or SpecialType.System_Int16 or SpecialType.System_UInt16 or SpecialType.System_UInt32 or SpecialType.System_UInt64 or SpecialType.System_Byte or SpecialType.System_SByte or SpecialType.System_Decimal
        || type.TypeKind == TypeKind.Enum;

    /// <summary>The Lua type test that picks an overload for one argument.</summary>
    static string Test(ITypeSymbol type, int index)
    {
        if (type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable)
            return $"(c.IsNil({index}) || {Test(nullable.TypeArguments[0], index)})";
        if (type.SpecialType == SpecialType.System_Int64)
            return $"(c.IsNumber({index}) || c.IsString({index}) || c.IsUserdata({index}))";
        if (IsNumeric(type))
            return $"c.IsNumber({index})";
        if (type.SpecialType == SpecialType.System_Boolean)
            return $"(c.TypeAt({index}) == global::Quarrio.Lua.LuaType.Boolean || c.IsNil({index}))";
        if (type.SpecialType == SpecialType.System_String)
            return $"(c.IsString({index}) || c.IsNil({index}))";
        if (type.SpecialType == SpecialType.System_Object)
            return "true";
        var name = type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString();
        if (name == "Quarrio.Lua.LuaFunction" || type.TypeKind == TypeKind.Delegate)
            return $"(c.IsFunction({index}) || c.IsNil({index}))";
        if (name == "Quarrio.Lua.LuaTable")
            return $"(c.IsTable({index}) || c.IsNil({index}))";
        if (type is IArrayTypeSymbol { ElementType.SpecialType: SpecialType.System_Byte })
            return $"(c.IsString({index}) || c.IsUserdata({index}) || c.IsTable({index}) || c.IsNil({index}))";
        if (type is IArrayTypeSymbol || name.StartsWith("System.Collections.Generic.List<", StringComparison.Ordinal) || name.StartsWith("System.Collections.Generic.Dictionary<", StringComparison.Ordinal))
            return $"(c.IsTable({index}) || c.IsUserdata({index}) || c.IsNil({index}))";
        if (name.StartsWith("System.Numerics.", StringComparison.Ordinal) || name == "Quarrio.Engine.Color")
            return $"(c.IsTable({index}) || c.IsUserdata({index}))";
        if (type.IsValueType)
            return $"c.IsUserdata({index})";
        return $"(c.Is<{Full(type.WithNullableAnnotation(NullableAnnotation.NotAnnotated))}>({index}) || c.IsNil({index}))";
    }

    /// <summary>Reads one argument; INDEX stands for the index when it is computed.</summary>
    static string Read(ITypeSymbol type, int index, string name, bool nullableOk)
    {
        var at = index < 0 ? "INDEX" : index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var bang = nullableOk ? "" : "!";
        if (type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable)
            return $"(c.IsNil({at}) ? null : ({Full(nullable.TypeArguments[0])}?){Read(nullable.TypeArguments[0], index, name, false)})";
        switch (type.SpecialType)
        {
            case SpecialType.System_Int32:
                return $"c.Int32({at}, \"{name}\")";
            case SpecialType.System_Single:
                return $"c.Single({at}, \"{name}\")";
            case SpecialType.System_Double:
                return $"c.Number({at}, \"{name}\")";
            case SpecialType.System_Int64:
                return $"c.Int64({at}, \"{name}\")";
            case SpecialType.System_Boolean:
                return $"c.Boolean({at})";
            case SpecialType.System_String:
                return $"c.String({at}, \"{name}\"){bang}";
            case SpecialType.System_Object:
                return $"c.Value<object>({at}, \"{name}\")";
        }
        if (IsNumeric(type))
            return type.TypeKind == TypeKind.Enum ? $"({Full(type)})c.Int64({at}, \"{name}\")" : $"({Full(type)})c.Number({at}, \"{name}\")";
        var display = type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString();
        if (display is "System.Numerics.Vector3" or "System.Numerics.Vector2")
            return $"c.{type.Name}({at}, \"{name}\")";
        if (display == "Quarrio.Lua.LuaFunction")
            return $"c.Function({at}, \"{name}\"){bang}";
        if (display.StartsWith("Quarrio.Lua.LuaTable", StringComparison.Ordinal))
            return $"c.Table({at}, \"{name}\"){bang}";
        if (type is IArrayTypeSymbol { ElementType.SpecialType: SpecialType.System_Byte })
            return $"c.Bytes({at}, \"{name}\"){bang}";
        if (type.IsReferenceType && type.TypeKind is TypeKind.Class or TypeKind.Interface && type is not IArrayTypeSymbol && !display.StartsWith("System.Collections", StringComparison.Ordinal))
            return $"c.Object<{Full(type.WithNullableAnnotation(NullableAnnotation.NotAnnotated))}>({at}, \"{name}\"){bang}";
        return $"c.Value<{Full(type.WithNullableAnnotation(NullableAnnotation.NotAnnotated))}>({at}, \"{name}\"){bang}";
    }

    /// <summary>Pushes a result with the cheapest push for its type.</summary>
    static string Push(ITypeSymbol type, string value) => type.SpecialType switch
    {
        SpecialType.System_Int32 or SpecialType.System_Single or SpecialType.System_Double or SpecialType.System_Int64 or SpecialType.System_Boolean or SpecialType.System_String => $"c.Push({value})",
        _ when type.TypeKind == TypeKind.Enum => $"c.Push((double){value})",
        _ when type.ToDisplayString() is "System.Numerics.Vector3" or "System.Numerics.Vector2" => $"c.Push({value})",
        _ when IsNumeric(type) => $"c.Push((double){value})",
        _ => $"c.Push((object?){value})",
    };
}
