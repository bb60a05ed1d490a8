using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quarrio.Engine;

/// <summary>
/// Small named values kept across runs: texts, integers and floats. Changes reach the disk by themselves at
/// the end of the frame, through a file written beside the old one and renamed over it, so a killed process
/// leaves the old or the new file, never half of one. A damaged file is set aside, not overwritten.
/// Safe from any thread.
/// </summary>
public static class Preferences
{
    enum Kind
    {
        Text,
        Integer,
        Float,
    }

    static readonly Lock Gate = new();
    static readonly Dictionary<string, (Kind Kind, string Text, long Integer, double Number)> Values = new(StringComparer.Ordinal);
    static readonly List<string> Order = [];
    static string? file;
    static bool dirty;
    static bool systemAdded;

    /// <summary>Reads the file, or starts empty; a file that cannot be read is renamed aside and logged.</summary>
    public static void Open(string path)
    {
        lock (Gate)
        {
            file = Path.GetFullPath(path);
            Values.Clear();
            Order.Clear();
            dirty = false;
            if (File.Exists(file))
                Read(file);
        }
        if (!systemAdded)
        {
            Runtime.AddSystem(FrameStage.EndOfFrame, static () => Save());
            Runtime.Quitting += static () => Save();
            systemAdded = true;
        }
    }

    static void Read(string path)
    {
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonArray ?? throw new JsonException("not a list");
            foreach (var item in root)
            {
                if (item is not JsonObject entry || entry["key"]?.GetValue<string>() is not { } key || entry["type"]?.GetValue<string>() is not { } type)
                    throw new JsonException("an entry without key or type");
                var value = entry["value"] ?? throw new JsonException($"\"{key}\" has no value");
                var stored = type switch
                {
                    "text" => (Kind.Text, value.GetValue<string>(), 0L, 0d),
                    "integer" => (Kind.Integer, "", value.GetValue<long>(), 0d),
                    "float" => (Kind.Float, "", 0L, value.GetValue<double>()),
                    _ => throw new JsonException($"\"{key}\" has the unknown type \"{type}\""),
                };
                if (!Values.ContainsKey(key))
                    Order.Add(key);
                Values[key] = stored;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            Values.Clear();
            Order.Clear();
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside);
                Log.Warning($"{path}: the preferences could not be read ({e.Message}); the file was kept as {aside} and the program starts without them");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{path}: the preferences could not be read ({e.Message}) nor set aside ({moveError.Message})");
            }
        }
    }

    static void Set(string key, (Kind, string, long, double) value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (!Values.ContainsKey(key))
                Order.Add(key);
            Values[key] = value;
            dirty = true;
        }
    }

    public static void SetString(string key, string value) => Set(key, (Kind.Text, value ?? "", 0, 0));

    public static void SetInt(string key, long value) => Set(key, (Kind.Integer, "", value, 0));

    public static void SetFloat(string key, double value) => Set(key, (Kind.Float, "", 0, value));

    public static string GetString(string key, string defaultValue = "")
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? v.Text : defaultValue;
    }

    /// <summary>The integer under the key; a text or float entry gives the default.</summary>
    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.Integer ? (int)v.Integer : defaultValue;
    }

    public static long GetLong(string key, long defaultValue = 0)
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.Integer ? v.Integer : defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0)
    {
        lock (Gate)
            return Values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? (float)v.Number : defaultValue;
    }

    public static bool HasKey(string key)
    {
        lock (Gate)
            return Values.ContainsKey(key);
    }

    /// <summary>Every key, in the order first set.</summary>
    public static string[] Keys
    {
        get
        {
            lock (Gate)
                return [.. Order];
        }
    }

    /// <summary>Writes now when anything changed; the frame loop also calls this at the end of every frame.</summary>
    public static void Save()
    {
        string text;
        string target;
        lock (Gate)
        {
            if (!dirty || file is null)
                return;
            var list = new JsonArray();
            foreach (var key in Order)
            {
                var v = Values[key];
                JsonNode entry = v.Kind switch
                {
                    Kind.Text => new JsonObject { ["key"] = key, ["type"] = "text", ["value"] = v.Text },
                    Kind.Integer => new JsonObject { ["key"] = key, ["type"] = "integer", ["value"] = v.Integer },
                    _ => new JsonObject { ["key"] = key, ["type"] = "float", ["value"] = v.Number },
                };
                list.Add(entry);
            }
            text = list.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            target = file;
            dirty = false;
        }
        try
        {
            Files.WriteAtomically(target, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (Gate)
                dirty = true;
            Log.Error($"{target}: the preferences could not be saved ({e.Message})");
        }
    }
}
