using System.Buffers.Binary;

namespace Quarrio.Engine;

/// <summary>The headers of the sound files content may hold: RIFF WAV and Ogg Vorbis.</summary>
internal static class SoundFile
{
    public static (int Channels, int Frequency, long Samples) Read(ReadOnlySpan<byte> file)
    {
        if (file.Length >= 12 && file[..4].SequenceEqual("RIFF"u8) && file[8..12].SequenceEqual("WAVE"u8))
            return ReadWave(file);
        if (file.Length >= 4 && file[..4].SequenceEqual("OggS"u8))
            return ReadOgg(file);
        throw new InvalidDataException("not a WAV or Ogg Vorbis sound");
    }

    // Chunks follow the 12-byte header, each an id, a little-endian length and its bytes padded to even length.
    static (int, int, long) ReadWave(ReadOnlySpan<byte> file)
    {
        int channels = 0, frequency = 0, blockAlign = 0;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var id = file.Slice(at, 4);
            var length = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            var body = at + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (length < 16 || body + 16 > file.Length)
                    throw new InvalidDataException("WAV: the format chunk is cut short");
                var format = BinaryPrimitives.ReadUInt16LittleEndian(file[body..]);
                if (format is not (1 or 3 or 0xFFFE))
                    throw new InvalidDataException($"WAV: sample format {format} is not PCM or floating point");
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 2)..]);
                frequency = checked((int)BinaryPrimitives.ReadUInt32LittleEndian(file[(body + 4)..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 12)..]);
                if (channels == 0 || frequency <= 0 || blockAlign == 0)
                    throw new InvalidDataException("WAV: the format chunk gives no channels, rate or frame size");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0)
                    throw new InvalidDataException("WAV: the samples come before their format");
                if (length > (uint)(file.Length - body))
                    throw new InvalidDataException($"WAV: the samples are cut short ({file.Length - body} of {length} bytes)");
                return (channels, frequency, length / blockAlign);
            }
            at = (int)Math.Min(file.Length, body + (long)length + (length & 1));
        }
        throw new InvalidDataException("WAV: no samples");
    }

    // A page: "OggS", version, flags, granule position (8), stream serial (4), sequence (4), checksum (4),
    // segment count, the segment lengths, then the data. The first page holds the Vorbis identification
    // header; the last page of the stream gives its length in samples as its granule position.
    static (int, int, long) ReadOgg(ReadOnlySpan<byte> file)
    {
        const int Header = 27;
        if (file.Length < Header || file[Header - 1] == 0 || file.Length < Header + file[Header - 1] + 16)
            throw new InvalidDataException("Ogg: the first page is cut short");
        var serial = BinaryPrimitives.ReadUInt32LittleEndian(file[14..]);
        var packet = file[(Header + file[Header - 1])..];
        if (packet[0] != 1 || !packet[1..7].SequenceEqual("vorbis"u8))
            throw new InvalidDataException("Ogg: the stream is not Vorbis");
        int channels = packet[11];
        var frequency = BinaryPrimitives.ReadInt32LittleEndian(packet[12..]);
        if (channels == 0 || frequency <= 0)
            throw new InvalidDataException("Ogg: the Vorbis header gives no channels or rate");
        for (var at = file.Length - Header; at >= 0; at--)
        {
            if (file[at] != (byte)'O' || !file.Slice(at, 4).SequenceEqual("OggS"u8) || BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 14)..]) != serial)
                continue;
            var granule = BinaryPrimitives.ReadInt64LittleEndian(file[(at + 6)..]);
            // -1 marks a page on which no packet ends; an earlier page then gives the position.
            if (granule >= 0)
                return (channels, frequency, granule);
        }
        throw new InvalidDataException("Ogg: no page gives the stream's length");
    }
}
