using Quarrio.Client.Host;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

public static partial class MyExtensions
{
    /// <summary>Releases a script reference unless it is none.</summary>
    public static void SafeDispose(this LuaRef? reference) => reference?.Release();

    public static LuaTable? ToScriptTable<T>(this List<T>? list) => list is null ? null : ToScriptTable(list.ToArray());

    /// <summary>A new script table with element i at i + 1; none while no Lua host runs.</summary>
    public static LuaTable? ToScriptTable<T>(this T[]? array)
    {
        if (array is null || LuaManager.NewLuaTable() is not { } table)
            return null;
        for (var i = 0; i < array.Length; i++)
            table[i + 1] = array[i];
        return table;
    }

    public static LuaTable? ToScriptTable<TKey, TValue>(this Dictionary<TKey, TValue>? dictionary)
        where TKey : notnull
    {
        if (dictionary is null || LuaManager.NewLuaTable() is not { } table)
            return null;
        foreach (var (key, value) in dictionary)
        {
            if (key is int index)
                table[index] = value;
            else
                table.RawSet(Convert.ToString(key, System.Globalization.CultureInfo.InvariantCulture)!, value);
        }
        return table;
    }

    /// <summary>A text as one element, an array of texts itself, a script table's array part as texts; otherwise empty.</summary>
    public static string[] ToStringArray(this object? obj) => obj switch
    {
        string text => [text],
        string[] texts => texts,
        LuaTable table => [.. table.ArrayPart().Select(ScriptText)],
        _ => [],
    };

    static string ScriptText(object? value) => value switch
    {
        null => "",
        bool flag => flag ? "True" : "False",
        double number => number.ToString("G15", System.Globalization.CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
