/*
 * Turns parsed JSON into a data asset by looking its type up in ContentTypes, creating an instance
 * and letting ValueReader fill the stored fields.
 */
using System.Text.Json.Nodes;

namespace Quarrio.Engine.Content;

/// <summary>A stored data asset: {"dataAsset": "TypeName", "fields": {stored field: value, …}}.</summary>
public static class DataAssetFile
{
    /// <summary>
    /// Looks only for the key, so a file whose "dataAsset" is not a string still counts as one and
    /// gets its precise error from Build.
    /// </summary>
    public static bool Sniff(JsonNode? root) => root is JsonObject o && o.ContainsKey("dataAsset");

    /// <summary>Creates and fills the asset; its hooks run when a bundle hands it out.</summary>
    public static DataAsset Build(string file, JsonNode? root, IAssetResolver assets)
    {
        if (root is not JsonObject o || o["dataAsset"] is not JsonValue typeValue || typeValue.GetValueKind() != System.Text.Json.JsonValueKind.String)
            throw new ContentException(file, "", "a data asset is {\"dataAsset\": \"TypeName\", \"fields\": {…}}");
        foreach (var (key, _) in o)
        {
            if (key is not ("dataAsset" or "fields"))
                throw new ContentException(file, "", $"unknown member \"{key}\"");
        }
        var name = typeValue.GetValue<string>();
        var type = ContentTypes.Find(name);
        // ContentTypes also knows components and other kinds, so a name that is found may still be
        // the wrong sort.
        if (type is null || !typeof(DataAsset).IsAssignableFrom(type))
            throw new ContentException(file, "", $"unknown data asset type \"{name}\"");
        var asset = (DataAsset)Activator.CreateInstance(type, nonPublic: true)!;
        if (o["fields"] is { } fields)
        {
            if (fields is not JsonObject record)
                throw new ContentException(file, "fields", "expected an object of stored fields");
            // A data asset has no object tree, so each object path resolves to null. Without
            // "fields" this is skipped and the constructor's values stay.
            new ValueReader(file, _ => null, assets).Fill(asset, record, name);
        }
        return asset;
    }
}
