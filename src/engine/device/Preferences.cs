using System.Text.Json;
using System.Text.Json.Nodes;

namespace Quarrio.Engine;

/// <summary>
/// Small named values kept across runs: texts, integers and floats. Changes reach the disk by themselves at
/// the end of the frame: the frame hands the new file to the file worker, which writes it beside the old one and
/// renames it over it, in order, so a killed process leaves the old or the new file, never half of one, and the
/// frame does not wait for the disk. A damaged file is set aside, not overwritten. Safe from any thread.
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
        // What an earlier file still has on its way to the disk is written first.
        Files.FinishPending();
        lock (Gate)
        {
            file = Path.GetFullPath(path);
            Values.Clear();
            Order.Clear();
            dirty = false;
            Files.ReadStored(file, Read, "and the program starts without them");
        }
        if (!systemAdded)
        {
            Runtime.AddSystem(FrameStage.EndOfFrame, static () => Save());
            Runtime.Quitting += static () => Flush();
            systemAdded = true;
        }
    }

    // Called under the gate; anything that is not a list of typed entries is a damaged file.
    static bool Read(string text)
    {
        var entries = new List<(string Key, (Kind, string, long, double) Value)>();
        var root = JsonNode.Parse(text) as JsonArray ?? throw new JsonException("not a list");
        foreach (var item in root)
        {
            if (item is not JsonObject entry || entry["key"]?.GetValue<string>() is not { } key || entry["type"]?.GetValue<string>() is not { } type)
                throw new JsonException("an entry without key or type");
            var value = entry["value"] ?? throw new JsonException($"\"{key}\" has no value");
            entries.Add((key, type switch
            {
                "text" => (Kind.Text, value.GetValue<string>(), 0L, 0d),
                "integer" => (Kind.Integer, "", value.GetValue<long>(), 0d),
                "float" => (Kind.Float, "", 0L, value.GetValue<double>()),
                _ => throw new JsonException($"\"{key}\" has the unknown type \"{type}\""),
            }));
        }
        foreach (var (key, value) in entries)
        {
            if (!Values.ContainsKey(key))
                Order.Add(key);
            Values[key] = value;
        }
        return true;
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

    /// <summary>
    /// Hands the values to the file worker when anything changed; the frame loop calls this at the end of every
    /// frame. <see cref="Flush"/> also waits until they are on the disk.
    /// </summary>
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
        Files.WriteAtomicallyLater(target, new System.Text.UTF8Encoding(false).GetBytes(text), e =>
        {
            // Saved again at the next frame's end, with whatever has changed since.
            lock (Gate)
                dirty = true;
            Log.Error($"{target}: the preferences could not be saved ({e.Message})");
        });
    }

    /// <summary>Saves what changed and waits until every save asked so far is on the disk; the quit runs this.</summary>
    public static void Flush()
    {
        Save();
        Files.FinishPending();
    }
}
