using System.Security.Cryptography;
using System.Text;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>
/// Small values kept enciphered in the preferences (DES-CBC under the settings' key and IV, stored as Base64),
/// plain pass-throughs to the preferences, whole-file reads, and whole-file writes under a lock of their own.
/// </summary>
[Script("SystemSafety")]
public static partial class SystemSafety
{
    static readonly ReaderWriterLockSlim writeLock = new();

    static string Key => Settings.Current.PreferenceKey
        ?? throw new InvalidOperationException("SystemSafety: the setting \"PreferenceKey\" is missing; set 8 ASCII characters in settings.json");

    static string Iv => Settings.Current.PreferenceIv
        ?? throw new InvalidOperationException("SystemSafety: the setting \"PreferenceIv\" is missing; set 8 ASCII characters in settings.json");

    /// <summary>Stores the value's text enciphered under the key; nothing is stored when that fails.</summary>
    public static void SetValue<T>(string key, T value)
    {
        if (value is null)
            throw new ArgumentNullException(nameof(value), $"SystemSafety: no value to store under \"{key}\"");
        var cipher = StringEncryptByDES(SafetyText.Of(value), Key, Iv);
        Preferences.SetString(key, cipher);
    }

    /// <summary>
    /// The stored value parsed by the default's run-time type (the declared type for none); the default when the
    /// key is absent. An entry that does not decipher or parse is logged and read as its text where T can hold it.
    /// </summary>
    public static T GetValue<T>(string key, T defaultValue)
    {
        if (!Preferences.HasKey(key))
            return defaultValue;
        var type = defaultValue?.GetType() ?? typeof(T);
        var text = Preferences.GetString(key);
        try
        {
            text = StringDecryptByDES(text, Key, Iv);
            if (SafetyText.TryParse(text, type, out var parsed))
                return (T)parsed!;
            if (!SafetyText.IsKnown(type))
            {
                Debugger.AssertColor(false, "red", " unknow type !!!");
                return defaultValue;
            }
            throw new FormatException($"SystemSafety: the entry \"{key}\" does not read as {type.Name}");
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            Log.Error(e.Message);
            Debugger.LogErrorFormatColor("red", "Key:{0} failed to Parse Safety String", key);
            return text is T asText ? asText : defaultValue;
        }
    }

    [Script]
    public static void LuaSetValue(string key, object? value) => SetValue(key, value);

    [Script]
    public static object? LuaGetValue(string key) => GetValue<object?>(key, null);

    [Script]
    public static object? LuaGetValue(string key, object? defaultValue) => GetValue(key, defaultValue);

    /// <summary>Base64 of DES-CBC (PKCS#7) of the text's UTF-8 bytes. A failure is logged without the value and raised.</summary>
    public static string StringEncryptByDES(string encryptInfo, string key, string iv)
    {
        try
        {
            using var des = NewDes(key, iv);
            return Convert.ToBase64String(des.EncryptCbc(Encoding.UTF8.GetBytes(encryptInfo), des.IV));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            Log.Error("String Encrypt By DES is error!!!! : the value was not enciphered (" + e.Message + ")");
            throw;
        }
    }

    /// <summary>The inverse; text that is not Base64 raises, cipher text that does not decipher comes back unchanged.</summary>
    public static string StringDecryptByDES(string encryptedString, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(encryptedString);
        var cipher = Convert.FromBase64String(encryptedString);
        try
        {
            using var des = NewDes(key, iv);
            return Encoding.UTF8.GetString(des.DecryptCbc(cipher, des.IV));
        }
        catch (Exception e) when (e is CryptographicException or ArgumentException)
        {
            Log.Error("String Decrypt By DES is error!!!! : " + encryptedString);
            return encryptedString;
        }
    }

    static DES NewDes(string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(iv);
        var des = DES.Create();
        try
        {
            des.Key = Encoding.UTF8.GetBytes(key);
            des.IV = Encoding.UTF8.GetBytes(iv);
            return des;
        }
        catch
        {
            des.Dispose();
            throw;
        }
    }

    [Script]
    public static bool HasKey(string key) => Preferences.HasKey(key);

    [Script]
    public static int GetInt(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);

    [Script]
    public static void Save() => Preferences.Flush();

    [Script]
    public static void Test() => Log.Error("SystemSafety Test");
}
