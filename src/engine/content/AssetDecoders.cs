namespace Quarrio.Engine.Content;

/// <summary>
/// Turns an entry's bytes into an asset. The content layer knows scenes, templates and raw data;
/// the render layer adds textures, materials, shaders, meshes and fonts, and the media layer sounds and videos.
/// </summary>
public static class AssetDecoders
{
    public delegate EngineObject? Decoder(Bundle bundle, string name, byte[] bytes, Type requested);

    static readonly Dictionary<AssetKind, Decoder> Decoders = [];

    static AssetDecoders()
    {
        EngineAssets.Register();
        MediaAssets.Register();
    }

    public static void Register(AssetKind kind, Decoder decoder)
    {
        Decoders[kind] = decoder;
    }

    internal static Decoder? For(AssetKind kind) => Decoders.GetValueOrDefault(kind);
}
