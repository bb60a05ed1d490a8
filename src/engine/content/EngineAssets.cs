/*
 * Connects each built-in asset kind to the code that turns its bytes into an object. Register
 * hands the decoders to AssetDecoders, and each gets the bundle, the entry's name and bytes, and
 * the type asked for. Decoders that need other assets go back to the same bundle: a sprite loads
 * its texture and settings, a material its shader and textures. Content that does not fit is
 * reported by an exception, while null means that the picture cannot answer as the requested type.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Quarrio.Engine.UI;

namespace Quarrio.Engine.Content;

/// <summary>Readers of the engine's own asset kinds: pictures, fonts, shaders, materials and meshes.</summary>
public static class EngineAssets
{
    internal static void Register()
    {
        AssetDecoders.Register(AssetKind.Texture, DecodeTexture);
        AssetDecoders.Register(AssetKind.Font, (_, name, bytes, _) => Font.FromBytes(name, bytes) ?? throw new InvalidDataException("not a font"));
        AssetDecoders.Register(AssetKind.Shader, DecodeShader);
        AssetDecoders.Register(AssetKind.Material, DecodeMaterial);
        AssetDecoders.Register(AssetKind.Mesh, (_, name, bytes, _) => MeshFormat.Read(bytes, name));
        // The file label joins bundle and entry, so an error tells which asset inside the bundle
        // is at fault.
        AssetDecoders.Register(AssetKind.DataAsset, (bundle, name, bytes, _) =>
            DataAssetFile.Build($"{bundle.Source}: {name}", JsonNode.Parse(bytes), new Bundle.BundleAssets(bundle)));
    }

    /// <summary>A picture answers as a texture and as a sprite; the sprite's settings sit in "name.sprite" beside it.</summary>
    static EngineObject? DecodeTexture(Bundle bundle, string name, byte[] bytes, Type requested)
    {
        // The sprite asks the bundle for the picture as a Texture instead of decoding the bytes
        // here, so the texture takes the bundle's usual loading path. Without a settings entry the
        // sprite covers the whole picture.
        if (requested == typeof(Sprite))
        {
            var texture = bundle.Load<Texture>(name);
            if (texture is null)
                return null;
            var settings = bundle.Load<RawAsset>(name + ".sprite");
            return settings is null ? Sprite.Whole(texture) : ReadSprite(texture, settings.Text, bundle.Source + ": " + name);
        }
        // Accepts Texture, a type derived from it, or plain EngineObject from a caller that does
        // not care. Other types get null before any decoding is done.
        if (!typeof(Texture).IsAssignableFrom(requested) && requested != typeof(EngineObject))
            return null;
        var decoded = Texture.Decode(bytes) ?? throw new InvalidDataException("not a PNG or JPEG picture");
        decoded.Name = Path.GetFileNameWithoutExtension(name);
        // The settings entry serves the texture too: "filter": "point" switches the filter, and
        // any other string or a missing key leaves it as decoded.
        if (bundle.Load<RawAsset>(name + ".sprite") is { } sidecar && JsonNode.Parse(sidecar.Text)?["filter"]?.GetValue<string>() == "point")
            decoded.FilterMode = FilterMode.Point;
        return decoded;
    }

    /// <summary>
    /// Each setting is optional: border 0, pivot in the middle, rect the whole texture, 100 pixels
    /// per unit.
    /// </summary>
    public static Sprite ReadSprite(Texture texture, string json, string source)
    {
        var node = JsonNode.Parse(json) as JsonObject ?? throw new ContentException(source, "sprite", "expected a JSON object");
        // A key that is missing or not an array gives the fallback throughout, an array of the
        // wrong length throws, and a null element takes the fallback: border [4, null, 4, 4] reads
        // as 4, 0, 4, 4.
        float[] Numbers(string key, int count, float fallback)
        {
            if (node[key] is not JsonArray array)
                return [.. Enumerable.Repeat(fallback, count)];
            if (array.Count != count)
                throw new ContentException(source, $"sprite: \"{key}\"", $"expected {count} numbers");
            return [.. array.Select(v => v?.GetValue<float>() ?? fallback)];
        }
        var border = Numbers("border", 4, 0);
        var pivot = Numbers("pivot", 2, 0.5f);
        var rect = node["rect"] is JsonArray ? Numbers("rect", 4, 0) : [0, 0, texture.Width, texture.Height];
        var pixelsPerUnit = node["pixelsPerUnit"]?.GetValue<float>() ?? 100;
        return Sprite.Create(texture, new Rect(rect[0], rect[1], rect[2], rect[3]), new Vector2(pivot[0], pivot[1]), pixelsPerUnit, new Vector4(border[0], border[1], border[2], border[3]));
    }

    static EngineObject DecodeShader(Bundle bundle, string name, byte[] bytes, Type requested)
    {
        // The shader is named by its path without extension, so "shaders/toon.txt" becomes
        // "shaders/toon". It is also registered, because materials look in Shader.Find before they
        // turn to the bundle.
        var shader = new Shader(StripExtension(name), Encoding.UTF8.GetString(bytes));
        Shader.Register(shader);
        return shader;
    }

    static string StripExtension(string name)
    {
        // A dot counts only after the last slash: "v1.2/toon" stays whole. With neither, both
        // searches give -1 and the name is returned unchanged.
        var dot = name.LastIndexOf('.');
        return dot > name.LastIndexOf('/') ? name[..dot] : name;
    }

    /// <summary>{"shader": name, "renderQueue": n, "properties": {"_Color": [r, g, b, a], "_MainTex": {"asset": …}, "_Gloss": 0.5}}.</summary>
    static EngineObject DecodeMaterial(Bundle bundle, string name, byte[] bytes, Type requested)
    {
        var source = $"{bundle.Source}: {name}";
        var node = JsonNode.Parse(bytes) as JsonObject ?? throw new ContentException(source, "", "a material is a JSON object");
        var shaderName = node["shader"]?.GetValue<string>() ?? "Quarrio/Lit";
        // Shaders already registered win over a bundle entry of the same name, and only when both
        // lookups fail is the material refused.
        var shader = Shader.Find(shaderName) ?? bundle.Load<Shader>(shaderName) ?? throw new ContentException(source, "shader", $"no shader \"{shaderName}\"");
        var material = new Material(shader) { Name = Path.GetFileNameWithoutExtension(name) };
        if (node["renderQueue"] is { } queue)
            material.RenderQueue = queue.GetValue<int>();
        if (node["properties"] is JsonObject properties)
        {
            var resolver = new Bundle.BundleAssets(bundle);
            foreach (var (key, value) in properties)
            {
                var place = $"property \"{key}\"";
                // The JSON shape alone picks the setter; the shader is not asked what it declares.
                // A string that is not a hex colour fails its guard and ends in the default error,
                // as do booleans, null and arrays of other lengths.
                switch (value)
                {
                    case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                        material.SetFloat(key, v.GetValue<float>());
                        break;
                    case JsonValue v when v.GetValueKind() == JsonValueKind.String && Color.TryParseHex(v.GetValue<string>(), out var color):
                        material.SetColor(key, color);
                        break;
                    case JsonArray array when array.Count is 3 or 4:
                        var n = array.Select(a => a?.GetValue<float>() ?? 0).ToArray();
                        // Three numbers get a fourth of 1, so [1, 0, 0] is stored as (1, 0, 0, 1).
                        // A null element counts as 0.
                        material.SetVector(key, new Vector4(n[0], n[1], n[2], n.Length == 4 ? n[3] : 1));
                        break;
                    case JsonObject reference when reference["asset"] is { } asset:
                        material.SetTexture(key, resolver.Resolve(asset.GetValue<string>(), typeof(Texture), source, place) as Texture);
                        break;
                    default:
                        throw new ContentException(source, place, "expected a number, a colour, a list of 3 or 4 numbers or {\"asset\": …}");
                }
            }
        }
        return material;
    }
}
