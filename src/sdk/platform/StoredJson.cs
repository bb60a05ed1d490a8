using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Engine;

namespace Quarrio.Sdk.Platform;

/// <summary>The JSON files the local SDKs keep in the data folder.</summary>
public static class StoredJson
{
    /// <summary>
    /// The file's JSON of the expected kind; none when there is no file. An unreadable file is kept beside it for
    /// inspection, not overwritten, and the error says what starts afresh.
    /// </summary>
    public static T? Read<T>(string file, string startsAfresh)
        where T : JsonNode
    {
        if (!File.Exists(file))
            return null;
        try
        {
            return JsonNode.Parse(File.ReadAllText(file)) as T ?? throw new JsonException($"not a JSON {(typeof(T) == typeof(JsonArray) ? "array" : "object")}");
        }
        catch (JsonException e)
        {
            var kept = file + ".unreadable";
            File.Copy(file, kept, overwrite: true);
            Log.Error($"{file}: {e.Message}; kept as {Path.GetFileName(kept)}, {startsAfresh}");
            return null;
        }
    }

    public static void Write(string file, JsonNode json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        Files.WriteAtomically(file, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
