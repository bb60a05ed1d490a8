/*
 * Packs and unpacks files in two independent formats: a folder as a zip, and a single file as an
 * LZMA stream behind a 13-byte header. The zip pair works entry by entry and keeps extraction
 * below the target folder. The LZMA pair shares the Copy loop, which moves the bytes and reports
 * progress. Compression writes its header last, over space left free at the start, while
 * decompression checks the header before it creates the output.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Quarrio.Engine;
using SharpCompress.Compressors.LZMA;

namespace Quarrio.Client.Updater;

public static partial class ZipUtils
{
    /// <summary>
    /// 5 property bytes plus 8 length bytes; both directions subtract this to count packed bytes
    /// alone.
    /// </summary>
    const int LzmaHeaderSize = 13;

    /// <summary>Writes a new zip of every file below the folder; entry names are paths below it.</summary>
    public static void PackFolderZlib(string folder, string zipPath, int wordSize)
    {
        // The word size has no influence on the archive.
        _ = wordSize;
        var root = Path.GetFullPath(folder);
        // Create mode refuses an existing file, so the old archive has to go first.
        if (File.Exists(zipPath))
            File.Delete(zipPath);
        using var zip = ZipFile.Open(zipPath, ZipArchiveMode.Create);
        // Ordinal order keeps the entry sequence independent of how the file system lists files.
        // Replace turns backslashes into the "/" that zip names use.
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            zip.CreateEntryFromFile(file, BundleUtils.Replace(Path.GetRelativePath(root, file)), CompressionLevel.Optimal);
    }

    /// <summary>Extracts a zip below the target; an entry that would land outside it is left out and logged.</summary>
    public static void UnPackFolderZlib(string zipPath, string target, Action<float>? progress)
    {
        if (!File.Exists(zipPath))
        {
            Log.Error("Zip file does not exist: " + zipPath);
            return;
        }
        Directory.CreateDirectory(target);
        using var zip = ZipFile.OpenRead(zipPath);
        // Entries left out do not count, so that progress ends at 1.
        long total = zip.Entries.Where(e => !e.FullName.EndsWith('/') && Files.Confine(target, e.FullName) is not null).Sum(e => e.Length);
        long done = 0;
        foreach (var entry in zip.Entries)
        {
            // The total above applies the same test; if the two differed, progress would not end
            // at 1.
            if (Files.Confine(target, entry.FullName) is not { } destination)
            {
                Log.Warning($"{zipPath}: \"{entry.FullName}\" lies outside {target}; left out");
                continue;
            }
            if (entry.FullName.EndsWith('/'))
            {
                Directory.CreateDirectory(destination);
                continue;
            }
            // An archive may list files without entries for their folders, as those of
            // PackFolderZlib do, so the parent is created here.
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            entry.ExtractToFile(destination, overwrite: true);
            done += entry.Length;
            // Reported after each whole file and weighted by unpacked size: files of 300 and 100
            // bytes give 0.75, then 1.
            progress?.Invoke((float)done / total);
        }
        Log.Info("Decompression complete. Files extracted to: " + target);
    }

    /// <summary>
    /// Compresses one file in the LZMA-alone layout: 5 property bytes, the length as 8 little-endian bytes, the stream.
    /// </summary>
    public static void CompressFileLZMA(string inputPath, string outputPath, CodeProgress? progress)
    {
        using var input = File.OpenRead(inputPath);
        using var output = new FileStream(outputPath, FileMode.Create, FileAccess.ReadWrite);
        output.Position = LzmaHeaderSize;
        byte[] properties;
        // This block must end before the header is written: closing the encoder pushes out its
        // last bytes at the current position, and KeepOpen leaves the output usable afterwards.
        using (var encoder = LzmaStream.Create(new LzmaEncoderProperties(), false, new KeepOpen(output)))
        {
            properties = encoder.Properties;
            Copy(input, encoder, progress, () => output.Position - LzmaHeaderSize);
        }
        Span<byte> header = stackalloc byte[LzmaHeaderSize];
        properties.AsSpan(0, 5).CopyTo(header);
        // The plain length fills bytes 5 to 12; for 300 bytes they begin 2C 01, followed by six
        // zeros.
        BinaryPrimitives.WriteInt64LittleEndian(header[5..], input.Length);
        output.Position = 0;
        output.Write(header);
        output.Flush(flushToDisk: true);
    }

    /// <summary>Decompresses an LZMA-alone file; a length of -1 (as other tools write) reads to the end marker.</summary>
    public static void DecompressFileLZMA(string inputPath, string outputPath, CodeProgress? progress)
    {
        using var input = File.OpenRead(inputPath);
        Span<byte> header = stackalloc byte[LzmaHeaderSize];
        try
        {
            input.ReadExactly(header);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException($"{inputPath}: shorter than an LZMA header");
        }
        var length = BinaryPrimitives.ReadInt64LittleEndian(header[5..]);
        if (length < -1)
            throw new InvalidDataException($"{inputPath}: announces {length} bytes");
        // Opened only after the header has passed, so a file rejected above does not truncate an
        // existing output.
        using var output = new FileStream(outputPath, FileMode.Create, FileAccess.Write);
        using var decoder = LzmaStream.Create(header[..5].ToArray(), input, input.Length - LzmaHeaderSize, length, false);
        Copy(decoder, output, progress, () => input.Position - LzmaHeaderSize, swap: true);
        // With -1 there is no announced length to compare. On a mismatch the exception leaves the
        // partial output on disk.
        if (length >= 0 && output.Length != length)
            throw new InvalidDataException($"{inputPath}: ends after {output.Length} of {length} bytes");
        output.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Moves up to 64 KiB at a time until a read gives 0, so an empty source reports no progress.
    /// The packed count comes as a function because the file position moves with each block.
    /// </summary>
    static void Copy(Stream from, Stream to, CodeProgress? progress, Func<long> compressed, bool swap = false)
    {
        var buffer = new byte[1 << 16];
        long plain = 0;
        int read;
        while ((read = from.Read(buffer)) > 0)
        {
            to.Write(buffer, 0, read);
            plain += read;
            // Read and written from the codec's side: plain bytes in and packed out, or packed in and plain out.
            if (swap)
                progress?.SetProgress(compressed(), plain);
            else
                progress?.SetProgress(plain, compressed());
        }
    }

    /// <summary>Lets a codec close its stream without closing the file under it.</summary>
    sealed class KeepOpen(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }
        /// <summary>
        /// Dispose is not overridden to reach the inner stream, so closing this wrapper leaves the
        /// file open.
        /// </summary>
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
        public override void Write(ReadOnlySpan<byte> buffer) => inner.Write(buffer);
    }
}
