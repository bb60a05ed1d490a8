using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarrio.Client.Ads;
using Quarrio.Lua;

namespace Quarrio.Client.Services.Account;

/// <summary>The fixed text forms of user data values: invariant, with a decimal point and no separators.</summary>
static class UserDataText
{
    public static string Of(object? value) => value switch
    {
        null => "",
        string text => text,
        bool flag => flag ? "True" : "False",
        float number => number.ToString(CultureInfo.InvariantCulture),
        double number => number.ToString(CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        LuaTable table => Of(Plain(table)),
        _ => JsonSerializer.Serialize(value, UserDataJson.Default.Object),
    };

    /// <summary>
    /// A Lua table a script put in the dictionary, read as the JSON reader would have made it: a plain sequence as
    /// a list, anything else as an object. Other values are themselves.
    /// </summary>
    public static object? Plain(object? value, int depth = 0)
    {
        if (value is not LuaTable table)
            return value;
        var members = ScriptTables.ToDictionary(table);
        if (members.Count > 0 || table.Length == 0 || depth >= MaxDepth)
            return members;
        var items = table.ArrayPart();
        try
        {
            return Items(items, depth + 1);
        }
        finally
        {
            foreach (var item in items)
                (item as LuaRef)?.Release();
        }
    }

    // Apart from Plain, which every read passes through: a lambda there would capture depth, and C# makes the
    // captured variables' object on entry, whether the lambda runs or not.
    static List<object?> Items(object?[] items, int depth) => [.. items.Select(item => Plain(item, depth))];

    // A table that holds itself ends here rather than in an endless read.
    const int MaxDepth = 16;

    public static string Of(DateTime time) => string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},{5}", time.Year, time.Month, time.Day, time.Hour, time.Minute, time.Second);

    public static string Of(Vector3 v) => string.Join(",", Of(v.X), Of(v.Y), Of(v.Z));

    public static string Of(Vector4 v) => string.Join(",", Of(v.X), Of(v.Y), Of(v.Z), Of(v.W));

    public static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    /// <summary>Reads comma-separated floats; false when there are too few parts or one is not a number.</summary>
    public static bool TryFloats(string text, Span<float> parts)
    {
        var pieces = text.Split(',');
        if (pieces.Length < parts.Length)
            return false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (!TryFloat(pieces[i].Trim(), out parts[i]))
                return false;
        }
        return true;
    }
}

/// <summary>Generated writers for what the account's JSON reader makes: maps and lists of texts, numbers and flags.</summary>
[JsonSerializable(typeof(object))]
[JsonSerializable(typeof(Dictionary<string, object>))]
[JsonSerializable(typeof(List<object>))]
[JsonSerializable(typeof(string))]
[JsonSerializable(typeof(long))]
[JsonSerializable(typeof(double))]
[JsonSerializable(typeof(bool))]
sealed partial class UserDataJson : JsonSerializerContext;
