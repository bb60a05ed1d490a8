using Quarrio.Client.Assets.Web;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>Pictures of the on-demand web bundles, for the scripts.</summary>
public static partial class LuaUtils
{
    /// <summary>Asks for the sprite of the lower-cased name; fn hears (sprite, name as given) when one arrives, and nothing otherwise.</summary>
    [Script]
    public static void GetAsset(string imageName, LuaFunction? fn)
    {
        ArgumentNullException.ThrowIfNull(imageName);
        MiniWebBundleManager.GetAsset<Sprite>(imageName.ToLowerInvariant(), sprite =>
        {
            if (sprite is not null && fn is { IsAlive: true })
                fn.Call(sprite, imageName);
        });
    }
}
