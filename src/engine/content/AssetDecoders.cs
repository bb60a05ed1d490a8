namespace Quarrio.Engine.Content;

/// <summary>
/// Turns an entry's bytes into an asset. The content layer knows scenes, templates and raw data;
/// the render layer adds textures, materials, shaders, meshes and fonts.
/// </summary>
public static class AssetDecoders
{
    public delegate EngineObject? Decoder(Bundle bundle, string name, byte[] bytes, Type requested);

    static readonly Dictionary<AssetKind, Decoder> Decoders = [];
    static readonly Dictionary<AssetKind, Type> Produces = [];

    static AssetDecoders() => EngineAssets.Register();

    public static void Register(AssetKind kind, Type produces, Decoder decoder)
    {
        Decoders[kind] = decoder;
        Produces[kind] = produces;
    }

    internal static Decoder? For(AssetKind kind) => Decoders.GetValueOrDefault(kind);

    /// <summary>The type an entry of this kind loads as, when one is registered.</summary>
    public static Type? TypeOf(AssetKind kind) => Produces.GetValueOrDefault(kind);
}
