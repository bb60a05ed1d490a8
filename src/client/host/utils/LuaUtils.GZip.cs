using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Quarrio.Engine.Content;
using Quarrio.Lua;

namespace Quarrio.Client.Host;

public static partial class LuaUtils
{
    // One gzip member holding nothing: header, an empty final deflate block, CRC 0 and size 0.
    static readonly byte[] EmptyMember = [0x1f, 0x8b, 8, 0, 0, 0, 0, 0, 0, 0xff, 3, 0, 0, 0, 0, 0, 0, 0, 0, 0];

    /// <summary>The text's UTF-8 bytes as one gzip member, in Base64.</summary>
    [Script]
    public static string CompressWithGZip(string jsonStr)
    {
        var bytes = Encoding.UTF8.GetBytes(jsonStr);
        if (bytes.Length == 0)
            return Convert.ToBase64String(EmptyMember);
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(bytes);
        return Convert.ToBase64String(output.ToArray());
    }

    /// <summary>The text of a Base64 gzip member; a damaged or cut one is an error, not part of a text.</summary>
    [Script]
    public static string DecompressWithGZip(string compressedJson)
    {
        var compressed = Convert.FromBase64String(compressedJson);
        if (compressed.Length < 18 || compressed[0] != 0x1f || compressed[1] != 0x8b)
            throw new InvalidDataException($"the compressed text ({compressed.Length} bytes) is not gzip");
        byte[] bytes;
        using (var input = new MemoryStream(compressed))
        using (var gzip = new GZipStream(input, CompressionMode.Decompress))
        using (var output = new MemoryStream())
        {
            gzip.CopyTo(output);
            bytes = output.ToArray();
        }
        // The stream reader stops quietly at a cut; the member's trailer tells a whole text from part of one.
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(compressed.AsSpan(compressed.Length - 8));
        var size = BinaryPrimitives.ReadUInt32LittleEndian(compressed.AsSpan(compressed.Length - 4));
        if (size != (uint)bytes.Length || crc != Crc32.Compute(bytes))
            throw new InvalidDataException("the compressed text is cut short or damaged: its gzip trailer does not match what it holds");
        var text = bytes.AsSpan();
        if (text.StartsWith("\uFEFF"u8))
            text = text[3..];
        return Encoding.UTF8.GetString(text);
    }
}
