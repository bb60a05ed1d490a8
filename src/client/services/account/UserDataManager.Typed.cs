/*
 * Gives UserDataManager typed access on top of its text store. Each setter turns its value into
 * text and hands it to SetString, which decides between the preferences and the offline store;
 * each getter reads with GetString and parses the text. The getters differ on text they cannot
 * parse: the integer and float ones give 0, the others the caller's default.
 */
using System.Globalization;
using System.Numerics;
using Quarrio.Lua;

namespace Quarrio.Client.Services.Account;

public sealed partial class UserDataManager
{
    [Script]
    public void SetInt(string key, int value, bool storageLocal = false) => SetString(key, UserDataText.Of(value), storageLocal);

    [Script]
    public void SetLong(string key, long value, bool storageLocal = false) => SetString(key, UserDataText.Of(value), storageLocal);

    [Script]
    public void SetFloat(string key, float value, bool storageLocal = false) => SetString(key, UserDataText.Of(value), storageLocal);

    // A script passes the enumeration's table for the type and a number, or a name's value, for the value.
    [Script]
    public void SetEnum(string key, Type type, object value, bool storageLocal = false)
    {
        // A double is cut towards zero by the cast, so 2.9 becomes 2, where Convert.ToInt64 would
        // round it to 3.
        var member = value is Enum ? value : Enum.ToObject(type, value is double number ? (long)number : Convert.ToInt64(value, CultureInfo.InvariantCulture));
        // A number without a member is stored as its own text; GetEnum accepts only member names,
        // so it reads that back as the default.
        SetString(key, Enum.GetName(type, member) ?? UserDataText.Of(value), storageLocal);
    }

    [Script]
    public void SetDateTime(string key, DateTime value, bool storageLocal = false) => SetString(key, UserDataText.Of(value), storageLocal);

    /// <summary>
    /// The last argument arrives in SetString as storageLocal: true writes the preferences and
    /// leaves the offline store alone. The same holds for both SetVector overloads.
    /// </summary>
    [Script]
    public void SetBoolean(string key, bool value, bool OnlyLoadLocal = false) => SetString(key, UserDataText.Of(value), OnlyLoadLocal);

    [Script]
    public void SetVector(string key, Vector3 value, bool OnlyLoadLocal = false) => SetString(key, UserDataText.Of(value), OnlyLoadLocal);

    [Script]
    public void SetVector(string key, Vector4 value, bool OnlyLoadLocal = false) => SetString(key, UserDataText.Of(value), OnlyLoadLocal);

    // A text that is not a number gives 0, not the default: the scripts rely on it. A missing one, or an empty
    // one, gives the default, as reading with the default's own text would.
    [Script]
    public int GetInt(string key, int defaultValue = 0, bool OnlyLoadLocal = false) =>
        GetString(key, null, OnlyLoadLocal) is { Length: > 0 } text
            ? int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0
            : defaultValue;

    /// <summary>
    /// Follows GetInt: "12" gives 12, "abc" or a number beyond 64 bits gives 0, and a missing or
    /// empty text gives defaultValue.
    /// </summary>
    [Script]
    public long Getlong(string key, long defaultValue = 0, bool OnlyLoadLocal = false) =>
        GetString(key, null, OnlyLoadLocal) is { Length: > 0 } text
            ? long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0
            : defaultValue;

    [Script]
    public float GetFloat(string key, float defaultValue = 0, bool OnlyLoadLocal = false) =>
        GetString(key, null, OnlyLoadLocal) is { Length: > 0 } text
            ? UserDataText.TryFloat(text, out var value) ? value : 0
            : defaultValue;

    /// <summary>
    /// Case does not matter, so "TRUE" is true, but "1" is not a boolean text and gives
    /// defaultValue.
    /// </summary>
    [Script]
    public bool GetBoolean(string key, bool defaultValue = false, bool OnlyLoadLocal = false) =>
        bool.TryParse(GetString(key, UserDataText.Of(defaultValue), OnlyLoadLocal), out var value) ? value : defaultValue;

    /// <summary>
    /// The name must match a member exactly, case included. The check comes before Enum.Parse
    /// because that would also accept numbers such as "7" and lists such as "A, B".
    /// </summary>
    public T GetEnum<T>(string key, T defaultValue, bool OnlyLoadLocal = false)
        where T : struct, Enum =>
        GetString(key, defaultValue.ToString(), OnlyLoadLocal) is { } name && Enum.GetNames<T>().Contains(name, StringComparer.Ordinal)
            ? Enum.Parse<T>(name)
            : defaultValue;

    /// <summary>
    /// Expects six comma-separated integers: year, month, day, hour, minute, second.
    /// "2024,3,5,14,30,0" gives 5 March 2024, 14:30.
    /// </summary>
    [Script]
    public DateTime? GetDateTime(string key, DateTime? defaultValue = null, bool OnlyLoadLocal = false)
    {
        // A missing key becomes an empty text, which splits into one part and so falls to the
        // default below.
        var parts = (GetString(key, "", OnlyLoadLocal) ?? "").Split(',');
        if (parts.Length != 6)
            return defaultValue;
        var numbers = new int[6];
        for (var i = 0; i < 6; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]))
                return defaultValue;
        }
        // Six valid integers can still name no date: "2024,2,30,0,0,0" parses, but the constructor
        // throws for 30 February.
        try
        {
            // The text holds no time zone, so the kind stays unspecified and the caller must know
            // which clock was meant.
            return new DateTime(numbers[0], numbers[1], numbers[2], numbers[3], numbers[4], numbers[5], DateTimeKind.Unspecified);
        }
        catch (ArgumentOutOfRangeException)
        {
            return defaultValue;
        }
    }

    // A malformed text gives the default, as GetDateTime does.
    [Script]
    public Vector3 GetVector(string key, Vector3 defaultValue, bool OnlyLoadLocal = false)
    {
        Span<float> parts = stackalloc float[3];
        // The parts are read only after TryFloats has succeeded, so a half-filled span never
        // becomes a vector.
        return GetString(key, "", OnlyLoadLocal) is { Length: > 0 } text && UserDataText.TryFloats(text, parts) ? new Vector3(parts[0], parts[1], parts[2]) : defaultValue;
    }

    [Script]
    public Vector4 GetVecter(string key, Vector4 defaultValue, bool OnlyLoadLocal = false)
    {
        // Four parts here against three in GetVector; a missing or empty text gives the default
        // before any parsing.
        Span<float> parts = stackalloc float[4];
        return GetString(key, "", OnlyLoadLocal) is { Length: > 0 } text && UserDataText.TryFloats(text, parts) ? new Vector4(parts[0], parts[1], parts[2], parts[3]) : defaultValue;
    }
}
