/*
 * Packs and unpacks binary fields for scripts over one memory stream. The constructor fixes the
 * direction: it sets either the writer or the reader, and the Writer and Reader properties throw
 * when the other one is asked for or after Close. Fields carry no tags, so they must be read in
 * the order they were written. Texts, byte arrays and floating-point values are read through Take,
 * which checks the count against what is left. The static converter below works on single values
 * and is not used by the buffer.
 */
using System.Buffers.Binary;
using System.Text;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

/// <summary>
/// A growable binary buffer that scripts build and read field by field: integers little-endian, floats and
/// doubles big-endian, texts with a 16-bit length. Made without data it writes; made from bytes it reads.
/// Reading past the end fails, and a length larger than what is left is refused before anything is allocated.
/// </summary>
[Script("Halvek.ByteBuffer")]
public sealed class ByteBuffer
{
    MemoryStream? stream;
    BinaryWriter? writer;
    BinaryReader? reader;

    [Script]
    public ByteBuffer()
    {
        stream = new MemoryStream();
        writer = new BinaryWriter(stream);
    }

    [Script]
    public ByteBuffer(byte[]? data)
    {
        // Null gives an empty buffer for writing, while an empty array gives one for reading with
        // nothing left in it.
        if (data is null)
        {
            stream = new MemoryStream();
            writer = new BinaryWriter(stream);
            return;
        }
        // The stream wraps the caller's array without copying it, so later changes to the array
        // show up in what is read.
        stream = new MemoryStream(data, writable: false);
        reader = new BinaryReader(stream);
    }

    /// <summary>
    /// The stream is null only after Close, which is how the message tells a closed buffer from one
    /// made for the other direction.
    /// </summary>
    BinaryWriter Writer => writer ?? throw new InvalidOperationException(stream is null ? "this buffer was closed" : "this buffer was made for reading");

    BinaryReader Reader => reader ?? throw new InvalidOperationException(stream is null ? "this buffer was closed" : "this buffer was made for writing");

    /// <summary>
    /// A second call does nothing, as the fields are null by then. Take the result with ToBytes
    /// before closing, because it needs the writer.
    /// </summary>
    [Script]
    public void Close()
    {
        writer?.Dispose();
        reader?.Dispose();
        stream?.Dispose();
        writer = null;
        reader = null;
        stream = null;
    }

    [Script]
    public void WriteByte(byte v) => Writer.Write(v);

    [Script]
    public void WriteInt(int v) => Writer.Write(v);

    [Script]
    public void WriteShort(ushort v) => Writer.Write(v);

    [Script]
    public void WriteLong(long v) => Writer.Write(v);

    [Script]
    public void WriteFloat(float v)
    {
        // BinaryWriter would write the float little-endian, so the bytes are laid out here first:
        // 1.0 goes out as 3F 80 00 00.
        Span<byte> bytes = stackalloc byte[4];
        BinaryPrimitives.WriteSingleBigEndian(bytes, v);
        Writer.Write(bytes);
    }

    [Script]
    public void WriteDouble(double v)
    {
        Span<byte> bytes = stackalloc byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(bytes, v);
        Writer.Write(bytes);
    }

    /// <summary>A 16-bit length of the UTF-8 bytes, then the bytes; a text of more than 65,535 bytes is refused whole.</summary>
    [Script]
    public void WriteString(string v)
    {
        // The length counts encoded bytes, not characters: "é" is stored as 02 00 C3 A9. It is
        // checked before the first write, so a refused text leaves the buffer unchanged.
        var bytes = Encoding.UTF8.GetBytes(v);
        if (bytes.Length > ushort.MaxValue)
            throw new ArgumentException($"a text of {bytes.Length} bytes does not fit the 16-bit length of a buffer field (at most 65535)", nameof(v));
        Writer.Write((ushort)bytes.Length);
        Writer.Write(bytes);
    }

    [Script]
    public void WriteBytes(byte[] v)
    {
        // The length takes 32 bits here, so an array may be longer than a text; an empty one is
        // stored as four zero bytes.
        Writer.Write(v.Length);
        Writer.Write(v);
    }

    [Script]
    public void WriteBuffer(LuaByteBuffer strBuffer) => WriteBytes(strBuffer.buffer);

    [Script]
    public byte ReadByte() => Reader.ReadByte();

    [Script]
    public int ReadInt() => Reader.ReadInt32();

    [Script]
    public short ReadShort() => Reader.ReadInt16();

    [Script]
    public long ReadLong() => Reader.ReadInt64();

    [Script]
    public float ReadFloat() => BinaryPrimitives.ReadSingleBigEndian(Take(4));

    [Script]
    public double ReadDouble() => BinaryPrimitives.ReadDoubleBigEndian(Take(8));

    /// <summary>
    /// The length is read first, which moves the position past it before Take measures what is
    /// left. A length of zero gives an empty text.
    /// </summary>
    [Script]
    public string ReadString() => Encoding.UTF8.GetString(Take(Reader.ReadUInt16()));

    /// <summary>
    /// The length is signed, and Take refuses a negative one. The four length bytes stay consumed
    /// when that happens.
    /// </summary>
    [Script]
    public byte[] ReadBytes() => Take(Reader.ReadInt32());

    [Script]
    public LuaByteBuffer ReadBuffer() => new(ReadBytes());

    byte[] Take(int count)
    {
        // Fetched before the stream is touched, so that a closed buffer fails with its own message
        // and not on a null stream.
        var from = Reader;
        var left = stream!.Length - stream.Position;
        // BinaryReader.ReadBytes returns a shorter array at the end of the stream instead of
        // failing, so the failure is raised here. With 3 bytes left, a count of 3 passes and 4
        // throws.
        if (count < 0 || count > left)
            throw new EndOfStreamException($"the buffer has {left} bytes left, not {count}");
        return from.ReadBytes(count);
    }

    [Script]
    public byte[] ToBytes()
    {
        Writer.Flush();
        // Copies the whole content whatever the position, so writing can go on afterwards without
        // changing the returned array.
        return stream!.ToArray();
    }

    [Script]
    public void Flush() => Writer.Flush();

    public override string ToString() => $"ByteBuffer ({stream?.Length ?? 0} bytes)";
}

/// <summary>Byte-order helpers.</summary>
public static class Converter
{
    /// <summary>
    /// On a little-endian machine 1 becomes 16777216 (0x01000000); on a big-endian one it stays 1.
    /// Applying it twice restores the value, so it converts in both directions.
    /// </summary>
    public static int GetBigEndian(int value) => BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value;

    public static ushort GetBigEndian(ushort value) => BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value;

    public static uint GetBigEndian(uint value) => BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value;

    public static long GetBigEndian(long value) => BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(value) : value;

    public static double GetBigEndian(double value) => BitConverter.IsLittleEndian ? swapByteOrder(value) : value;

    /// <summary>
    /// The bits are swapped as an integer, since a numeric cast would change them.
    /// </summary>
    public static float GetBigEndian(float value) =>
        BitConverter.IsLittleEndian ? BitConverter.Int32BitsToSingle(BinaryPrimitives.ReverseEndianness(BitConverter.SingleToInt32Bits(value))) : value;

    public static int GetLittleEndian(int value) => BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);

    public static uint GetLittleEndian(uint value) => BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);

    public static ushort GetLittleEndian(ushort value) => BitConverter.IsLittleEndian ? value : BinaryPrimitives.ReverseEndianness(value);

    public static double GetLittleEndian(double value) => BitConverter.IsLittleEndian ? value : swapByteOrder(value);

    public static int swapByteOrder(int value) => BinaryPrimitives.ReverseEndianness(value);

    public static long swapByteOrder(long value) => BinaryPrimitives.ReverseEndianness(value);

    public static ushort swapByteOrder(ushort value) => BinaryPrimitives.ReverseEndianness(value);

    public static uint swapByteOrder(uint value) => BinaryPrimitives.ReverseEndianness(value);

    public static double swapByteOrder(double value) =>
        BitConverter.Int64BitsToDouble(BinaryPrimitives.ReverseEndianness(BitConverter.DoubleToInt64Bits(value)));
}
