namespace Quarrio.Engine;

/// <summary>
/// The file operations whose safety matters everywhere: replacing a file without ever leaving half of it,
/// keeping outside names inside their folder, and deleting trees without following links.
/// </summary>
public static class Files
{
    /// <summary>Writes beside the target, flushes to disk, then renames over it; a crash leaves the old or the new file whole.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        var temporary = TemporaryBeside(full);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    public static void WriteAtomically(string path, string text) => WriteAtomically(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    /// <summary>Copies beside the target, then renames over it; a failed copy leaves the old file whole.</summary>
    public static void CopyAtomically(string from, string to)
    {
        var temporary = TemporaryBeside(to);
        try
        {
            File.Copy(from, temporary);
            File.Move(temporary, Path.GetFullPath(to), overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    static string TemporaryBeside(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new ArgumentException($"{path} has no folder", nameof(path));
        return Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// The full path of <paramref name="name"/> inside <paramref name="folder"/>, or null when the name is rooted
    /// or would lead outside it ("../", a drive, a path that resolves elsewhere).
    /// </summary>
    public static string? Confine(string folder, string name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\0') || Path.IsPathRooted(name) || name.StartsWith('\\'))
            return null;
        var root = Path.GetFullPath(folder);
        var candidate = Path.GetFullPath(Path.Combine(root, name.Replace('\\', '/')));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return candidate.StartsWith(prefix, StringComparison.Ordinal) ? candidate : null;
    }

    /// <summary>Deletes a folder and what it holds; a link inside is removed itself, never what it points to.</summary>
    public static void DeleteTree(string folder)
    {
        var info = new DirectoryInfo(folder);
        if (!info.Exists && info.LinkTarget is null)
            return;
        if (info.LinkTarget is not null)
        {
            info.Delete();
            return;
        }
        foreach (var entry in info.EnumerateFileSystemInfos())
        {
            if (entry is DirectoryInfo directory && directory.LinkTarget is null)
                DeleteTree(directory.FullName);
            else
                entry.Delete();
        }
        info.Delete();
    }
}
