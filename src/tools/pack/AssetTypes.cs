/*
 * Sorts source files into asset kinds and tells which kinds may fill a member of a given type.
 * KindOf goes by the file's ending, and only for plain ".json" files does it call readText and
 * judge the parsed content. Fits takes such a kind and the member's declared type, and needs no
 * file.
 */
using Quarrio.Engine;
using Quarrio.Engine.Content;
using Quarrio.Engine.UI;

namespace Quarrio.Tools.Pack;

/// <summary>How a source file is packed, told by its name.</summary>
internal static class AssetTypes
{
    public static AssetKind KindOf(string path, Func<string, string> readText)
    {
        // Lowering the name lets endings match in any case, so "Hero.PNG" is a texture; readText
        // still gets the path as it was written.
        var name = path.ToLowerInvariant();
        if (name.EndsWith(".png", StringComparison.Ordinal) || name.EndsWith(".jpg", StringComparison.Ordinal) || name.EndsWith(".jpeg", StringComparison.Ordinal))
            return AssetKind.Texture;
        if (name.EndsWith(".ttf", StringComparison.Ordinal) || name.EndsWith(".otf", StringComparison.Ordinal))
            return AssetKind.Font;
        if (name.EndsWith(".wav", StringComparison.Ordinal) || name.EndsWith(".ogg", StringComparison.Ordinal))
            return AssetKind.Audio;
        if (name.EndsWith(".mp4", StringComparison.Ordinal) || name.EndsWith(".m4v", StringComparison.Ordinal))
            return AssetKind.Video;
        if (name.EndsWith(".glsl", StringComparison.Ordinal))
            return AssetKind.Shader;
        // Must stand before the general ".json" test, or a material would be parsed and sorted by
        // its content.
        if (name.EndsWith(".mat.json", StringComparison.Ordinal))
            return AssetKind.Material;
        if (name.EndsWith(".gltf", StringComparison.Ordinal) || name.EndsWith(".glb", StringComparison.Ordinal))
            return AssetKind.Mesh;
        // A ".sprite.json" file is not parsed and ends as Raw; BundlePacker adds it as an extra
        // entry beside the source it is named after.
        if (name.EndsWith(".json", StringComparison.Ordinal) && !name.EndsWith(".sprite.json", StringComparison.Ordinal))
        {
            // Comments and trailing commas are accepted; other malformed JSON throws out of
            // KindOf.
            var root = System.Text.Json.Nodes.JsonNode.Parse(readText(path), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // The data asset test comes first, so content that it accepts is never offered to
            // ObjectFile.
            if (DataAssetFile.Sniff(root))
                return AssetKind.DataAsset;
            return ObjectFile.Sniff(root) switch
            {
                ObjectFileKind.Scene => AssetKind.Scene,
                ObjectFileKind.Template => AssetKind.Template,
                _ => AssetKind.Raw,
            };
        }
        // An ending that no test above knows gives Raw, not an error: "notes.txt" and
        // "hero.png.sprite.json" both land here.
        return AssetKind.Raw;
    }

    /// <summary>Whether an asset of this kind can fill a stored member of that type.</summary>
    public static bool Fits(AssetKind kind, Type expected) => kind switch
    {
        AssetKind.Texture => expected.IsAssignableFrom(typeof(Texture)) || expected == typeof(Sprite),
        AssetKind.Font => expected.IsAssignableFrom(typeof(Font)),
        AssetKind.Shader => expected.IsAssignableFrom(typeof(Shader)),
        AssetKind.Material => expected.IsAssignableFrom(typeof(Material)),
        AssetKind.Mesh => expected.IsAssignableFrom(typeof(Mesh)),
        AssetKind.Template => expected.IsAssignableFrom(typeof(Template)),
        AssetKind.Raw => expected.IsAssignableFrom(typeof(RawAsset)),
        AssetKind.Audio => expected.IsAssignableFrom(typeof(AudioClip)),
        AssetKind.Video => expected.IsAssignableFrom(typeof(VideoClip)),
        AssetKind.DataAsset => typeof(DataAsset).IsAssignableFrom(expected) || expected.IsAssignableFrom(typeof(DataAsset)),
        _ => false,
    };
}
