/*
 * Decodes JSON text whose root is an object of objects and turns each inner object into one
 * record. Root and AsTable insist on objects, then Fill creates the record and sets its fields,
 * asking a FieldLookup which field a key belongs to. The two ParseJsonToList forms differ in that
 * lookup. Make starts one step earlier, with the text of the file that the type's
 * DataFromJsonAttribute names.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using Quarrio.Engine;

namespace Quarrio.Client.Core;

// Fills the public fields of records from decoded objects, by field name or alias.
public partial class JsonUtils
{
    /// <summary>One record of instType per member of the root object; keys that name no field are logged and skipped.</summary>
    public static List<object> ParseJsonToList(string jsonRaw, Type instType)
    {
        var result = new List<object>();
        // The root's keys are dropped, and a Hashtable has no defined enumeration order, so
        // records need not follow the document.
        foreach (DictionaryEntry member in Root(jsonRaw))
            result.Add(Fill(AsTable(member.Value), instType, AliasOrName));
        return result;
    }

    /// <summary>As the other form; a field with an alias is replaced by the field that the alias names.</summary>
    public static List<T> ParseJsonToList<T>(string jsonStr)
    {
        var result = new List<T>();
        foreach (DictionaryEntry member in Root(jsonStr))
            result.Add((T)Fill(AsTable(member.Value), typeof(T), NameThenAlias));
        return result;
    }

    public static string ReadJsonRaw(Type tp)
    {
        var mark = tp.GetCustomAttribute<DataFromJsonAttribute>()
            ?? throw new InvalidOperationException($"{tp.FullName} has no DataFromJson attribute that names its file");
        return File.ReadAllText(mark.jsonPath);
    }

    public static string ReadJsonRaw<T>() => ReadJsonRaw(typeof(T));

    public static List<T> Make<T>() => ParseJsonToList<T>(ReadJsonRaw<T>());

    static Hashtable Root(string json) => AsTable(jsonDecode(json));

    static Hashtable AsTable(object? value) =>
        value as Hashtable ?? throw new InvalidCastException($"expected a JSON object, not {value?.GetType().Name ?? "null"}");

    internal delegate (FieldInfo? Field, string Missing) FieldLookup(Type type, object record, string key);

    /// <summary>
    /// The field's own name wins; aliases are searched only when no field has it. For a field hp
    /// with the alias "health", the keys "hp" and "health" can both fill hp.
    /// </summary>
    internal static (FieldInfo?, string) AliasOrName(Type type, object record, string key) =>
        (type.GetField(key, BindingFlags.Public | BindingFlags.Instance) ?? FieldAliasAttribute.GetFieldInfoByAliasName(record, key),
            type.FullName + " has no field named " + key + " !(Did you use a correct FieldAlias?)");

    /// <summary>
    /// Here the alias redirects: with that same hp, the key "hp" fills the field named health, and
    /// is reported missing if there is none.
    /// </summary>
    static (FieldInfo?, string) NameThenAlias(Type type, object record, string key)
    {
        var field = type.GetField(key, BindingFlags.Public | BindingFlags.Instance);
        if (field?.GetCustomAttributes<FieldAliasAttribute>(true).FirstOrDefault() is { } alias)
            field = type.GetField(alias.AliasName, BindingFlags.Public | BindingFlags.Instance);
        return (field, type.FullName + " has no field named " + key);
    }

    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "arrays are made only of texts, integers and floats, which are always in the program")]
    internal static object Fill(Hashtable source, Type type, FieldLookup lookup)
    {
        // The record stays typed as object so that a struct remains in one box while SetValue
        // fills it.
        var record = Activator.CreateInstance(type)!;
        foreach (DictionaryEntry member in source)
        {
            var key = (string)member.Key;
            var (field, missing) = lookup(type, record, key);
            if (field is null)
            {
                Log.Error(missing);
                continue;
            }
            if (member.Value is ArrayList list)
            {
                // List elements are not converted as single values are; each must already have the
                // array's element type. A list bound for a field of another type is skipped
                // without a log entry.
                if (field.FieldType == typeof(string[]) || field.FieldType == typeof(int[]) || field.FieldType == typeof(float[]))
                    field.SetValue(record, list.ToArray(field.FieldType.GetElementType()!));
                continue;
            }
            // A float 2.5 bound for an int field becomes 2, as Convert rounds halves to even; an
            // int 300 bound for a byte field raises OverflowException.
            field.SetValue(record, Fit(member.Value, field.FieldType));
        }
        return record;
    }

    // A decoded number goes into a numeric field of another width; everything else must fit as it is.
    static object? Fit(object? value, Type type) =>
        value is int or float && type != value.GetType() && Type.GetTypeCode(type) is >= TypeCode.SByte and <= TypeCode.Decimal
            ? Convert.ChangeType(value, type, CultureInfo.InvariantCulture)
            : value;
}
