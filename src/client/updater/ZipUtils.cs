using System.Text;
using Quarrio.Engine;

namespace Quarrio.Client.Updater;

/// <summary>
/// The packed bundle archive: a count, a table of file headers (id, start, size, path length, UTF-8 path, all
/// integers 32-bit little-endian), then the files' bytes back to back, uncompressed. Also the build side's zip and
/// LZMA file tools.
/// </summary>
public static partial class ZipUtils
{
    const int HeaderSize = 16;
    const int WriteAttempts = 3;

    /// <summary>One file of the archive as its header describes it; <see cref="data"/> is the writer's.</summary>
    public sealed class OneFileInfor
    {
        public int id;
        public int startPos;
        public int size;
        public int pathLength;
        public string path = "";
        public byte[]? data;
    }

    /// <summary>
    /// Packs every file below <paramref name="folder"/> into one archive; paths begin with the folder's own name.
    /// Ignored files, and the scripts and bundle list of the other word size, stay out.
    /// </summary>
    public static void PackFolder(string folder, string archive, int wordSize)
    {
        var full = BundleUtils.Replace(Path.GetFullPath(folder)).TrimEnd('/');
        var prefix = full[..(full.LastIndexOf('/') + 1)];
        var files = new List<OneFileInfor>();
        // Listings come in no fixed order; sorted, the same folder always gives the same archive.
        foreach (var file in Directory.EnumerateFiles(full, "*.*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (BundleUtils.IsIgnoreFile(Path.GetExtension(file)))
                continue;
            var path = BundleUtils.Replace(file);
            if (BundleUtils.IsLuaIgnorePath(path, wordSize) || BundleUtils.IsLuaIgnoreFile(path, wordSize))
                continue;
            // Only the leading prefix goes: a path that repeats the folder's parent further on keeps it there.
            var name = path.StartsWith(prefix, StringComparison.Ordinal) ? path[prefix.Length..] : path;
            files.Add(new OneFileInfor { path = name, data = File.ReadAllBytes(file) });
        }
        Files.WriteAtomically(archive, Pack(files.Select(f => (f.path, f.data!)), archive));
    }

    /// <summary>The archive of the files, in the order given; <paramref name="name"/> names it in errors.</summary>
    public static byte[] Pack(IEnumerable<(string Path, byte[] Data)> entries, string name)
    {
        var files = entries.Select((e, i) => new OneFileInfor { id = i, size = e.Data.Length, path = e.Path, pathLength = Encoding.UTF8.GetByteCount(e.Path), data = e.Data }).ToList();
        long position = 4 + files.Sum(f => (long)HeaderSize + f.pathLength);
        foreach (var file in files)
        {
            if (position + file.size > int.MaxValue)
                throw new IOException($"{name}: the files do not fit in one archive (2 GiB at most)");
            file.startPos = (int)position;
            position += file.size;
        }
        using var output = new MemoryStream((int)position);
        using var writer = new BinaryWriter(output, Encoding.UTF8, leaveOpen: true);
        writer.Write(files.Count);
        foreach (var file in files)
        {
            writer.Write(file.id);
            writer.Write(file.startPos);
            writer.Write(file.size);
            writer.Write(file.pathLength);
            writer.Write(Encoding.UTF8.GetBytes(file.path));
        }
        writer.Flush();
        foreach (var file in files)
            output.Write(file.data);
        return output.ToArray();
    }

    /// <summary>
    /// Unpacks an archive below <paramref name="target"/>. Every header is checked against the archive's length and
    /// the target folder before anything is written; a bad archive throws <see cref="InvalidDataException"/> and
    /// writes nothing. <paramref name="checkedArchive"/> runs once the archive has passed, before the first write.
    /// A file that cannot be written after a few tries fails the unpack with its error.
    /// </summary>
    public static void UnPackFolder(string archive, string target, Action<float>? progress, Action? checkedArchive = null)
    {
        using var input = new FileStream(archive, FileMode.Open, FileAccess.Read, FileShare.Read);
        var entries = ReadHeaders(input, archive, target);
        checkedArchive?.Invoke();
        long total = entries.Sum(e => (long)e.Header.size);
        long done = 0;
        foreach (var (header, destination) in entries)
        {
            var bytes = new byte[header.size];
            input.Position = header.startPos;
            input.ReadExactly(bytes);
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            for (var attempt = 1; ; attempt++)
            {
                try
                {
                    WriteUnderLock(destination, bytes);
                    if (attempt > 1)
                        Log.Error($"正确处理了这个文件 : {destination}");
                    break;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException && attempt < WriteAttempts)
                {
                    Log.Warning($"{destination}: write failed ({e.Message}); trying again");
                }
            }
            done += header.size;
            progress?.Invoke((float)done / total);
        }
    }

    // The same lock as U2.Utils.WriteAllBytes, which the main thread writes through while the unpack runs.
    static void WriteUnderLock(string destination, byte[] bytes)
    {
        Core.Utils.LogWriteLock.EnterWriteLock();
        try
        {
            Files.WriteAtomically(destination, bytes);
        }
        finally
        {
            Core.Utils.LogWriteLock.ExitWriteLock();
        }
    }

    static List<(OneFileInfor Header, string Destination)> ReadHeaders(FileStream input, string archive, string target)
    {
        var length = input.Length;
        using var reader = new BinaryReader(input, Encoding.UTF8, leaveOpen: true);
        InvalidDataException Bad(string why) => new($"{archive}: not a bundle archive: {why}");
        if (length < 4)
            throw Bad("shorter than its file count");
        var count = reader.ReadInt32();
        if (count < 0 || count > (length - 4) / HeaderSize)
            throw Bad($"{count} files cannot fit in {length} bytes");
        var entries = new List<(OneFileInfor, string)>(count);
        long offset = 4;
        for (var i = 0; i < count; i++)
        {
            if (offset + HeaderSize > length)
                throw Bad($"file header {i} lies past the end");
            var header = new OneFileInfor { id = reader.ReadInt32(), startPos = reader.ReadInt32(), size = reader.ReadInt32(), pathLength = reader.ReadInt32() };
            if (header.pathLength <= 0 || offset + HeaderSize + header.pathLength > length)
                throw Bad($"file header {i} has a path of {header.pathLength} bytes");
            header.path = Encoding.UTF8.GetString(reader.ReadBytes(header.pathLength));
            offset += HeaderSize + header.pathLength;
            if (header.size < 0 || header.startPos < 0 || (long)header.startPos + header.size > length)
                throw Bad($"\"{header.path}\": {header.size} bytes at {header.startPos} lie outside the archive");
            if (header.path.EndsWith('/') || Files.Confine(target, header.path) is not { } destination)
                throw Bad($"\"{header.path}\" would be written outside {target}");
            entries.Add((header, destination));
        }
        foreach (var (header, _) in entries)
        {
            if (header.size > 0 && header.startPos < offset)
                throw Bad($"\"{header.path}\" overlaps the file headers");
        }
        return entries;
    }
}
