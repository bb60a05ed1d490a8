using Quarrio.Engine.Content;

namespace Quarrio.Engine;

/// <summary>Readers of sound and video entries, which hold their source files unchanged.</summary>
internal static class MediaAssets
{
    public static void Register()
    {
        AssetDecoders.Register(AssetKind.Audio, static (_, name, bytes, _) => AudioClip.Decode(Named(name), bytes));
        AssetDecoders.Register(AssetKind.Video, static (_, name, bytes, _) => VideoClip.Decode(Named(name), bytes));
    }

    static string Named(string entry) => Path.GetFileNameWithoutExtension(entry);
}
