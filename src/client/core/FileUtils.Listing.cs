/*
 * Lists folders and files as names, path texts, a script table or FileInfo objects. The recursive
 * walks in GetFilesListFliter, GetFiles and Collect step over subfolders that are links, so a link
 * back to a parent cannot make them run forever. They treat a missing folder differently: the
 * first returns an empty list, the second raises, and the third logs the error and returns.
 * GetFile and GetFileOne both lead to Collect and differ only in depth.
 */
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

public sealed partial class FileUtils
{
    [Script]
    public static string[] GetSubDirectories(string rootPath) => Directory.GetDirectories(rootPath);

    /// <summary>Names cut at their last dot, as the build tools expect.</summary>
    [Script]
    public static string[] GetSubDirectorieNames(string rootPath) => [.. Directory.GetDirectories(rootPath).Select(Path.GetFileNameWithoutExtension).Select(n => n ?? "")];

    [Script]
    public static string GetFileNameWithoutExtension(string filePath) => Path.GetFileNameWithoutExtension(filePath);

    public static List<string> GetFilesList(string rootPath, string? subPath, string[]? endsWith) => SystemSafety.GetFilesList(rootPath, subPath, endsWith);

    [Script]
    public static LuaTable? GetFolderFiles(string path, string[]? endsWith) => GetFilesList(path, "", endsWith).ToScriptTable();

    /// <summary>Full paths with "/" of the files whose extension holds none of the filters as a substring.</summary>
    [Script]
    public static List<string> GetFilesListFliter(string rootPath, string? subPath, string[]? fliter = null)
    {
        var result = new List<string>();
        var folder = string.IsNullOrEmpty(subPath) ? rootPath : rootPath + "/" + subPath;
        if (folder.Length == 0 || !Directory.Exists(folder))
            return result;
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            // rootPath stays the same through the recursion and only subPath grows: root "a" with
            // subPath "b" reads "a/b", and its folder "c" is then visited with subPath "b/c".
            var relative = string.IsNullOrEmpty(subPath) ? entry.Name : subPath + "/" + entry.Name;
            if (entry is DirectoryInfo directory)
            {
                if (directory.LinkTarget is null)
                    result.AddRange(GetFilesListFliter(rootPath, relative, fliter));
            }
            else if (fliter is not { Length: > 0 } || !fliter.Any(f => entry.Extension.Contains(f, StringComparison.Ordinal)))
            {
                // Reached when there is no filter or none occurs in the extension. The test is a
                // case-sensitive substring, so the filter "js" drops ".json" as well as ".js".
                result.Add(entry.FullName.Replace('\\', '/'));
            }
        }
        return result;
    }

    /// <summary>Files matching each wildcard pattern in turn, then those of the subfolders; a file matching two is listed twice.</summary>
    [Script]
    public static List<FileInfo> GetFiles(string directoryName, List<string> searchPatterns)
    {
        var directory = new DirectoryInfo(directoryName);
        // DeleteFiles tests for the folder before it calls this, so there a missing folder ends as
        // a success instead of this exception.
        if (!directory.Exists)
            throw new DirectoryNotFoundException($"U2.FileUtils.GetFiles: \"{directoryName}\" does not exist");
        var result = new List<FileInfo>();
        foreach (var pattern in searchPatterns)
            result.AddRange(directory.GetFiles(pattern));
        foreach (var sub in directory.GetDirectories())
        {
            if (sub.LinkTarget is null)
                result.AddRange(GetFiles(sub.FullName, searchPatterns));
        }
        return result;
    }

    /// <summary>Appends the files whose extension extName holds (".png|.jpg"), here and below; a file without extension always matches.</summary>
    [Script]
    public static void GetFile(string path, string extName, List<FileInfo>? fileInfos = null) => Collect(path, extName, fileInfos, deep: true);

    [Script]
    public static void GetFileOne(string path, string extName, List<FileInfo>? fileInfos = null) => Collect(path, extName, fileInfos, deep: false);

    static void Collect(string path, string extName, List<FileInfo>? fileInfos, bool deep)
    {
        DirectoryInfo[] folders;
        // The try covers one folder only: a subfolder that cannot be read is logged by its own
        // call, and its siblings are still visited.
        try
        {
            var directory = new DirectoryInfo(path);
            folders = directory.GetDirectories();
            var files = directory.GetFiles();
            if (folders.Length == 0 && files.Length == 0)
                return;
            // The extension is looked for inside extName, not the reverse: ".png|.jpg" holds
            // ".jpg", but also ".jp". Both sides are lowered first, so "A.PNG" is found.
            var wanted = extName.ToLowerInvariant();
            fileInfos?.AddRange(files.Where(f => wanted.Contains(f.Extension.ToLowerInvariant(), StringComparison.Ordinal)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("[FileManager][GetFile] 获取文件出错:" + e.Message);
            return;
        }
        if (!deep)
            return;
        foreach (var folder in folders)
        {
            if (folder.LinkTarget is null)
                Collect(folder.FullName, extName, fileInfos, deep);
        }
    }
}
