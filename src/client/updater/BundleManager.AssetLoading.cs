using System.Collections;

namespace Quarrio.Client.Updater;

/// <summary>
/// What a pass asks of asset loading. Asset loading puts its own operations here when it starts; until then a data
/// load ends one frame after it starts and the other operations have nothing to act on.
/// </summary>
public sealed partial class BundleManager
{
    /// <summary>The data load of LoadBundleFiles: a routine given a progress and an error report.</summary>
    public static Func<Action<float>, Action<bool>, IEnumerator> LoadAssetAsync { get; set; } = static (_, _) => OneFrame();

    /// <summary>Writes the bundle manifest cache; called at the end of every download pass.</summary>
    public static Action SaveABInfo { get; set; } = static () => { };

    /// <summary>Marks a manifest entry as downloaded, in memory.</summary>
    public static Action<string, bool> SetIsDownloaded { get; set; } = static (_, _) => { };

    /// <summary>Drops the loaded objects and bundles.</summary>
    public static Action OnClearAssets { get; set; } = static () => { };

    internal static void MarkDownloaded(string bundle, bool downloaded) => SetIsDownloaded(bundle, downloaded);

    static void ClearLoadedAssets() => OnClearAssets();

    static IEnumerator OneFrame()
    {
        yield return null;
    }
}
