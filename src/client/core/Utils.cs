using System.Net.NetworkInformation;
using System.Text;
using Quarrio.Client.Services.Account;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>The host's static utilities: the version check at start-up, device facts, files, packing, time stamps and texts.</summary>
[Script("U2.Utils")]
public static partial class Utils
{
    /// <summary>Serialises every <see cref="WriteAllBytes"/>, from the unpack thread and the main thread alike.</summary>
    public static readonly ReaderWriterLockSlim LogWriteLock = new();

    [Script]
    public static bool IsLaunchNewVersion { get; private set; }

    [Script]
    public static string? LastAppVersion { get; private set; }

    /// <summary>A version other than the stored one (or none stored) marks a new version and asks for the archive to be unpacked again.</summary>
    [Script]
    public static void CheckAppVersion()
    {
        LastAppVersion = SystemSafety.GetValue("LastAppVer", "");
        if (LastAppVersion == Application.Version)
            return;
        IsLaunchNewVersion = true;
        SystemSafety.SetValue("IsDecompressFinished", false);
    }

    [Script]
    public static void KillApplication() => Application.Quit();

    [Script]
    public static bool CheckCurrDeviceIsPad()
    {
        var dpi = Screen.Dpi > 0 ? Screen.Dpi : 96;
        var inches = Math.Sqrt((double)Screen.Width * Screen.Width + (double)Screen.Height * Screen.Height) / dpi;
        return inches >= 7.0;
    }

    [Script]
    public static string GetMacAddress()
    {
        foreach (var adapter in NetworkInterface.GetAllNetworkInterfaces())
        {
            Log.Info(adapter.Description);
            var address = adapter.GetPhysicalAddress().ToString();
            if (adapter.Description == "en0" || address.Length > 0)
                return address;
        }
        return "";
    }

    [Script]
    public static string GetGuid() => Guid.NewGuid().ToString("D");

    const string BusinessGuidKey = "5_CURRENT_BUSINESSGUID_KEY_";

    /// <summary>
    /// The current business identifier. A retry reads the stored one, or makes a new one without storing it when
    /// none is stored; otherwise a new one is made and stored in the user data.
    /// </summary>
    [Script]
    public static string GetGuid(bool retry)
    {
        var users = UserDataManager.Instance;
        if (retry)
            return users.GetString(BusinessGuidKey, "", false) is { Length: > 0 } stored ? stored : GetGuid();
        var made = GetGuid();
        users.SetString(BusinessGuidKey, made, false, true);
        return made;
    }

    [Script]
    public static bool IsDirectoryExists(string path) => Directory.Exists(path);

    [Script]
    public static bool IsFileExists(string path) => File.Exists(path);

    /// <summary>Creates the missing parent folders of a file path; either separator counts, and a bare file name creates nothing.</summary>
    [Script]
    public static void CreateDir(string filefullpath)
    {
        if (File.Exists(filefullpath))
            return;
        var path = filefullpath.Replace('\\', '/');
        var cut = path.LastIndexOf('/');
        if (cut <= 0)
            return;
        Directory.CreateDirectory(path[..cut]);
    }

    /// <summary>
    /// Replaces the file with exactly these bytes, written beside it and renamed over it. A missing folder or
    /// no access raises; a failure while writing gives false and leaves the old file.
    /// </summary>
    [Script]
    public static bool WriteAllBytes(string filepath, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var folder = Path.GetDirectoryName(Path.GetFullPath(filepath));
        if (folder is not null && !Directory.Exists(folder))
            throw new DirectoryNotFoundException($"U2.Utils.WriteAllBytes: the folder of \"{filepath}\" does not exist");
        LogWriteLock.EnterWriteLock();
        try
        {
            Files.WriteAtomically(filepath, data);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        finally
        {
            LogWriteLock.ExitWriteLock();
        }
    }

    [Script]
    public static string GetSubPath(string path, string tag)
    {
        path = path.Replace('\\', '/');
        var at = path.IndexOf(tag, StringComparison.Ordinal);
        if (tag.Length == 0 || at < 0)
            return "";
        return Path.GetDirectoryName(path[at..].Replace(tag, "", StringComparison.Ordinal)) ?? "";
    }

    [Script]
    public static string GetSubPath(FileInfo file, string tag) => GetSubPath(file.FullName, tag);

    [Script]
    public static string GetUrlPath(string url)
    {
        var pieces = url.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length < 3)
            return "";
        var path = new StringBuilder();
        foreach (var piece in pieces.Skip(2))
            path.Append('/').Append(piece);
        return path.ToString();
    }

    // The trace calls write nothing; scripts may call them.
    [Script]
    public static void DebugLog(params object?[] values)
    {
    }

    [Script]
    public static void DebugLogFormat(string format, params object?[] args)
    {
    }

    [Script]
    public static void DebugWarning(params object?[] values)
    {
    }

    [Script]
    public static void DebugError(params object?[] values)
    {
    }

    [Script]
    public static void DebugErrorFormat(string format, params object?[] args)
    {
    }
}
