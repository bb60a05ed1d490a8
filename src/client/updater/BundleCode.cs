/*
 * Numbers the updater's reports, some of which carry a delegate for the player's answer.
 * OnLuaMessage hands scripts the code as an int, so the numbers matter as well as the names.
 */
using Quarrio.Lua;

namespace Quarrio.Client.Updater;

/// <summary>What the updater reports on "OnBundleMsg"; scripts compare the values by name.</summary>
[Script("BundleCode")]
public enum BundleCode
{
    None = 0,
    Start = 1,
    NetUnavailable = 2,
    MobileSignals = 3,
    NewUpdate = 4,
    DecompressStart = 5,
    Decompressing = 6,
    DecompressDone = 7,
    ResourceLost = 8,
    MemoryFull = 9,
    DiskFull = 10,
    DownloadStart = 11,
    Downloading = 12,
    DownloadDone = 13,
    /// <summary>
    /// Given to an in-game request's callback when the controller was stopped; otherwise it gets
    /// DownloadDone.
    /// </summary>
    DownloadCancel = 14,
    DataLoadStart = 15,
    DataLoading = 16,
    DataLoadDone = 17,
    IAPChanged = 18,
    AllDone = 19,
    DownloadMap = 20,
    DownloadMaping = 21,
    DownloadMapFinish = 22,
    DownloadDialogOpen = 23,
}
