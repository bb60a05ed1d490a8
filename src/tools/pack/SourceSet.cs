namespace Quarrio.Tools.Pack;

/// <summary>The files of several source folders, a later folder replacing an earlier one's file of the same path.</summary>
public sealed class SourceSet
{
    readonly SortedDictionary<string, string> files = new(StringComparer.Ordinal);

    public SourceSet(IEnumerable<string> folders)
    {
        foreach (var folder in folders)
        {
            var root = Path.GetFullPath(folder);
            if (!Directory.Exists(root))
                throw new PackException($"{folder}: no such folder");
            foreach (var file in Directory.EnumerateFiles(root, "*", new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = FileAttributes.Hidden | FileAttributes.ReparsePoint }))
            {
                var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
                if (relative.Split('/').Any(part => part.StartsWith('.')))
                    continue;
                files[relative] = file;
            }
        }
    }

    /// <summary>Paths relative to the source folders, with "/", in ordinal order.</summary>
    public IEnumerable<string> Paths => files.Keys;

    public bool Contains(string path) => files.ContainsKey(path);

    /// <summary>Where the file of this path really is, for error messages and reading.</summary>
    public string Locate(string path) => files[path];

    public byte[] Read(string path) => File.ReadAllBytes(files[path]);

    public string ReadText(string path) => File.ReadAllText(files[path]);
}

public sealed class PackException(string message) : Exception(message);
