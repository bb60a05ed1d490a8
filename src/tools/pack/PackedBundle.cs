using System.Globalization;
using Quarrio.Client.Updater;

namespace Quarrio.Tools.Pack;

/// <summary>A bundle the pack wrote: what its manifest record says, and where below the output it lies.</summary>
public sealed record PackedBundle(string Name, Delivery Delivery, IReadOnlyList<string> Dependencies, string Md5, long Size, int Version)
{
    /// <summary>The app's bundle folder, which the loader reads last.</summary>
    public const string PackagedFolder = "app/assets/" + BundleUtils.Platform + "/";

    /// <summary>The server folder of hot-patch bundles for the bundle version the app starts with.</summary>
    public const string HotPatchFolder = "server/downloadFile/" + BundleUtils.AppName + "/" + BundleUtils.Platform + "/" + BundleUtils.BundleVerison + "/";

    /// <summary>The server folder of in-game downloads; each version has its own below it.</summary>
    public const string InGameFolder = "server/downloadFile/Quarrio_mode/" + BundleUtils.Platform + "/";

    /// <summary>The server folder of on-demand bundles; each version has its own below it.</summary>
    public const string OnDemandFolder = "server/downloadFile/Quarrio_LevelIcon/" + BundleUtils.Platform + "/";

    public string RelativePath => Delivery switch
    {
        Delivery.App => PackagedFolder + Name,
        Delivery.HotPatch => HotPatchFolder + Name,
        Delivery.InGame => InGameFolder + VersionFolder + "/" + Name,
        _ => OnDemandFolder + VersionFolder + "/" + Name,
    };

    string VersionFolder => "Version_" + Version.ToString(CultureInfo.InvariantCulture);
}
