using Quarrio.Lua;

namespace Quarrio.Client.Updater;

/// <summary>The states of the update pass; every one but None has its own step.</summary>
[Script("BundleState")]
public enum BundleState
{
    None = 0,
    CheckForceUpdate = 1,
    Decompress = 2,
    LoadLocalConfig = 3,
    LoadHotpatchConfig = 4,
    LoadServerConfig = 5,
    CompareBundleConfig = 6,
    DeleteUselessFiles = 7,
    CheckNetWork = 8,
    DownloadBundleFiles = 9,
    BundlesComplete = 10,
    LoadBundleFiles = 11,
    Finished = 12,
}
