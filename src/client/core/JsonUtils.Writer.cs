/*
 * Turns a tree of hash tables, string dictionaries, lists, arrays, strings and numbers into JSON
 * text by recursive descent. jsonEncode makes one StringBuilder and passes it down: serializeValue
 * picks a serializer by runtime type, and the object and array serializers call back into it one
 * level deeper for their contents. A false from any level ends the walk and leaves partial text in
 * the builder, so the content is usable only after a true result.
 */
using System.Collections;
using System.Globalization;
using System.Text;

namespace Quarrio.Client.Core;

public partial class JsonUtils
{
    /// <summary>The value as JSON text; none when anything in the tree cannot be written.</summary>
    public static string? jsonEncode(object? json)
    {
        var builder = new StringBuilder(BUILDER_CAPACITY);
        return serializeValue(json, builder, 0) ? builder.ToString() : null;
    }

    /// <summary>Writes a hash table as an object or an array list as an array; false for anything else.</summary>
    protected static bool serializeObjectOrArray(object? objectOrArray, StringBuilder builder) => objectOrArray switch
    {
        Hashtable table => serializeObject(table, builder, 0),
        ArrayList list => serializeArray(list, builder, 0),
        _ => false,
    };

    protected static bool serializeValue(object? value, StringBuilder builder, int depth)
    {
        // The limit applies to scalars as well: the root is at depth 0, so a table or list at
        // depth 512 can be written only when it is empty, as its contents would be at 513. It also
        // ends the walk of a list that contains itself.
        if (depth > MaxDepth)
            return false;
        switch (value)
        {
            case null:
                builder.Append("null");
                return true;
            case Array array:
                return serializeArray(array, builder, depth);
            case string text:
                serializeString(text, builder);
                return true;
            case char c:
                serializeString(c.ToString(), builder);
                return true;
            case Hashtable table:
                return serializeObject(table, builder, depth);
            case IDictionary<string, string> texts:
                return serializeDictionary(texts, builder);
            case ArrayList list:
                return serializeArray(list, builder, depth);
            case bool flag:
                builder.Append(flag ? "true" : "false");
                return true;
            case sbyte or byte or short or ushort or int or uint or long or ulong or float or double:
                // Integers go through a double too, so those of more than 15 digits can lose some:
                // 1234567890123456789 is written as 1.23456789012346E+18. A decimal matches no
                // case and makes the whole encode return none.
                serializeNumber(Convert.ToDouble(value, CultureInfo.InvariantCulture), builder);
                return true;
            default:
                return false;
        }
    }

    protected static bool serializeObject(Hashtable anObject, StringBuilder builder, int depth)
    {
        builder.Append('{');
        var first = true;
        foreach (DictionaryEntry entry in anObject)
        {
            if (!first)
                builder.Append(", ");
            // Keys of other types become strings, so the keys 1 and "1" of one table give two
            // members that are both named "1".
            serializeString(Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "", builder);
            builder.Append(':');
            if (!serializeValue(entry.Value, builder, depth + 1))
                return false;
            first = false;
        }
        builder.Append('}');
        return true;
    }

    /// <summary>
    /// Takes no depth because the values are strings, so nothing can nest below them.
    /// </summary>
    protected static bool serializeDictionary(IDictionary<string, string> dict, StringBuilder builder)
    {
        builder.Append('{');
        var first = true;
        foreach (var (key, value) in dict)
        {
            if (!first)
                builder.Append(", ");
            serializeString(key, builder);
            builder.Append(':');
            serializeString(value, builder);
            first = false;
        }
        builder.Append('}');
        return true;
    }

    protected static bool serializeArray(IEnumerable anArray, StringBuilder builder, int depth)
    {
        builder.Append('[');
        var first = true;
        foreach (var value in anArray)
        {
            if (!first)
                builder.Append(", ");
            if (!serializeValue(value, builder, depth + 1))
                return false;
            first = false;
        }
        builder.Append(']');
        return true;
    }

    protected static void serializeString(string aString, StringBuilder builder)
    {
        builder.Append('"');
        foreach (var c in aString)
        {
            switch (c)
            {
                case '"':
                    builder.Append("\\\"");
                    break;
                case '\\':
                    builder.Append("\\\\");
                    break;
                case '\b':
                    builder.Append("\\b");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\f':
                    builder.Append("\\f");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case >= ' ' and <= '~':
                    builder.Append(c);
                    break;
                default:
                    builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        builder.Append('"');
    }

    /// <summary>15 significant digits, invariant; large and small magnitudes in exponent form (1E+20).</summary>
    protected static void serializeNumber(double number, StringBuilder builder) => builder.Append(number.ToString("G15", CultureInfo.InvariantCulture));
}
