/*
 * Decodes one table row from a byte array shared by the whole table. A model makes an empty row
 * and calls readFromBytes, which points the row at the array, reads the length field and hands
 * over to the subclass's ReadImpl. The read methods all draw on Take, which moves position on, so
 * columns must be read in file order.
 */
using System.Buffers.Binary;
using System.Text;
using Quarrio.Engine;

namespace TableTool;

/// <summary>One row of a binary data table, with the big-endian readers of its columns.</summary>
public abstract class LocalBean
{
    public static readonly long t19700101 = 621355968000000000;
    /// <summary>
    /// Ticks of 100 ns in a millisecond, so readDate takes milliseconds since 1970: a stored
    /// 86400000 gives 2 January 1970.
    /// </summary>
    public static readonly int time_factor = 10000;
    public static readonly Encoding encoding = new UTF8Encoding(false, throwOnInvalidBytes: false);

    protected short messageLength;
    protected int position;
    protected byte[] raws = [];

    /// <summary>Reads the row at start; the first byte after it, or -1 when the row's reader declines.</summary>
    public int readFromBytes(byte[] raws, int start)
    {
        this.raws = raws;
        position = start;
        messageLength = readShort();
        var read = ReadImpl();
        // A row outlives its reading, so it lets go of the table's bytes here.
        this.raws = [];
        return read ? position : -1;
    }

    public short getLength() => messageLength;

    protected abstract bool ReadImpl();

    ReadOnlySpan<byte> Take(int count)
    {
        // Subtracting keeps the test free of the overflow that position + count could meet. With
        // 10 bytes and position 8, readInt wants 4, only 2 are left, and it raises.
        if (position < 0 || count > raws.Length - position)
            throw new EndOfStreamException($"the table ends inside a row: {count} bytes wanted at {position} of {raws.Length}");
        var span = raws.AsSpan(position, count);
        position += count;
        return span;
    }

    public void readBytes(byte[] dest, int len)
    {
        if (len <= 0)
            return;
        Take(len).CopyTo(dest);
    }

    public short readShort() => BinaryPrimitives.ReadInt16BigEndian(Take(2));

    public int readInt() => BinaryPrimitives.ReadInt32BigEndian(Take(4));

    public long readLong() => BinaryPrimitives.ReadInt64BigEndian(Take(8));

    /// <summary>True only for 1.</summary>
    public bool readBool() => readShort() == 1;

    public float readFloat() => BinaryPrimitives.ReadSingleBigEndian(Take(4));

    public double readDouble() => BinaryPrimitives.ReadDoubleBigEndian(Take(8));

    public DateTime readDate() => new(readLong() * time_factor + t19700101, DateTimeKind.Unspecified);

    /// <summary>A length that counts its own two bytes, then UTF-8; malformed bytes become U+FFFD.</summary>
    public string readLocalString()
    {
        var length = readShort();
        if (length < 2)
            throw new InvalidDataException($"a text length of {length} is below its own two bytes, at {position - 2}");
        // A length of 5 leaves 3 bytes of text, and 2 is the empty text.
        var bytes = Take(length - 2);
        try
        {
            return encoding.GetString(bytes);
        }
        catch (Exception e) when (e is ArgumentException or DecoderFallbackException)
        {
            Log.Info("get string ecode error " + e.Message);
            return "";
        }
    }

    public string readCommonString() => readLocalString();

    public string toCommonString(string text) => text;
}
