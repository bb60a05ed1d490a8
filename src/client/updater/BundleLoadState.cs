using Quarrio.Lua;

namespace Quarrio.Client.Updater;

/// <summary>Where one file's download or upload stands.</summary>
[Script("BundleLoadState")]
public enum BundleLoadState
{
    UnLoad = 0,
    InLoad = 1,
    ReLoad = 2,
    Finished = 3,
}
