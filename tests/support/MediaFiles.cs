/*
 * Builds WAV, Ogg Vorbis and MP4 files as byte arrays with just enough structure for code that
 * reads their format, length and size. Each builder fills a zeroed array at fixed offsets, so a
 * field not written is zero. WAV and Ogg numbers are little-endian, MP4 numbers big-endian. Movie
 * nests its parts through Box and Track, while Vorbis joins pages made by OggPage.
 */
using System.Buffers.Binary;
using System.Text;

namespace Quarrio.Testing;

/// <summary>Small sound and video files made in place: headers as their formats lay them out, silent contents.</summary>
public static class MediaFiles
{
    /// <summary>A PCM WAV file of that many frames (one sample per channel each).</summary>
    public static byte[] Wave(int channels, int rate, int bitsPerSample, int frames)
    {
        // Bytes in one frame over all channels: 2 channels of 16 bits give 4, so 10 frames make 40
        // bytes of data and a file of 84.
        var blockAlign = channels * bitsPerSample / 8;
        var data = frames * blockAlign;
        var file = new byte[44 + data];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        // Format 1 is uncompressed PCM, whose format chunk has the 16 bytes written above.
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), rate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), (short)bitsPerSample);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), data);
        return file;
    }

    /// <summary>An Ogg Vorbis stream: the identification page, a page that ends no packet, and the last page at that sample.</summary>
    public static byte[] Vorbis(int channels, int rate, long samples)
    {
        var identification = new byte[30];
        identification[0] = 1;
        "vorbis"u8.CopyTo(identification.AsSpan(1));
        identification[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(identification.AsSpan(12), rate);
        // The framing bit that closes the identification packet.
        identification[29] = 1;
        // A granule of -1 marks a page on which no packet ends. It comes last here, so a reader
        // looking for the length must step back to the page before it, which holds the total.
        return [.. OggPage(0, 0, identification), .. OggPage(samples / 2, 1, new byte[40]), .. OggPage(samples, 2, new byte[10]), .. OggPage(-1, 3, new byte[8])];
    }

    static byte[] OggPage(long granule, int sequence, byte[] data)
    {
        // A header of 27 bytes and a segment table of one entry. That entry is a single byte, and
        // 255 would mean that the packet goes on, so data must stay below 255 bytes; the longest
        // here is 40.
        var page = new byte[28 + data.Length];
        "OggS"u8.CopyTo(page);
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        // All pages carry the same serial number, which makes them one stream.
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(14), 0x5157);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(18), sequence);
        page[26] = 1;
        page[27] = (byte)data.Length;
        data.CopyTo(page, 28);
        return page;
    }

    /// <summary>An MP4 file with a sound track and a video track of that size, length and frame count, in two runs.</summary>
    public static byte[] Movie(int width, int height, uint timescale, uint duration, uint frames, bool wideTimes = false)
    {
        // Version 1 widens the two dates and the duration from 32 to 64 bits, 3 × 4 = 12 bytes
        // more, which also moves the timescale from offset 12 to 20.
        var mvhd = new byte[wideTimes ? 112 : 100];
        mvhd[0] = (byte)(wideTimes ? 1 : 0);
        if (wideTimes)
        {
            BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(20), timescale);
            BinaryPrimitives.WriteUInt64BigEndian(mvhd.AsSpan(24), duration);
        }
        else
        {
            BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(12), timescale);
            // Counted in units of the timescale: 2500 at a timescale of 1000 is 2.5 seconds.
            BinaryPrimitives.WriteUInt32BigEndian(mvhd.AsSpan(16), duration);
        }
        var stts = new byte[24];
        BinaryPrimitives.WriteUInt32BigEndian(stts.AsSpan(4), 2);
        // The frames are split over two runs, so a reader must add the counts: 75 frames are
        // stored as 74 and 1. Pass at least 1, since frames is unsigned and 0 - 1 wraps round.
        BinaryPrimitives.WriteUInt32BigEndian(stts.AsSpan(8), frames - 1);
        BinaryPrimitives.WriteUInt32BigEndian(stts.AsSpan(16), 1);
        // The media data precedes the moov box, so a reader has to skip a box to find the headers.
        // The sound track comes first, with no size and no frame table, so the video track must be
        // found by its handler.
        return [.. Box("ftyp", "isom"u8.ToArray()), .. Box("mdat", new byte[64]), .. Box("moov", [.. Box("mvhd", mvhd), .. Track("soun", 0, 0, [], wideTimes), .. Track("vide", width, height, stts, wideTimes)])];
    }

    static byte[] Track(string handler, int width, int height, byte[] stts, bool wide)
    {
        // Times (32 or 64 bits) and the track's id, a matrix, then the size closes the header.
        var matrix = wide ? 52 : 40;
        // From the matrix on: 36 bytes of matrix, then 4 each for width and height.
        var tkhd = new byte[matrix + 44];
        tkhd[0] = (byte)(wide ? 1 : 0);
        BinaryPrimitives.WriteInt32BigEndian(tkhd.AsSpan(wide ? 20 : 12), 1);
        // The identity matrix: its diagonal is 1, 1, 1, the first two in 16.16 fixed point and the
        // last in 2.30.
        BinaryPrimitives.WriteInt32BigEndian(tkhd.AsSpan(matrix), 0x00010000);
        BinaryPrimitives.WriteInt32BigEndian(tkhd.AsSpan(matrix + 16), 0x00010000);
        BinaryPrimitives.WriteInt32BigEndian(tkhd.AsSpan(matrix + 32), 0x40000000);
        // Sizes are 16.16 fixed point, with whole pixels in the upper half: 640 is stored as
        // 41,943,040.
        BinaryPrimitives.WriteInt32BigEndian(tkhd.AsSpan(matrix + 36), width << 16);
        BinaryPrimitives.WriteInt32BigEndian(tkhd.AsSpan(matrix + 40), height << 16);
        var hdlr = new byte[24];
        Encoding.ASCII.GetBytes(handler).CopyTo(hdlr, 8);
        // Without a frame table the track gets no minf box at all, not an empty one.
        var table = stts.Length == 0 ? [] : Box("minf", Box("stbl", Box("stts", stts)));
        return Box("trak", [.. Box("tkhd", tkhd), .. Box("mdia", [.. Box("hdlr", hdlr), .. table])]);
    }

    /// <summary>
    /// The size counts the 8 bytes of the header too: a body of 64 gives 72. The type must be four
    /// ASCII characters, as the body is copied in from offset 8 and would overwrite a longer one.
    /// </summary>
    public static byte[] Box(string type, byte[] body)
    {
        var box = new byte[8 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(box, box.Length);
        Encoding.ASCII.GetBytes(type).CopyTo(box, 4);
        body.CopyTo(box, 8);
        return box;
    }
}
