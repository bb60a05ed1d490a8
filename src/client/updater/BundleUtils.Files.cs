using System.Text;
using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Updater;

public static partial class BundleUtils
{
    /// <summary>Deletes what the folder holds, then the folder itself; a link is removed, never followed.</summary>
    [Script]
    public static void DeleteFolder(string folder)
    {
        DeleteFolderFiles(folder);
        try
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{folder}: not deleted: {e.Message}");
        }
    }

    /// <summary>
    /// Deletes everything in the folder and keeps the folder. An entry that cannot be deleted is logged and the
    /// walk goes on. The folder must exist.
    /// </summary>
    [Script]
    public static void DeleteFolderFiles(string folder)
    {
        foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
        {
            try
            {
                if (entry is DirectoryInfo { LinkTarget: null } directory)
                {
                    Files.DeleteTree(directory.FullName);
                    continue;
                }
                if (entry is FileInfo { LinkTarget: null, IsReadOnly: true } readOnly)
                    readOnly.IsReadOnly = false;
                entry.Delete();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"{entry.FullName}: not deleted: {e.Message}");
            }
        }
    }

    /// <summary>Copies a folder's files and sub-folders, replacing each file whole, leaving out ignored files.</summary>
    [Script]
    public static void CopyFolder(string source, string target) => CopyFolder(source, target, null);

    /// <summary>As <see cref="CopyFolder(string, string)"/>, adding each copied file's name to the list once.</summary>
    public static void CopyFolder(string source, string target, List<string>? copied)
    {
        try
        {
            Directory.CreateDirectory(target);
            foreach (var entry in new DirectoryInfo(source).EnumerateFileSystemInfos())
            {
                if (IsIgnoreFile(entry.FullName) || entry.LinkTarget is not null)
                    continue;
                var destination = Path.Combine(target, entry.Name);
                if (entry is DirectoryInfo)
                {
                    CopyFolder(entry.FullName, destination, copied);
                    continue;
                }
                Files.CopyAtomically(entry.FullName, destination);
                if (copied is not null && !copied.Contains(entry.Name))
                    copied.Add(entry.Name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Exception(e);
            throw;
        }
    }

    /// <summary>The whole file as UTF-8 text; "" after a read error. A file that cannot be opened throws.</summary>
    [Script]
    public static string FileReader(string path)
    {
        using var stream = File.OpenRead(path);
        try
        {
            using var reader = new StreamReader(stream, Encoding.UTF8);
            var text = reader.ReadToEnd();
            Log.Info(path + "配置文件读取成功！");
            return text;
        }
        catch (IOException e)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, path + "配置文件读取失败:{0}", e.Message));
            return "";
        }
    }

    /// <summary>Replaces the file with the text in UTF-8.</summary>
    [Script]
    public static void FileWriter(string text, string path)
    {
        try
        {
            Files.WriteAtomically(path, text);
            Log.Info(path + "配置文件生成成功！");
        }
        catch (IOException e)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, path + "配置文件生成失败:{0}", e.Message));
        }
    }

    /// <summary>The names of every file below the folder; a missing folder is logged and gives none.</summary>
    public static HashSet<string> GetAllFolderFilesName(string folder)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            Log.Error("❌ 文件夹不存在: " + Path.GetFullPath(folder));
            return names;
        }
        foreach (var file in Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories))
            names.Add(Path.GetFileName(file));
        return names;
    }
}
