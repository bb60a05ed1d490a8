using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Quarrio.Client.Core;
using Quarrio.Client.Services.Net;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Updater;

/// <summary>
/// The updater's vocabulary: every folder, file name, server address and bundle-list key that the updater, the
/// asset loader, the data tables and the script loader share, with the file helpers they need. Every value is
/// fixed when the class is first used.
/// </summary>
[Script("BundleUtils")]
public static partial class BundleUtils
{
    /// <summary>The platform folder in every local path and address.</summary>
    [Script]
    public const string Platform = "Android";

    /// <summary>The infix of the bundle list's file name, empty on this build.</summary>
    [Script]
    public const string CpuArmType = "";

    [Script]
    public static readonly string PersistentDataPath = Application.PersistentDataPath;

    /// <summary>The packaged read-only assets; files below it are read through web requests.</summary>
    [Script]
    public static readonly string StreamingAssetsPath = Application.PackagedPath;

    /// <summary>The last segment of the download base address.</summary>
    [Script]
    public const string AppName = "Quarrio_EN";

    /// <summary>host[:port] of the resource server, from the settings.</summary>
    [Script]
    public static readonly string DownLoadDomain = Settings.Current.ResourceHost ?? "";

    [Script]
    public static readonly string DownLoadURL = "https://" + DownLoadDomain + "/downloadFile/" + AppName;

    /// <summary>The store page sent with NewUpdate when the server has no hot patch for this version.</summary>
    [Script]
    public static string NewUpdateUrl { get; set; } = Settings.Current.StoreUrl;

    /// <summary>The folder below the persistent data folder for bundles fetched during play.</summary>
    [Script]
    public const string ABPath = "AssetBundles";

    [Script]
    public const string BundleName = "bundleName";

    [Script]
    public const string BundleMd5 = "bundleMd5";

    [Script]
    public const string BundleSize = "bundleSize";

    // Spelt as the stored lists spell it.
    [Script]
    public const string BundleFrom = "bundleForm";

    [Script]
    public const string BundleSubPath = "bundleSubPath";

    [Script]
    public const string BundleVersion = "BundleVersion";

    [Script]
    public const string BundleConfig = "BundleConfig";

    [Script]
    public const string BundleConfigTxt = "BundleConfig.txt";

    [Script]
    public const string HotpatchConfig = "HotpatchConfig.json";

    [Script]
    public const string GameConfig = "GameConfig.json";

    [Script]
    public const string BundleSceneExtension = ".scene";

    /// <summary>Megabytes asked of the memory check before the first-start unpack.</summary>
    [Script]
    public const int DecompressCheckMemory = 100;

    /// <summary>Megabytes of free storage required before the first-start unpack.</summary>
    [Script]
    public const int DecompressCheckDisk = 100;

    /// <summary>The packed bundle archive's extension; the archive is <see cref="Platform"/> + this.</summary>
    [Script]
    public const string File_Suffix_1 = ".ab";

    [Script]
    public const string BundlePath = "bundlePath";

    [Script]
    public const string BundleVerison = "1.0.0";

    [Script]
    public const string ABVersion = "1";

    [Script]
    public const string PathMark = "Hotpatching_Bundle/Android/";

    [Script]
    public const string ServerFloader = "CdnServerEn";

    [Script]
    public const int PlatformId = 11;

    [Script]
    public const bool IsUseTestServer = true;

    [Script]
    public const string UploadURL = "";

    /// <summary>The hot-patch folder.</summary>
    [Script]
    public static string LocalFolder => PersistentDataPath + "/" + Platform;

    [Script]
    public static string LocalBundleConfigPath => PersistentDataPath + "/" + Platform + "/" + BundleConfigTxt;

    /// <summary>The in-game download folder.</summary>
    [Script]
    public static string ABLocalFolder => PersistentDataPath + "/" + ABPath + "/" + Platform;

    [Script]
    public static string ServerHotpatchConfig => DownLoadURL + "/" + Platform + "/" + HotpatchConfig;

    [Script]
    public static string ServerGameConfig => DownLoadURL + "/" + Platform + "/" + GameConfig;

    /// <summary>The file in the hot-patch folder; the name may hold a sub-folder. Callers confine outside names.</summary>
    [Script]
    public static string GetLocalFilePath(string file) => PersistentDataPath + "/" + Platform + "/" + file;

    [Script]
    public static string GetLocalFileTmpPath(string file) => PersistentDataPath + "/" + Platform + "/TmpFiles/" + file;

    [Script]
    public static string GetAbFilePath(string file) => PersistentDataPath + "/" + ABPath + "/" + Platform + "/" + file;

    [Script]
    public static string GetAbFileTmpPath(string file) => PersistentDataPath + "/" + ABPath + "/" + Platform + "/TmpFiles/" + file;

    /// <summary>A packaged file, read through a web request.</summary>
    [Script]
    public static string GetLocalFileStreamingAssetPath(string file) => StreamingAssetsPath + "/" + Platform + "/" + file;

    [Script]
    public static string GetDownLoadFileURL(string version, string file) => DownLoadURL + "/" + Platform + "/" + version + "/" + file;

    /// <summary>An in-game bundle's address; the time stamp after "?" keeps caches from answering.</summary>
    [Script]
    public static string GetDownLoadABInfoURL(int version, string file) =>
        HttpUrlConfig.GetModeURL() + "/" + Platform + "/Version_" + version.ToString(CultureInfo.InvariantCulture) + "/" + file + "?"
        + Time.UtcNow.ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);

    /// <summary>The lower-case hexadecimal MD5 of the whole stream, from its start; "" when it cannot be read.</summary>
    public static string BuildFileMd5(Stream stream)
    {
        try
        {
            stream.Position = 0;
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e) when (e is IOException or NotSupportedException or ObjectDisposedException or UnauthorizedAccessException)
        {
            Log.Exception(e);
            return "";
        }
    }

    [Script]
    public static string BuildFileMd5(string path)
    {
        try
        {
            using var stream = File.OpenRead(path);
            return BuildFileMd5(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e);
            return "";
        }
    }

    static readonly (long Bytes, string Unit)[] Units = [(1 << 30, "G"), (1 << 20, "M"), (1 << 10, "K")];

    /// <summary>A byte count for people: "512.00Byte", "2.00K", "1.50M", "1.00G".</summary>
    [Script]
    public static string GetStringSize(long bytes)
    {
        foreach (var (size, unit) in Units)
        {
            if (bytes >= size)
                return (bytes / (double)size).ToString("F2", CultureInfo.InvariantCulture) + unit;
        }
        return bytes.ToString("F2", CultureInfo.InvariantCulture) + "Byte";
    }

    /// <summary>Whole megabytes, rounded down, in single precision.</summary>
    [Script]
    public static float GetMByte(long bytes) => MathF.Floor(bytes / 1024f / 1024f);

    [Script]
    public static string Replace(string text) => text.Replace('\\', '/');

    static readonly string[] IgnoredEndings = [".meta", ".svn", ".DS_Store", ".manifest"];

    [Script]
    public static bool IsIgnoreFile(string path) =>
        IgnoredEndings.Any(ending => path.EndsWith(ending, StringComparison.Ordinal)) || path.Contains("LevelTemplate", StringComparison.Ordinal);

    [Script]
    public static bool IsLuaIgnoreFile(string path, int wordSize) => wordSize switch
    {
        64 => path.Contains(BundleConfig + "32.txt", StringComparison.Ordinal),
        32 => path.Contains(BundleConfig + "64.txt", StringComparison.Ordinal),
        _ => false,
    };

    [Script]
    public static bool IsLuaIgnorePath(string path, int wordSize) => wordSize switch
    {
        32 => path.Contains("/Lua64/", StringComparison.Ordinal),
        64 => path.Contains("/Lua32/", StringComparison.Ordinal),
        _ => false,
    };

    [Script]
    public static string GetBundleCopySceneKeyByPlatform(string platform) => "Key_Build_" + platform + "_CopyScene";

    /// <summary>
    /// Big-endian bytes as one number. Up to four bytes give the signed 32-bit value; five to eight are read in
    /// 64 bits; of a longer array only the last eight bytes count.
    /// </summary>
    [Script]
    public static long ByteArray2Long(byte[] bytes)
    {
        long value = 0;
        foreach (var b in ScriptArguments.Required(bytes, 1, "BundleUtils.ByteArray2Long", "bytes"))
            value = unchecked((value << 8) | b);
        return bytes.Length <= 4 ? (int)value : value;
    }
}
