/*
 * Reads members of JSON objects as plain values, falling back to the caller's default when the
 * object, the member or its value is null. The scalar getters unwrap the node through Scalar and
 * let Convert do the rest in the invariant culture. GetJson and GetArray go through Container
 * instead, which stores a fresh container for a missing member, so those reads can change the
 * object.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Engine;

namespace Quarrio.Client.Core;

// Getters with defaults on the run-time library's mutable JSON objects.
public static partial class MyExtensions
{
    /// <summary>The member's text; the default when absent, null or empty.</summary>
    public static string GetString(this JsonObject? obj, string key, string defaultVal)
    {
        if (obj?[key] is not { } node)
            return defaultVal;
        // Whole numbers and booleans become text too, so 5 gives "5" and true gives "True"; an
        // object or array raises in Scalar.
        var text = Convert.ToString(Scalar(node), CultureInfo.InvariantCulture);
        return string.IsNullOrEmpty(text) ? defaultVal : text;
    }

    /// <summary>Floats are rounded half to even, texts parsed, booleans 1 or 0; anything else raises.</summary>
    public static int GetInt(this JsonObject? obj, string key, int defaultVal) =>
        obj?[key] is { } node ? Convert.ToInt32(Scalar(node), CultureInfo.InvariantCulture) : defaultVal;

    public static long GetLong(this JsonObject? obj, string key, long defaultVal) =>
        obj?[key] is { } node ? Convert.ToInt64(Scalar(node), CultureInfo.InvariantCulture) : defaultVal;

    public static float GetFloat(this JsonObject? obj, string key, float defaultVal) =>
        obj?[key] is { } node ? Convert.ToSingle(Scalar(node), CultureInfo.InvariantCulture) : defaultVal;

    public static double GetDouble(this JsonObject? obj, string key, double defaultVal) =>
        obj?[key] is { } node ? Convert.ToDouble(Scalar(node), CultureInfo.InvariantCulture) : defaultVal;

    public static bool GetBool(this JsonObject obj, string key, bool defaultValue)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // No conversion takes place here: the number 1 or the text "true" raises, unlike in
        // GetInt, where both kinds are converted.
        return obj[key] is { } node ? Scalar(node) as bool? ?? throw new InvalidCastException($"'{key}' is not a boolean") : defaultValue;
    }

    /// <summary>
    /// The indexer gives null for an absent member as well as for a JSON null, so ContainsKey is
    /// needed to tell them apart.
    /// </summary>
    public static bool IsNull(this JsonObject? obj, string key) => obj is not null && obj.ContainsKey(key) && obj[key] is null;

    /// <summary>The member as an object; an absent or null member is stored as a new empty one, another kind is logged and left.</summary>
    public static JsonObject GetJson(this JsonObject? obj, string key)
    {
        if (obj is null)
        {
            Log.Error("GetJson on null!!");
            return [];
        }
        return Container(obj, key, static () => new JsonObject());
    }

    public static JsonArray GetArray(this JsonObject obj, string key)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return Container(obj, key, static () => new JsonArray());
    }

    /// <summary>The elements converted to T; empty when any does not convert.</summary>
    public static T[] GetArray<T>(this JsonObject? obj, string key)
    {
        if (obj is null)
            return [];
        try
        {
            // As int, [1, "2"] gives 1 and 2, while [1, "x"] gives an empty array. A null element
            // stays null for a reference type but fails for a value type, which also empties the
            // result.
            return [.. obj.GetArray(key).Select(n => (T)Convert.ChangeType(n is null ? null : Scalar(n), typeof(T), CultureInfo.InvariantCulture)!)];
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            return [];
        }
    }

    static T Container<T>(JsonObject obj, string key, Func<T> make)
        where T : JsonNode
    {
        var member = obj[key];
        if (member is null)
        {
            // Storing the new node before returning it ties it to obj, so what the caller adds to
            // it shows up there.
            var made = make();
            obj[key] = made;
            return made;
        }
        if (member is T found)
            return found;
        // With a member of another kind the caller gets a container that is not attached to obj;
        // additions to it do not reach the document.
        Log.Error($"Unable to cast {member.GetType().Name} to {typeof(T).Name}");
        Log.Error("'" + key + "' is type of: " + member.GetValueKind());
        Log.Error(member.ToJsonString());
        return make();
    }

    /// <summary>
    /// Tries long before double so that large whole numbers keep their digits; 2.5 does not fit a
    /// long and comes back as a double, which GetInt then rounds to 2.
    /// </summary>
    static object? Scalar(JsonNode node) => node.GetValueKind() switch
    {
        JsonValueKind.String => node.GetValue<string>(),
        JsonValueKind.Number => node.AsValue().TryGetValue<long>(out var whole) ? whole : node.GetValue<double>(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Null => null,
        _ => throw new InvalidCastException($"a JSON {node.GetValueKind()} is not a single value"),
    };
}
