/*
 * Packs named byte blobs into one file image and reads back the directory that locates them. Write
 * builds the index first, because the header in front of it needs its length and checksum, then
 * appends the blobs in the same order. ReadIndex goes the other way: it fetches the header and
 * then the index through a callback, checks each before trusting its numbers, and parses the index
 * with SpanReader. Offsets are stored relative to the end of the index, and ReadIndex turns them
 * into positions from the start of the file. Entry checksums are passed on to the caller and not
 * compared here.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quarrio.Engine.Content;

/// <summary>
/// The bundle file: "QBND", a format version, the index's length and checksum, the index (the bundle's
/// name, the bundles it refers to, and per entry its name, kind, place, length and checksum), then the
/// entries' bytes. Little-endian. Opening reads only the header and the index.
/// </summary>
public static class BundleFormat
{
    /// <summary>
    /// Write stamps this number and ReadIndex accepts no other, so a change to the layout needs a
    /// new value.
    /// </summary>
    public const ushort Version = 1;
    /// <summary>
    /// 4 bytes of magic, 2 of version, 2 of zeros, 4 of index length and 4 of index checksum make
    /// 16.
    /// </summary>
    public const int HeaderLength = 16;
    static ReadOnlySpan<byte> Magic => "QBND"u8;

    /// <summary>
    /// Offset counts from the start of the file, so it can be handed to a file read as it is.
    /// </summary>
    public sealed record Entry(string Name, AssetKind Kind, long Offset, long Length, uint Checksum);

    public sealed record Index(string Name, IReadOnlyList<string> Dependencies, IReadOnlyList<Entry> Entries);

    /// <summary>Writes a bundle; entries are stored in the order given.</summary>
    public static byte[] Write(string name, IEnumerable<string> dependencies, IEnumerable<(string Name, AssetKind Kind, byte[] Bytes)> entries)
    {
        // The entries are walked twice, for the index and for the bytes, so the sequence is fixed
        // once to keep both passes in the same order.
        var list = entries.ToList();
        var index = new MemoryStream();
        using (var w = new BinaryWriter(index, Encoding.UTF8, leaveOpen: true))
        {
            WriteName(w, name);
            var deps = dependencies.ToList();
            w.Write(deps.Count);
            foreach (var dep in deps)
                WriteName(w, dep);
            w.Write(list.Count);
            // Counts from the first byte after the index: blobs of 10 and 5 bytes get offsets 0
            // and 10. The index's own length is not known yet, so absolute positions cannot be
            // written here.
            long offset = 0;
            foreach (var (entryName, kind, bytes) in list)
            {
                WriteName(w, entryName);
                w.Write((byte)kind);
                w.Write(offset);
                w.Write((long)bytes.Length);
                w.Write(Crc32.Compute(bytes));
                offset += bytes.Length;
            }
        }
        var indexBytes = index.ToArray();
        var output = new MemoryStream();
        Span<byte> header = stackalloc byte[HeaderLength];
        Magic.CopyTo(header);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], Version);
        // These two bytes are written as zero and ReadIndex does not look at them.
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], 0);
        BinaryPrimitives.WriteUInt32LittleEndian(header[8..], (uint)indexBytes.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(header[12..], Crc32.Compute(indexBytes));
        output.Write(header);
        output.Write(indexBytes);
        foreach (var (_, _, bytes) in list)
            output.Write(bytes);
        return output.ToArray();
    }

    static void WriteName(BinaryWriter w, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        // The limit is on UTF-8 bytes, not characters, because the length is stored in 16 bits. A
        // name over it has far more than 40 characters, so the cut in the message stays in range.
        if (bytes.Length > ushort.MaxValue)
            throw new ArgumentException($"the name \"{name[..40]}…\" is too long for a bundle", nameof(name));
        w.Write((ushort)bytes.Length);
        w.Write(bytes);
    }

    /// <summary>Whether the bytes start like a bundle of any version.</summary>
    public static bool LooksLikeBundle(ReadOnlySpan<byte> start) => start.Length >= 4 && start[..4].SequenceEqual(Magic);

    /// <summary>Reads and checks the header and the index. <paramref name="readAt"/> reads bytes at an offset of the file.</summary>
    public static Index ReadIndex(long fileLength, Func<long, int, byte[]> readAt, string source)
    {
        if (fileLength < HeaderLength)
            throw new ContentException(source, "", "not a bundle: too short");
        var header = readAt(0, HeaderLength);
        if (!LooksLikeBundle(header))
            throw new ContentException(source, "", "not a bundle");
        var version = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(4));
        if (version != Version)
            throw new ContentException(source, "", $"bundle format {version} is not known to this program (it reads {Version}); pack the content again");
        var indexLength = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(8));
        var indexChecksum = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(12));
        // Compared as long, and the length check above keeps the right side from going below zero.
        // An index that exactly fills the file passes: that is a bundle without payload.
        if (indexLength > fileLength - HeaderLength)
            throw new ContentException(source, "", "damaged bundle: the index runs past the end of the file");
        var index = readAt(HeaderLength, (int)indexLength);
        // Checked before parsing, so accidental damage is reported as such and not as some odd
        // name or count further on.
        if (Crc32.Compute(index) != indexChecksum)
            throw new ContentException(source, "", "damaged bundle: the index does not match its checksum");
        var payloadLength = fileLength - HeaderLength - indexLength;
        var reader = new SpanReader(index, source);
        var name = reader.Name();
        var dependencies = new List<string>();
        var dependencyCount = reader.Count(minimumEach: 2);
        for (var i = 0; i < dependencyCount; i++)
            dependencies.Add(reader.Name());
        // An entry with an empty name takes 23 bytes: name length, kind, offset, length and
        // checksum. With 230 bytes left, a count of 11 is refused.
        var entryCount = reader.Count(minimumEach: 2 + 1 + 8 + 8 + 4);
        var entries = new List<Entry>(entryCount);
        for (var i = 0; i < entryCount; i++)
        {
            var entryName = reader.Name();
            var kind = (AssetKind)reader.Byte();
            var offset = reader.Long();
            var length = reader.Long();
            var checksum = reader.UInt();
            if (!Enum.IsDefined(kind))
                throw new ContentException(source, $"entry \"{entryName}\"", $"unknown kind {(byte)kind}");
            // Written as a subtraction because offset + length could overflow a long. With a
            // payload of 100, offset 90 and length 10 pass while length 11 fails; an empty entry
            // at offset 100 is allowed.
            if (offset < 0 || length < 0 || offset > payloadLength || length > payloadLength - offset)
                throw new ContentException(source, $"entry \"{entryName}\"", "damaged bundle: the entry lies outside the file");
            // With an index of 100 bytes, stored offsets 0 and 10 become 116 and 126.
            entries.Add(new Entry(entryName, kind, HeaderLength + indexLength + offset, length, checksum));
        }
        if (!reader.AtEnd)
            throw new ContentException(source, "", "damaged bundle: the index has trailing bytes");
        return new Index(name, dependencies, entries);
    }

    /// <summary>
    /// A cursor over the index in which each read moves position. It is a struct, so a copy would
    /// advance on its own; keep using the one local.
    /// </summary>
    ref struct SpanReader(ReadOnlySpan<byte> data, string source)
    {
        readonly ReadOnlySpan<byte> data = data;
        int position;

        public readonly bool AtEnd => position == data.Length;

        /// <summary>
        /// The bounds test that the other reads go through. It compares with what remains, so a
        /// large count cannot overflow, and position moves only when the read succeeds.
        /// </summary>
        ReadOnlySpan<byte> Take(int count)
        {
            if (count < 0 || count > data.Length - position)
                throw new ContentException(source, "", "damaged bundle: the index is cut short");
            var slice = data.Slice(position, count);
            position += count;
            return slice;
        }

        public byte Byte() => Take(1)[0];

        public uint UInt() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

        public long Long() => BinaryPrimitives.ReadInt64LittleEndian(Take(8));

        public string Name()
        {
            var length = BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
            return Encoding.UTF8.GetString(Take(length));
        }

        // A count is checked against the bytes that remain, so a damaged one cannot ask for a giant list.
        public int Count(int minimumEach)
        {
            // The product is taken as long because a large count times 23 would overflow an int
            // and could slip under the limit.
            var count = BinaryPrimitives.ReadInt32LittleEndian(Take(4));
            if (count < 0 || (long)count * minimumEach > data.Length - position)
                throw new ContentException(source, "", "damaged bundle: a count in the index is too large");
            return count;
        }
    }
}
