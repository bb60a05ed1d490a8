/*
 * Builds JSON from caller-supplied properties and reads numbers back out of it. The public ToJson
 * overloads make the top-level object, empty for null input; the one for object values sends each
 * through a recursive switch, which uses Map and List for nested collections.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Quarrio.Sdk.Analytics;

/// <summary>Turns the values callers hand to the measurement SDKs into JSON, copied at the call.</summary>
static class PropertyValues
{
    /// <summary>
    /// A collection nested this deep becomes "…", which also ends one that contains itself. Texts,
    /// numbers and dates at that depth are still kept, as their cases come first.
    /// </summary>
    const int MaxDepth = 16;

    public static JsonObject ToJson(IEnumerable<KeyValuePair<string, object?>>? properties)
    {
        var result = new JsonObject();
        if (properties is null)
            return result;
        foreach (var (key, value) in properties)
        {
            // An entry with a null key is skipped; a repeated key keeps its last value.
            if (key is not null)
                result[key] = ToJson(value, 0);
        }
        return result;
    }

    public static JsonObject ToJson(IEnumerable<KeyValuePair<string, string>>? values)
    {
        var result = new JsonObject();
        if (values is null)
            return result;
        foreach (var (key, value) in values)
        {
            if (key is not null)
                result[key] = value;
        }
        return result;
    }

    /// <summary>
    /// The order of cases matters: a string is also enumerable and would become a list of
    /// characters, and a dictionary would become a list of entries. An enum value matches none of
    /// the number cases and ends as its name through IFormattable.
    /// </summary>
    static JsonNode? ToJson(object? value, int depth) => value switch
    {
        null => null,
        string text => text,
        bool flag => flag,
        int or long or short or sbyte or byte or ushort or uint => Convert.ToInt64(value, CultureInfo.InvariantCulture),
        ulong big => big,
        float or double => Number(Convert.ToDouble(value, CultureInfo.InvariantCulture)),
        decimal money => money,
        DateTime time => time.ToString("O", CultureInfo.InvariantCulture),
        DateTimeOffset time => time.ToString("O", CultureInfo.InvariantCulture),
        _ when depth >= MaxDepth => "…",
        IDictionary map => Map(map, depth),
        IEnumerable list => List(list, depth),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    // JSON has no infinities or NaN; their names are kept as text rather than losing the record.
    static JsonNode Number(double number) => double.IsFinite(number) ? number : number.ToString(CultureInfo.InvariantCulture);

    static JsonObject Map(IDictionary map, int depth)
    {
        var result = new JsonObject();
        // Keys become text, so the keys 1 and "1" fall together and the later entry wins.
        foreach (DictionaryEntry entry in map)
            result[Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? ""] = ToJson(entry.Value, depth + 1);
        return result;
    }

    static JsonArray List(IEnumerable list, int depth)
    {
        var result = new JsonArray();
        foreach (var item in list)
            result.Add(ToJson(item, depth + 1));
        return result;
    }

    /// <summary>The number a JSON value holds, or null when it holds none.</summary>
    public static double? AsNumber(JsonNode? node) =>
        node is JsonValue value && value.GetValueKind() == System.Text.Json.JsonValueKind.Number
            ? double.Parse(value.ToJsonString(), CultureInfo.InvariantCulture)
            : null;
}
