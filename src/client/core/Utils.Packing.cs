/*
 * Packs text, floats and integers into bytes and reads them back for the scripts. Explicit
 * little-endian reads, writes and shifts keep the layout the same on every processor.
 * StringToBytes pairs with BytesToString, and ToBytes with FromBytes, each over a whole array.
 * BytesToInt and BytesToShort instead read at a caller-held offset and advance it, so successive
 * calls walk through one buffer in the order it was written.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.InteropServices;
using Quarrio.Lua;

namespace Quarrio.Client.Core;

// Byte and number packing, all little-endian.
public static partial class Utils
{
    /// <summary>The text's UTF-16 code units as they are, lone surrogates included.</summary>
    [Script]
    public static byte[] StringToBytes(string str) => MemoryMarshal.AsBytes(str.AsSpan()).ToArray() is var bytes && BitConverter.IsLittleEndian
        ? bytes
        : [.. str.SelectMany(c => new[] { (byte)c, (byte)(c >> 8) })];

    [Script]
    public static string BytesToString(byte[] bytes)
    {
        // Without this check the division below would silently drop the last byte.
        if (bytes.Length % 2 != 0)
            throw new ArgumentException("U2.Utils.BytesToString: an odd number of bytes is no UTF-16 text", nameof(bytes));
        var chars = new char[bytes.Length / 2];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = (char)BinaryPrimitives.ReadUInt16LittleEndian(bytes.AsSpan(i * 2));
        return new string(chars);
    }

    [Script]
    public static byte[] ToBytes(List<float> floatList) => ToBytes(floatList.ToArray());

    [Script]
    public static byte[] ToBytes(float[] arr)
    {
        var bytes = new byte[arr.Length * 4];
        for (var i = 0; i < arr.Length; i++)
            BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(i * 4), arr[i]);
        return bytes;
    }

    /// <summary>
    /// Four bytes a float, so 12 bytes give 3 floats and an empty array gives an empty one.
    /// </summary>
    [Script]
    public static float[] FromBytes(byte[] bytes)
    {
        if (bytes.Length % 4 != 0)
            throw new ArgumentException("U2.Utils.FromBytes: the length is not a multiple of 4", nameof(bytes));
        var floats = new float[bytes.Length / 4];
        for (var i = 0; i < floats.Length; i++)
            floats[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(i * 4));
        return floats;
    }

    /// <summary>
    /// Low byte first: 0x1234 gives 0x34 and then 0x12.
    /// </summary>
    [Script]
    public static void ShortToBytes(short val, out byte byte1, out byte byte2)
    {
        byte1 = (byte)val;
        byte2 = (byte)(val >> 8);
    }

    /// <summary>
    /// Low byte first: 258 becomes 2, 1, 0, 0.
    /// </summary>
    [Script]
    public static byte[] IntToBytes(int val)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, val);
        return bytes;
    }

    /// <summary>Reads 4 bytes at the offset and moves it on; too few bytes raise and leave it.</summary>
    [Script]
    public static int BytesToInt(byte[] bytes, ref int offset)
    {
        // Slice raises before the offset moves, so a failed read leaves the caller's position
        // intact.
        var value = BinaryPrimitives.ReadInt32LittleEndian(Slice(bytes, offset, 4));
        offset += 4;
        return value;
    }

    /// <summary>
    /// The 2-byte counterpart of BytesToInt; the value is signed, so 0xFF 0xFF reads as -1.
    /// </summary>
    [Script]
    public static short BytesToShort(byte[] bytes, ref int offset)
    {
        var value = BinaryPrimitives.ReadInt16LittleEndian(Slice(bytes, offset, 2));
        offset += 2;
        return value;
    }

    /// <summary>
    /// The length is subtracted from the array's size, not added to the offset, so a huge offset
    /// cannot overflow past the check. With 6 bytes and length 4, offset 2 is the last one
    /// accepted.
    /// </summary>
    static ReadOnlySpan<byte> Slice(byte[] bytes, int offset, int length) =>
        offset < 0 || offset > bytes.Length - length
            ? throw new IndexOutOfRangeException($"{length} bytes are not there at offset {offset} of {bytes.Length}")
            : bytes.AsSpan(offset, length);

    /// <summary>
    /// One decimal text per byte, unpadded: 7 and 255 give "7" and "255".
    /// </summary>
    [Script]
    public static string[] GetStringArray(byte[] bytes) => [.. bytes.Select(b => b.ToString(CultureInfo.InvariantCulture))];
}
