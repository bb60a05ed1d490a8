using System.Globalization;
using Quarrio.Lua;

namespace Quarrio.Client.Ads;

/// <summary>
/// Copies script tables into the dictionaries the measurement SDKs take, at the call: text keys only; numbers,
/// booleans and texts kept; a nested table becomes a list when it is a plain sequence and a dictionary otherwise.
/// </summary>
static class ScriptTables
{
    const int MaxDepth = 16;

    public static Dictionary<string, object?> ToDictionary(LuaTable? table) => table is null ? [] : Copy(table, 0);

    /// <summary>Text values: numbers in Lua's own form, booleans as "true" or "false"; tables and functions are left out.</summary>
    public static Dictionary<string, string> ToTexts(LuaTable? table)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (table is null)
            return result;
        foreach (var (key, value) in table.ToDictionary())
        {
            if (Text(value) is { } text)
                result[key] = text;
            (value as LuaRef)?.Release();
        }
        return result;
    }

    /// <summary>What Lua's tostring gives for a number: up to 14 significant digits, integers without a point.</summary>
    public static string NumberText(double number)
    {
        if (double.IsNaN(number))
            return "nan";
        if (double.IsInfinity(number))
            return number > 0 ? "inf" : "-inf";
        if (number == Math.Floor(number) && Math.Abs(number) < 1e15)
            return ((long)number).ToString(CultureInfo.InvariantCulture);
        var text = number.ToString("G14", CultureInfo.InvariantCulture);
        var e = text.IndexOf('E');
        if (e < 0)
            return text;
        var exponent = int.Parse(text[(e + 1)..], CultureInfo.InvariantCulture);
        return text[..e] + "e" + (exponent < 0 ? "-" : "+") + Math.Abs(exponent).ToString("00", CultureInfo.InvariantCulture);
    }

    static string? Text(object? value) => value switch
    {
        string text => text,
        bool flag => flag ? "true" : "false",
        double number => NumberText(number),
        long or int => Convert.ToString(value, CultureInfo.InvariantCulture),
        LuaRef => null,
        null => null,
        _ => Convert.ToString(value, CultureInfo.InvariantCulture),
    };

    static Dictionary<string, object?> Copy(LuaTable table, int depth)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in table.ToDictionary())
            result[key] = Value(value, depth);
        return result;
    }

    static object? Value(object? value, int depth)
    {
        switch (value)
        {
            case LuaTable nested:
                try
                {
                    if (depth >= MaxDepth)
                        return null;
                    var pairs = nested.ToDictionary();
                    foreach (var pair in pairs.Values)
                        (pair as LuaRef)?.Release();
                    if (pairs.Count == 0 && nested.Length > 0)
                        return nested.ArrayPart().Select(item => Value(item, depth + 1)).ToList();
                    return Copy(nested, depth + 1);
                }
                finally
                {
                    nested.Release();
                }
            case LuaRef other:
                other.Release();
                return null;
            default:
                return value;
        }
    }
}
