using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

public sealed partial class FileUtils
{
    /// <summary>
    /// Copies a file; the destination is replaced only once the copy is whole, and a copy onto itself leaves
    /// the file as it is. A missing source fails.
    /// </summary>
    [Script]
    public static FileCatchData CopyFile(string from, string to)
    {
        var result = new FileCatchData();
        if (!File.Exists(from))
        {
            var message = "文件 不存在 from = " + from;
            Log.Error(message);
            return result.Failed(message);
        }
        try
        {
            Replace(from, to, overwrite: true);
            Log.Info("文件 from = " + from + "; to = " + to + " ; 复制完成");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            result.Failed(e.Message);
            var prefix = DiskFull.Caused(e) ? "FileManager..CopyFile(string from, string to) ------>b    \n" : "FileManager..CopyFile(string from, string to) ------>\n";
            Log.Error(prefix + e.Message);
        }
        return result;
    }

    /// <summary>
    /// Copies the tree, skipping the named files and suffixes at every depth. A failing subfolder does not stop
    /// the others; the result then reports the first failure.
    /// </summary>
    [Script]
    public static FileCatchData CopyDirectory(string from, string to, List<string>? notCopyFile = null, List<string>? notCopyFileSuffix = null, bool OpenLog = false) =>
        CopyTree(from, to, notCopyFile, notCopyFileSuffix, OpenLog, logSubfolders: false, overwrite: true, copied: null);

    /// <summary>Copies a tree; <paramref name="log"/> names each copied file, below the top folder too with <paramref name="logSubfolders"/>.</summary>
    internal static FileCatchData CopyTree(string from, string to, List<string>? skipNames, List<string>? skipSuffixes, bool log, bool logSubfolders, bool overwrite, Action<string>? copied)
    {
        var result = new FileCatchData();
        try
        {
            Directory.CreateDirectory(to);
            if (!Directory.Exists(from))
                return result;
            foreach (var file in Directory.EnumerateFiles(from))
            {
                var name = Path.GetFileName(file);
                if (skipNames?.Contains(name) == true || skipSuffixes?.Any(s => name.EndsWith(s, StringComparison.Ordinal)) == true)
                    continue;
                var destination = Path.Combine(to, name);
                if (!overwrite && File.Exists(destination))
                    continue;
                if (log)
                    Log.Info((overwrite ? "拷贝文件 --->" : "拷贝文件111 --->") + Path.GetDirectoryName(file) + "-->" + destination);
                var existed = File.Exists(destination);
                Replace(file, destination, overwrite);
                if (!existed)
                    copied?.Invoke(destination);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return result.Failed(e.Message);
        }
        foreach (var folder in SafeFolders(from, result))
        {
            var inner = CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)), skipNames, skipSuffixes, log && logSubfolders, logSubfolders, overwrite, copied);
            if (!inner.state && result.state)
                result.Failed(inner.message);
        }
        return result;
    }

    static string[] SafeFolders(string from, FileCatchData result)
    {
        try
        {
            return Directory.GetDirectories(from);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.Failed(e.Message);
            return [];
        }
    }

    /// <summary>Copies beside the destination and renames over it, so a failed copy leaves the old file.</summary>
    internal static void Replace(string from, string to, bool overwrite)
    {
        if (string.Equals(Path.GetFullPath(from), Path.GetFullPath(to), StringComparison.Ordinal))
            return;
        if (!overwrite && File.Exists(to))
            return;
        if (Path.GetDirectoryName(Path.GetFullPath(to)) is { } folder)
            Directory.CreateDirectory(folder);
        Files.CopyAtomically(from, to);
    }
}
