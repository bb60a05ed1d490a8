/*
 * Holds message names, some of which double as ThreadManager job keys: UPDATE_DOWNLOAD selects the
 * download job and also reports a finished download or extract job.
 */
namespace Quarrio.Client.Host;

/// <summary>The facade's message names.</summary>
public static class NotiConst
{
    public const string START_UP = "StartUp";
    public const string REBOOT = "Reboot";
    public const string DISPATCH_MESSAGE = "DispatchMessage";
    public const string UPDATE_MESSAGE = "UpdateMessage";
    public const string UPDATE_EXTRACT = "UpdateExtract";
    public const string UPDATE_DOWNLOAD = "UpdateDownload";
    public const string UPDATE_PROGRESS = "UpdateProgress";
}
