using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Engine;

namespace Quarrio.Sdk.Platform;

/// <summary>The JSON files the local SDKs keep in the data folder.</summary>
public static class StoredJson
{
    /// <summary>
    /// The file's JSON of the expected kind; none when there is no file. A damaged file is set aside for
    /// inspection, not overwritten, and the log says what starts afresh.
    /// </summary>
    public static T? Read<T>(string file, string startsAfresh)
        where T : JsonNode =>
        Files.ReadStored(file, text => JsonNode.Parse(text) as T ?? throw new JsonException($"not a JSON {(typeof(T) == typeof(JsonArray) ? "array" : "object")}"), startsAfresh);

    public static void Write(string file, JsonNode json)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        Files.WriteAtomically(file, json.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }
}
