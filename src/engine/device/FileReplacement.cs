namespace Quarrio.Engine;

/// <summary>
/// A file written in pieces beside its target (<see cref="Files.OpenReplacement"/>). <see cref="Commit"/> forces it to
/// the disk and renames it over the target; disposing it uncommitted deletes it, so that a stopped or failed writer
/// leaves the target as it was and no part of a file behind.
/// </summary>
public sealed class FileReplacement : IDisposable
{
    readonly string target;
    readonly string temporary;
    bool committed;

    internal FileReplacement(string target, string temporary)
    {
        this.target = target;
        this.temporary = temporary;
        Stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
    }

    /// <summary>Where the pieces go.</summary>
    public FileStream Stream { get; }

    public void Commit()
    {
        ObjectDisposedException.ThrowIf(committed, this);
        using (Stream)
            Stream.Flush(flushToDisk: true);
        File.Move(temporary, target, overwrite: true);
        committed = true;
    }

    public void Dispose()
    {
        if (committed)
            return;
        Stream.Dispose();
        Files.TryDelete(temporary);
    }
}
