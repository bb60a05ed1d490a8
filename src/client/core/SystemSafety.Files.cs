using System.Text;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

public static partial class SystemSafety
{
    /// <summary>The whole file; a failure to open raises, a failure while reading gives an empty array, unlogged.</summary>
    [Script]
    public static byte[] ReadBytes(string filepath) => FileUtils.ReadWhole(filepath, logFailures: false);

    [Script]
    public static string ReadString(string filepath) => Encoding.UTF8.GetString(ReadBytes(filepath));

    /// <summary>
    /// Replaces the file with exactly these bytes, written beside it and renamed over it. A missing folder or
    /// no access raises; a failure while writing gives false and leaves the old file.
    /// </summary>
    [Script]
    public static bool WriteAllBytes(string filepath, byte[] array)
    {
        ArgumentNullException.ThrowIfNull(array);
        var folder = Path.GetDirectoryName(Path.GetFullPath(filepath));
        if (folder is not null && !Directory.Exists(folder))
            throw new DirectoryNotFoundException($"SystemSafety.WriteAllBytes: the folder of \"{filepath}\" does not exist");
        writeLock.EnterWriteLock();
        try
        {
            Files.WriteAtomically(filepath, array);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        finally
        {
            writeLock.ExitWriteLock();
        }
    }

    /// <summary>Deletes the tree; a link inside is removed itself, never what it points to. A missing folder raises.</summary>
    [Script]
    public static void DeleteFolder(string directoryPath) => FileUtils.DeleteExistingTree(directoryPath, "SystemSafety.DeleteFolder");

    /// <summary>The files below the folder as paths relative to rootPath with "/", depth first; endsWith filters by ordinal suffix.</summary>
    public static List<string> GetFilesList(string rootPath, string? subPath, string[]? endsWith)
    {
        var result = new List<string>();
        Collect(rootPath, subPath, endsWith, result);
        return result;
    }

    static void Collect(string rootPath, string? subPath, string[]? endsWith, List<string> result)
    {
        var folder = string.IsNullOrEmpty(subPath) ? rootPath : rootPath + "/" + subPath;
        if (folder.Length == 0 || !Directory.Exists(folder))
            return;
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            var relative = string.IsNullOrEmpty(subPath) ? entry.Name : subPath + "/" + entry.Name;
            if (entry is DirectoryInfo directory)
            {
                // A linked folder is not entered, so that a link to a parent cannot recurse without end.
                if (directory.LinkTarget is null)
                    Collect(rootPath, relative, endsWith, result);
            }
            else if (endsWith is not { Length: > 0 } || endsWith.Any(suffix => entry.Name.EndsWith(suffix, StringComparison.Ordinal)))
            {
                result.Add(relative);
            }
        }
    }

    /// <summary>The listing as a script array (first at 1); none while no Lua host runs.</summary>
    [Script]
    public static LuaTable? GetFolderFiles(string path, string[]? endsWith) => GetFilesList(path, "", endsWith).ToScriptTable();
}
