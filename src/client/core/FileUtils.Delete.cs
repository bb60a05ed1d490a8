using Quarrio.Engine;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

public sealed partial class FileUtils
{
    [Script]
    public static FileCatchData DeleteFile(string path) => Catch(new FileCatchData(), _ =>
    {
        if (File.Exists(path))
            File.Delete(path);
    });

    /// <summary>Deletes the tree; a link inside is removed itself, never what it points to. A missing folder is a success.</summary>
    [Script]
    public static FileCatchData DeleteDirectory(string path) => Catch(new FileCatchData(), _ => Files.DeleteTree(path));

    /// <summary>As <see cref="DeleteDirectory"/>, but every failure, a missing folder too, reaches the caller.</summary>
    [Script]
    public static void DeleteFolder(string directoryPath) => DeleteExistingTree(directoryPath, "U2.FileUtils.DeleteFolder");

    /// <summary>Deletes the tree as <see cref="Files.DeleteTree"/> does, raising when nothing stands at the path.</summary>
    internal static void DeleteExistingTree(string directoryPath, string caller)
    {
        var info = new DirectoryInfo(directoryPath);
        if (!info.Exists && info.LinkTarget is null)
            throw new DirectoryNotFoundException($"{caller}: \"{directoryPath}\" does not exist");
        Files.DeleteTree(directoryPath);
    }

    [Script]
    public static FileCatchData DeleteFiles(string directoryName, List<string>? searchPatterns)
    {
        var result = new FileCatchData();
        if (searchPatterns is null)
            return result.Failed("");
        return Catch(result, _ =>
        {
            if (!Directory.Exists(directoryName))
                return;
            foreach (var file in GetFiles(directoryName, searchPatterns))
                file.Delete();
        });
    }
}
