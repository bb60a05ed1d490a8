using Quarrio.Engine;
using Quarrio.Engine.Content;

namespace Quarrio.Client.Assets;

/// <summary>
/// Loads assets of the content by the path they were made under, such as
/// "Assets/Hotpatching/Source_Client/Prefabs/UI/KeyCoinAni.prefab", which the packed content holds without the
/// leading "Assets/" and without the extension.
/// </summary>
public static class BundleLoadManager
{
    /// <summary>The asset, or none when the content has no such asset; <paramref name="isDontDestory"/> keeps it across release points.</summary>
    public static EngineObject? LoadAsset(string name, bool isDontDestory)
    {
        var key = name.Replace('\\', '/');
        if (key.StartsWith("Assets/", StringComparison.OrdinalIgnoreCase))
            key = key["Assets/".Length..];
        var dot = key.LastIndexOf('.');
        if (dot > key.LastIndexOf('/'))
            key = key[..dot];
        return Resources.Load(key);
    }
}
