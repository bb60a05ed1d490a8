using System.Security.Cryptography;
using System.Text;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

/// <summary>
/// File and folder operations that report failures in a <see cref="FileCatchData"/> instead of throwing; the few
/// that throw say so. Replaced files are written beside the old one and renamed over it.
/// </summary>
[Script("U2.FileUtils")]
public sealed partial class FileUtils
{
    static readonly UTF8Encoding Utf8 = new(false);

    [Script]
    public FileUtils()
    {
    }

    [Script]
    public static FileCatchData ReadAllText(string path) => Catch(new FileCatchData { data = "" }, result =>
    {
        if (File.Exists(path))
            result.data = File.ReadAllText(path);
    }, failedData: "");

    [Script]
    public static FileCatchData ReadAllBytes(string path) => Catch(new FileCatchData(), result =>
    {
        if (File.Exists(path))
            result.data = File.ReadAllBytes(path);
    });

    /// <summary>The whole file; a file that cannot be opened raises, a failure while reading is logged and gives an empty array.</summary>
    [Script]
    public static byte[] ReadBytes(string filepath) => ReadWhole(filepath, logFailures: true);

    /// <summary>
    /// The whole file, as the scripts' ReadBytes of this class and of SystemSafety give it. A file that cannot be
    /// opened raises; a failure while reading gives an empty array, logged when asked. Others may read meanwhile.
    /// </summary>
    internal static byte[] ReadWhole(string filepath, bool logFailures)
    {
        using var stream = new FileStream(filepath, FileMode.Open, FileAccess.Read, FileShare.Read);
        try
        {
            if (!stream.CanRead)
            {
                if (logFailures)
                    Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "文件无法读取 : {0}", filepath));
                return [];
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (logFailures)
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "读取文件失败 : e :{0} file :{1}", e.Message, filepath));
            return [];
        }
    }

    [Script]
    public static string ReadString(string filepath) => Encoding.UTF8.GetString(ReadBytes(filepath));

    [Script]
    public static long GetFileLength(string? filePath) =>
        string.IsNullOrEmpty(filePath) || !File.Exists(filePath) ? 0 : new FileInfo(filePath).Length;

    [Script]
    public static long GetLength(string path) => new FileInfo(path).Length;

    /// <summary>Whether another holder keeps the file from being opened alone; only advisory locks are seen.</summary>
    [Script]
    public static bool IsFileInUse(string filePath)
    {
        if (!File.Exists(filePath))
            return false;
        try
        {
            using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    [Script]
    public static FileCatchData WriteAllText(string path, string info) => WriteAllText(path, info, Utf8);

    [Script]
    public static FileCatchData WriteAllText(string path, string info, Encoding? encoding) => Catch(new FileCatchData(), _ =>
    {
        // A script may pass nil for the encoding: that is a failed write, reported like any other.
        ArgumentNullException.ThrowIfNull(encoding);
        var preamble = encoding.GetPreamble();
        var body = encoding.GetBytes(info);
        Files.WriteAtomically(path, [.. preamble, .. body]);
    });

    /// <summary>Takes text, as <see cref="WriteAllText(string, string)"/> does; scripts call it by this name.</summary>
    [Script]
    public static FileCatchData WriteAllBytes(string path, string info) => WriteAllText(path, info);

    [Script]
    public static FileCatchData WriteAllBytes(string path, string info, Encoding? enconding) => WriteAllText(path, info, enconding);

    [Script]
    public static FileCatchData CreateDirectory(string path) => Catch(new FileCatchData(), _ => Directory.CreateDirectory(path));

    [Script]
    public static byte[] GetBytesByString(string info) => Encoding.UTF8.GetBytes(info);

    [Script]
    public static string GetStringByBytes(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    [Script]
    public static string GetMD5String(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    static FileCatchData Catch(FileCatchData result, Action<FileCatchData> body, object? failedData = null)
    {
        try
        {
            body(result);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            result.data = failedData;
            result.Failed(e.Message);
        }
        return result;
    }
}
