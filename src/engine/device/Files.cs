using System.Runtime.InteropServices;

namespace Quarrio.Engine;

/// <summary>
/// The file operations whose safety matters everywhere: replacing a file without ever leaving half of it,
/// keeping outside names inside their folder, and deleting trees without following links.
/// </summary>
public static class Files
{
    static readonly HashSet<string> SyncsDue = [];
    static readonly Lock Pending = new();
    static Task pending = Task.CompletedTask;

    /// <summary>Writes beside the target, flushes to disk, then renames over it; a crash leaves the old or the new file whole.</summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes) => Replace(Path.GetFullPath(path), bytes, syncFirst: true);

    /// <summary>
    /// Writes beside the target and puts it in the target's place, as <see cref="WriteAtomically(string, ReadOnlySpan{byte})"/>
    /// does, but leaves to a worker what waits for a busy disk: forcing the new file to the disk, and removing the
    /// version it replaced. Readers and a crash of the program see the new file whole at return; a power cut before
    /// the worker's sync can leave it empty, so it is for files that can be made again.
    /// </summary>
    public static void WriteAtomicallySyncingLater(string path, ReadOnlySpan<byte> bytes)
    {
        var full = Path.GetFullPath(path);
        Replace(full, bytes, syncFirst: false);
        lock (Pending)
        {
            // A sync that has not begun yet covers this write too.
            if (SyncsDue.Add(full))
                Later(() => Sync(full));
        }
    }

    static void Replace(string full, ReadOnlySpan<byte> bytes, bool syncFirst)
    {
        if (syncFirst)
        {
            using var replacement = OpenReplacement(full);
            replacement.Stream.Write(bytes);
            replacement.Commit();
            return;
        }
        var temporary = TemporaryBeside(full);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                stream.Write(bytes);
            ReplaceRemovingLater(temporary, full);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Moves a finished file over its target, both given as full paths. Where the target exists, the two change
    /// places in one step and the old version is removed on a worker, since removing a file, the more so a large
    /// one, can wait tens of milliseconds for a disk busy with other writes. Readers find the old file or the new
    /// one, never neither.
    /// </summary>
    static void ReplaceRemovingLater(string source, string target)
    {
        if (!OperatingSystem.IsLinux() || RenameAt2(AtWorkingFolder, source, AtWorkingFolder, target, RenameExchange) != 0)
        {
            File.Move(source, target, overwrite: true);
            return;
        }
        // The old version now has the source's name, which is cleared at once for the next file of that name.
        var old = TemporaryBeside(target);
        try
        {
            File.Move(source, old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(source);
            return;
        }
        lock (Pending)
            Later(() => TryDelete(old));
    }

    const int AtWorkingFolder = -100;
    const uint RenameExchange = 2;

    const int ReadOnly = 0;
    const int CloseOnExec = 0x80000;
    const int NoSuchFile = 2;

    [DllImport("libc", EntryPoint = "renameat2", SetLastError = true)]
    static extern int RenameAt2(int fromFolder, string from, int toFolder, string to, uint flags);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int OpenFile(string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    static extern int FlushFile(int descriptor);

    [DllImport("libc", EntryPoint = "close")]
    static extern int CloseFile(int descriptor);

    /// <summary>Waits for the syncs and removals that were left to the worker.</summary>
    public static void FinishPending()
    {
        Task last;
        lock (Pending)
            last = pending;
        last.Wait();
    }

    // Called under the lock of Pending; the worker runs one piece after another.
    static void Later(Action work) => pending = pending.ContinueWith(_ => work(), TaskScheduler.Default);

    static void Sync(string path)
    {
        lock (Pending)
            SyncsDue.Remove(path);
        if (OperatingSystem.IsLinux())
        {
            // Opened without the runtime's advisory lock on the file, which would make it look in use to a writer
            // that asks meanwhile.
            var descriptor = OpenFile(path, ReadOnly | CloseOnExec);
            if (descriptor < 0)
            {
                if (Marshal.GetLastPInvokeError() != NoSuchFile)
                    Log.Warning($"{path}: could not be opened to be forced to the disk ({Marshal.GetLastPInvokeErrorMessage()})");
                return;
            }
            if (FlushFile(descriptor) != 0)
                Log.Warning($"{path}: could not be forced to the disk ({Marshal.GetLastPInvokeErrorMessage()})");
            CloseFile(descriptor);
            return;
        }
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            stream.Flush(flushToDisk: true);
        }
        catch (FileNotFoundException)
        {
            // Removed since; nothing of it is left to keep.
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path}: could not be forced to the disk ({e.Message})");
        }
    }

    public static void WriteAtomically(string path, string text) => WriteAtomically(path, new System.Text.UTF8Encoding(false).GetBytes(text));

    static readonly Dictionary<string, (byte[] Bytes, Action<Exception>? Failed)> WritesDue = new(StringComparer.Ordinal);

    /// <summary>
    /// Writes as <see cref="WriteAtomically(string, ReadOnlySpan{byte})"/> does, synced, but on the worker, so that
    /// the caller does not wait for a busy disk. Writes of one file happen in the order asked; one asked while an
    /// earlier one still waits takes its place. A killed process leaves the last file written whole. A failure
    /// goes to <paramref name="failed"/>, on the worker. <see cref="FinishPending"/> waits for them.
    /// </summary>
    public static void WriteAtomicallyLater(string path, byte[] bytes, Action<Exception>? failed = null)
    {
        var full = Path.GetFullPath(path);
        lock (Pending)
        {
            var waiting = WritesDue.ContainsKey(full);
            WritesDue[full] = (bytes, failed);
            if (!waiting)
                Later(() => WriteDue(full));
        }
    }

    static void WriteDue(string full)
    {
        (byte[] Bytes, Action<Exception>? Failed) due;
        lock (Pending)
        {
            due = WritesDue[full];
            WritesDue.Remove(full);
        }
        try
        {
            Replace(full, due.Bytes, syncFirst: true);
        }
        catch (Exception e)
        {
            if (due.Failed is { } failed)
                failed(e);
            else
                Log.Error($"{full}: could not be written ({e.Message})");
        }
    }

    /// <summary>
    /// Reads a file the program stored and parses its text. No file gives the default. A file that cannot be read or
    /// parsed is damaged: it is moved aside as "name.damaged-" and the time, never over an earlier one, the log says
    /// so and what starts afresh, and the answer is the default; the caller's next write makes a new file.
    /// </summary>
    public static T? ReadStored<T>(string path, Func<string, T> parse, string startsAfresh)
    {
        if (!File.Exists(path))
            return default;
        try
        {
            return parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or FormatException or InvalidDataException or InvalidOperationException
            or InvalidCastException or KeyNotFoundException or ArgumentException or OverflowException or IOException)
        {
            var aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                File.Move(path, aside);
                Log.Warning($"{path}: could not be read ({e.Message}); it was kept as {Path.GetFileName(aside)}, {startsAfresh}");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"{path}: could not be read ({e.Message}) nor set aside ({moveError.Message}); {startsAfresh}");
            }
            return default;
        }
    }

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

    /// <summary>
    /// Opens a file to be written in pieces that takes the target's place only once it is whole; see
    /// <see cref="FileReplacement"/>. The target's folder must exist.
    /// </summary>
    public static FileReplacement OpenReplacement(string path) => new(Path.GetFullPath(path), TemporaryBeside(path));

    internal static string TemporaryBeside(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new ArgumentException($"{path} has no folder", nameof(path));
        return Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
    }

    internal static void TryDelete(string path)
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
