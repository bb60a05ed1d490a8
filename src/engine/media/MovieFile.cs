using System.Buffers.Binary;

namespace Quarrio.Engine;

/// <summary>
/// The header of an MP4 file: boxes of a big-endian length and a four-letter type, nested. The movie header
/// ("moov/mvhd") gives the length; the video track ("trak" whose "mdia/hdlr" says "vide") gives the picture
/// size in its track header and the frame count in its sample table ("mdia/minf/stbl/stts").
/// </summary>
internal static class MovieFile
{
    public readonly record struct Movie(int Width, int Height, double Length, long FrameCount);

    public static Movie Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[4..8].SequenceEqual("ftyp"u8))
            throw new InvalidDataException("not an MP4 video");
        if (!TryFind(file, ["moov"], out var moov) || !TryFind(moov, ["mvhd"], out var mvhd))
            throw new InvalidDataException("MP4: no movie header");
        var (timescale, duration) = Times(mvhd);
        for (var at = 0; Next(moov, ref at, out var type, out var track);)
        {
            if (!Is(type, "trak") || !TryFind(track, ["mdia", "hdlr"], out var handler) || handler.Length < 12 || !Is(handler[8..12], "vide"))
                continue;
            if (!TryFind(track, ["tkhd"], out var tkhd))
                throw new InvalidDataException("MP4: the video track has no track header");
            var (width, height) = Size(tkhd);
            var frames = TryFind(track, ["mdia", "minf", "stbl", "stts"], out var stts) ? FrameCount(stts) : 0;
            return new Movie(width, height, (double)duration / timescale, frames);
        }
        throw new InvalidDataException("MP4: no video track");
    }

    /// <summary>The body of the first box along the path of types, each inside the one before.</summary>
    static bool TryFind(ReadOnlySpan<byte> boxes, string[] path, out ReadOnlySpan<byte> body)
    {
        body = boxes;
        foreach (var wanted in path)
        {
            var found = false;
            var inside = body;
            for (var at = 0; Next(inside, ref at, out var type, out var child);)
            {
                if (Is(type, wanted))
                {
                    body = child;
                    found = true;
                    break;
                }
            }
            if (!found)
                return false;
        }
        return true;
    }

    /// <summary>Steps over the box at <paramref name="at"/>; false past the last one.</summary>
    static bool Next(ReadOnlySpan<byte> boxes, scoped ref int at, out ReadOnlySpan<byte> type, out ReadOnlySpan<byte> body)
    {
        type = body = default;
        if (at + 8 > boxes.Length)
            return false;
        long size = BinaryPrimitives.ReadUInt32BigEndian(boxes[at..]);
        var header = 8;
        if (size == 1)
        {
            if (at + 16 > boxes.Length)
                throw new InvalidDataException("MP4: a box is cut short");
            size = (long)Math.Min(BinaryPrimitives.ReadUInt64BigEndian(boxes[(at + 8)..]), long.MaxValue);
            header = 16;
        }
        else if (size == 0)
        {
            size = boxes.Length - at;
        }
        if (size < header || size > boxes.Length - at)
            throw new InvalidDataException("MP4: a box runs past the end of the file");
        type = boxes.Slice(at + 4, 4);
        body = boxes.Slice(at + header, (int)size - header);
        at += (int)size;
        return true;
    }

    static bool Is(ReadOnlySpan<byte> type, string name) =>
        type.Length == 4 && type[0] == name[0] && type[1] == name[1] && type[2] == name[2] && type[3] == name[3];

    // Version 0 keeps times in 32 bits, version 1 in 64; both give the time scale in units per second.
    static (uint Timescale, ulong Duration) Times(ReadOnlySpan<byte> box)
    {
        var wide = box.Length > 0 && box[0] == 1;
        if (box.Length < (wide ? 32 : 20))
            throw new InvalidDataException("MP4: the movie header is cut short");
        var timescale = BinaryPrimitives.ReadUInt32BigEndian(box[(wide ? 20 : 12)..]);
        var duration = wide ? BinaryPrimitives.ReadUInt64BigEndian(box[24..]) : BinaryPrimitives.ReadUInt32BigEndian(box[16..]);
        if (timescale == 0)
            throw new InvalidDataException("MP4: the movie header gives no time scale");
        return (timescale, duration);
    }

    // Width and height close the track header, as 16.16 fixed-point numbers.
    static (int, int) Size(ReadOnlySpan<byte> tkhd)
    {
        var end = tkhd.Length > 0 && tkhd[0] == 1 ? 96 : 84;
        if (tkhd.Length < end)
            throw new InvalidDataException("MP4: the track header is cut short");
        return ((int)(BinaryPrimitives.ReadUInt32BigEndian(tkhd[(end - 8)..]) >> 16), (int)(BinaryPrimitives.ReadUInt32BigEndian(tkhd[(end - 4)..]) >> 16));
    }

    // Runs of samples that share one duration: each run a count and its duration.
    static long FrameCount(ReadOnlySpan<byte> stts)
    {
        if (stts.Length < 8)
            throw new InvalidDataException("MP4: the sample table is cut short");
        var runs = BinaryPrimitives.ReadUInt32BigEndian(stts[4..]);
        if (runs > (uint)(stts.Length - 8) / 8)
            throw new InvalidDataException("MP4: the sample table is cut short");
        long frames = 0;
        for (var i = 0; i < runs; i++)
            frames += BinaryPrimitives.ReadUInt32BigEndian(stts[(8 + i * 8)..]);
        return frames;
    }
}
