using Quarrio.Engine;
using Quarrio.Sdk.Platform;

namespace Quarrio.Sdk.Device;

/// <summary>
/// App downloads: a desktop installs no phone app, so a download reports its start and then fails; nothing is
/// fetched, written or run, and no path is made from the app's name.
/// </summary>
public static class LocalApkDownload
{
    public const string ClassName = "com.vexor.base.util.ApkDownload.ApkDownloadManager";

    public static LocalClass Class() => new(ClassName, new Dictionary<string, Func<object?[], object?>>
    {
        ["downloadApk"] = args =>
        {
            if (args.Length is not (3 or 5))
                throw new ArgumentException("downloadApk takes 3 or 5 arguments");
            if (args is [_, _, _, string receiver, _])
            {
                JavaBridge.SendMessage(receiver, "ApkDownloadProgress", "0");
                JavaBridge.SendMessage(receiver, "ApkDownloadFail", "app downloads are not made on this device");
            }
            Log.Warning("app download refused: not made on this device");
            return null;
        },
    });
}
