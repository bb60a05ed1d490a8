/*
 * Turns a C# type into the pieces of generated source that test, read and push a value of it
 * through the call object c. Overloads describes each parameter with KindsOf, and Specific
 * compares those sets to order the forms. The generated code tries the Strict tests first where
 * forms share an argument count, then the Loose ones, and Call writes the Read and Push pieces for
 * the form that matched. The methods return text or facts about a type and keep no state. Types
 * often satisfy several checks, so the order of the checks in each chain matters.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Quarrio.Lua.Generator;

// How one value crosses: the Lua values a parameter takes, the test that picks an overload, the read of an
// argument and the push of a result.
public sealed partial class BindingGenerator
{
    static bool IsNumeric(ITypeSymbol type) => IsInteger(type) || type.SpecialType is SpecialType.System_Single or SpecialType.System_Double or SpecialType.System_Decimal;

    /// <summary>
    /// An enum counts as an integer, so it takes whole Lua numbers in every test below. A char does
    /// not count, and is handled as a plain host value.
    /// </summary>
    static bool IsInteger(ITypeSymbol type) => type.TypeKind == TypeKind.Enum || type.SpecialType is SpecialType.System_Int32 or SpecialType.System_Int64
        or SpecialType.System_Int16 or SpecialType.System_UInt16 or SpecialType.System_UInt32 or SpecialType.System_UInt64 or SpecialType.System_Byte or SpecialType.System_SByte;

    /// <summary>
    /// Drops the nullable mark at the top level, so that a List&lt;int&gt;? parameter still matches
    /// the names and prefixes compared below.
    /// </summary>
    static string Display(ITypeSymbol type) => type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString();

    static string FullPlain(ITypeSymbol type) => Full(type.WithNullableAnnotation(NullableAnnotation.NotAnnotated));

    static bool IsVector(ITypeSymbol type, out int size)
    {
        size = Display(type) switch
        {
            "System.Numerics.Vector2" => 2,
            "System.Numerics.Vector3" => 3,
            "System.Numerics.Vector4" or "System.Numerics.Quaternion" => 4,
            _ => 0,
        };
        return size > 0;
    }

    // Value types that cross as tables of named numbers.
    static bool IsByValue(ITypeSymbol type) => Display(type).StartsWith("System.Numerics.", StringComparison.Ordinal) || Display(type) == "Quarrio.Engine.Color";

    /// <summary>
    /// Includes byte[], which also crosses as a string; chains that treat it specially must test
    /// for it before this.
    /// </summary>
    static bool IsCollection(ITypeSymbol type) => type is IArrayTypeSymbol
        || Display(type).StartsWith("System.Collections.Generic.List<", StringComparison.Ordinal)
        || Display(type).StartsWith("System.Collections.Generic.Dictionary<", StringComparison.Ordinal);

    static bool IsByteBuffer(ITypeSymbol type) => Display(type) == "Quarrio.Lua.LuaByteBuffer";

    /// <summary>
    /// The Lua values that mean a parameter's type, as a script would pass them: the set that tells overloads
    /// apart. A number with a fraction is a floating-point value, a whole one also an integer; a table with w is
    /// a 4-vector, one without z and w also a 2-vector; a userdata is only its own host type.
    /// </summary>
    sealed class Kinds
    {
        /// <summary>
        /// Each constant is one bit, so a set of kinds is an OR of them. An integer parameter is 4
        /// + 512 = 516 and a floating-point one 4 + 8 + 512 = 524: the first lies within the
        /// second, so an int overload is tried before a double one.
        /// </summary>
        public const int Nil = 1, Boolean = 2, Whole = 4, Fraction = 8, Text = 16, Plane = 32, Spatial = 64, Fourfold = 128, Function = 256, BigInteger = 512;
        public const int Number = Whole | Fraction | BigInteger, Table = Plane | Spatial | Fourfold;

        public int Flags;
        public readonly List<ITypeSymbol> Userdata = new();
        public bool Anything;

        public bool IsSubsetOf(Kinds other)
        {
            // Must come before the flag test: an object parameter has Flags 0, which would
            // otherwise pass as a subset of everything. With this order two object parameters are
            // subsets of each other, and so the same.
            if (other.Anything)
                return true;
            if (Anything || (Flags & ~other.Flags) != 0)
                return false;
            // An empty list passes, so a string (text only) lies within byte[] (text or a byte[]
            // userdata), but not the reverse.
            return Userdata.All(u => other.Userdata.Any(o => Assignable(u, o)));
        }

        /// <summary>
        /// True for int and long, which have equal flags; Specific then needs a form that fills no
        /// defaults or a preferred mark to choose.
        /// </summary>
        public bool SameAs(Kinds other) => IsSubsetOf(other) && other.IsSubsetOf(this);

        static bool Assignable(ITypeSymbol from, ITypeSymbol to)
        {
            if (SymbolEqualityComparer.Default.Equals(from.WithNullableAnnotation(NullableAnnotation.NotAnnotated), to.WithNullableAnnotation(NullableAnnotation.NotAnnotated)))
                return true;
            // Follows base classes, then interfaces, by identity. Variance is not considered:
            // List<string> does not count as an IEnumerable<object>.
            for (var t = from.BaseType; t is not null; t = t.BaseType)
            {
                if (SymbolEqualityComparer.Default.Equals(t, to))
                    return true;
            }
            return from.AllInterfaces.Any(i => SymbolEqualityComparer.Default.Equals(i, to));
        }
    }

    static Kinds KindsOf(ITypeSymbol type)
    {
        var kinds = new Kinds();
        if (type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable)
        {
            var inner = KindsOf(nullable.TypeArguments[0]);
            // Makes int? a strict superset of int, so the int form is tried first. Reference types
            // get no Nil flag, whether marked nullable or not.
            inner.Flags |= Kinds.Nil;
            return inner;
        }
        if (type.SpecialType == SpecialType.System_Object)
            kinds.Anything = true;
        else if (IsInteger(type))
            kinds.Flags = Kinds.Whole | Kinds.BigInteger;
        else if (IsNumeric(type))
            kinds.Flags = Kinds.Number;
        else if (type.SpecialType == SpecialType.System_Boolean)
            kinds.Flags = Kinds.Boolean;
        else if (type.SpecialType == SpecialType.System_String || IsByteBuffer(type))
            kinds.Flags = Kinds.Text;
        else if (Display(type) == "Quarrio.Lua.LuaFunction")
            kinds.Flags = Kinds.Function;
        else if (type.TypeKind == TypeKind.Delegate)
        {
            kinds.Flags = Kinds.Function;
            kinds.Userdata.Add(type);
        }
        else if (Display(type) == "Quarrio.Lua.LuaTable")
            kinds.Flags = Kinds.Table;
        else if (type is IArrayTypeSymbol { ElementType.SpecialType: SpecialType.System_Byte })
        {
            kinds.Flags = Kinds.Text;
            kinds.Userdata.Add(type);
        }
        else if (IsVector(type, out var size))
        {
            // A table without z also means a Vector3, so Vector2 has flags 32 and Vector3 32 + 64
            // = 96. Their userdata types still differ, so neither set lies within the other.
            kinds.Flags = size == 4 ? Kinds.Fourfold : size == 3 ? Kinds.Plane | Kinds.Spatial : Kinds.Plane;
            kinds.Userdata.Add(type);
        }
        else if (IsByValue(type) || IsCollection(type) || Display(type) == "System.Type")
        {
            // A LuaTable parameter has the same flags but no userdata, so it counts as narrower
            // than a List and is tried before it.
            kinds.Flags = Kinds.Table;
            kinds.Userdata.Add(type);
        }
        else
            kinds.Userdata.Add(type);
        return kinds;
    }

    /// <summary>
    /// The test that a value is one of those that mean the parameter's type (see <see cref="KindsOf"/>); it
    /// chooses among overloads with the same number of arguments.
    /// </summary>
    static string Strict(ITypeSymbol type, int index)
    {
        // For int? at index 2 this gives (c.IsNil(2) || c.IsInteger(2)).
        if (type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable)
            return $"(c.IsNil({index}) || {Strict(nullable.TypeArguments[0], index)})";
        if (IsInteger(type))
            return $"c.IsInteger({index})";
        if (type.SpecialType == SpecialType.System_Boolean)
            return $"(c.TypeAt({index}) == global::Quarrio.Lua.LuaType.Boolean)";
        if (type.SpecialType == SpecialType.System_String)
            return $"c.IsString({index})";
        if (IsByteBuffer(type))
            return $"(c.IsString({index}) || c.Is<byte[]>({index}))";
        if (type.TypeKind == TypeKind.Delegate)
            return $"(c.IsFunction({index}) || c.Is<{FullPlain(type)}>({index}))";
        if (Display(type) == "Quarrio.Lua.LuaTable")
            return $"c.IsTable({index})";
        if (type is IArrayTypeSymbol { ElementType.SpecialType: SpecialType.System_Byte })
            return $"(c.IsString({index}) || c.Is<byte[]>({index}))";
        if (IsVector(type, out var size))
            return $"(c.IsVectorTable({index}, {size}) || c.Is<{FullPlain(type)}>({index}))";
        // Nil is left out because it would fit every reference type and the first such overload
        // would win; a nil argument is left to the second pass. An object parameter still accepts
        // it, since its test is true.
        return Loose(type, index, withNil: false);
    }

    /// <summary>The test of every value the parameter's type can take, converted where it must be.</summary>
    static string Loose(ITypeSymbol type, int index, bool withNil = true)
    {
        var nil = withNil ? $" || c.IsNil({index})" : "";
        // The nil test is written here, so the inner test is asked to leave it out.
        if (type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable)
            return $"(c.IsNil({index}) || {Loose(nullable.TypeArguments[0], index, withNil: false)})";
        // Must precede IsNumeric, whose test takes no strings; long is the one number type that
        // accepts them here.
        if (type.SpecialType == SpecialType.System_Int64)
            return $"(c.IsNumber({index}) || c.IsString({index}) || c.IsInt64({index}))";
        if (IsNumeric(type))
            return $"(c.IsNumber({index}) || c.IsInt64({index}))";
        // Nil passes for a bool, unlike for numbers and by-value structs.
        if (type.SpecialType == SpecialType.System_Boolean)
            return $"(c.TypeAt({index}) == global::Quarrio.Lua.LuaType.Boolean{nil})";
        if (type.SpecialType == SpecialType.System_String)
            return $"(c.IsString({index}) || c.IsNumber({index}) || c.IsInt64({index}){nil})";
        if (IsByteBuffer(type))
            return $"(c.IsString({index}) || c.Is<byte[]>({index}){nil})";
        if (type.SpecialType == SpecialType.System_Object)
            return "true";
        if (Display(type) == "Quarrio.Lua.LuaFunction")
            return $"(c.IsFunction({index}){nil})";
        if (type.TypeKind == TypeKind.Delegate)
            return $"(c.IsFunction({index}) || c.Is<{FullPlain(type)}>({index}){nil})";
        if (Display(type) == "Quarrio.Lua.LuaTable")
            return $"(c.IsTable({index}){nil})";
        if (type is IArrayTypeSymbol { ElementType.SpecialType: SpecialType.System_Byte })
            return $"(c.IsString({index}) || c.Is<byte[]>({index}) || c.IsTable({index}){nil})";
        if (IsCollection(type) || Display(type) == "System.Type")
            return $"(c.IsTable({index}) || c.Is<{FullPlain(type)}>({index}){nil})";
        // Must precede the IsValueType case, which accepts userdata only and would refuse tables.
        if (IsByValue(type))
            return $"(c.IsTable({index}) || c.Is<{FullPlain(type)}>({index}))";
        if (type.IsValueType)
            return $"c.Is<{FullPlain(type)}>({index})";
        return $"(c.Is<{FullPlain(type)}>({index}){nil})";
    }

    /// <summary>Reads one argument; INDEX stands for the index when it is computed.</summary>
    static string Read(ITypeSymbol type, int index, string name, bool nullableOk)
    {
        // Call passes -1 for the elements of a params array and replaces the word: with the array
        // starting at argument 2, INDEX becomes 2 + i.
        var at = index < 0 ? "INDEX" : index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The mark only silences the compiler's null warning in the generated code; it checks
        // nothing at run time.
        var bang = nullableOk ? "" : "!";
        // The cast gives both branches a type: int? at 2 becomes (c.IsNil(2) ? null :
        // (int?)c.Int32(2, "name")).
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
        // Reached by enums and the number types without a case above. An enum is read as a long,
        // the rest as a double, and the cast brings the value to the parameter's type.
        if (IsNumeric(type))
            return type.TypeKind == TypeKind.Enum ? $"({Full(type)})c.Int64({at}, \"{name}\")" : $"({Full(type)})c.Number({at}, \"{name}\")";
        var display = Display(type);
        if (display is "System.Numerics.Vector3" or "System.Numerics.Vector2")
            return $"c.{type.Name}({at}, \"{name}\")";
        if (display == "Quarrio.Lua.LuaFunction")
            return $"c.Function({at}, \"{name}\"){bang}";
        if (display.StartsWith("Quarrio.Lua.LuaTable", StringComparison.Ordinal))
            return $"c.Table({at}, \"{name}\"){bang}";
        if (IsByteBuffer(type))
            return $"c.ByteBuffer({at}, \"{name}\"){bang}";
        if (type is IArrayTypeSymbol { ElementType.SpecialType: SpecialType.System_Byte })
            return $"c.Bytes({at}, \"{name}\"){bang}";
        // Collections and System.Type are kept out because Loose lets a table stand for them; they
        // go to c.Value below, together with arrays, delegates and the remaining structs.
        if (type.IsReferenceType && type.TypeKind is TypeKind.Class or TypeKind.Interface && type is not IArrayTypeSymbol && !display.StartsWith("System.Collections", StringComparison.Ordinal) && display != "System.Type")
            return $"c.Object<{FullPlain(type)}>({at}, \"{name}\"){bang}";
        return $"c.Value<{FullPlain(type)}>({at}, \"{name}\"){bang}";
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
